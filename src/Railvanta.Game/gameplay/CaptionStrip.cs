using System.Numerics;
using Railvanta.Engine.Core;
using Railvanta.Engine.Ui;
using Railvanta.Game.Core;
using Railvanta.Game.Gameplay.Results;
using Railvanta.Game.Kit;
using static Railvanta.Game.Kit.UiKit;

namespace Railvanta.Game.Gameplay;

/// <summary>
/// The caption strip of the driving screen: up to two short lines, the newest on top, for the sounds that
/// tell the player something, while captions are on. It hangs low in the middle (<see cref="HudLayout.Captions"/>),
/// above the turn slider, where the picture shows the train itself rather than the line ahead.
/// </summary>
public sealed class CaptionStrip : Component
{
    static Vector2 Size => HudLayout.Captions.Size;
    const float TextSize = 20f;

    public Image Strip = null!;
    public Label[] Lines = [];

    internal static CaptionStrip Build(UiKit ui, SceneObject canvas, SceneObject owner)
    {
        // dark and nearly opaque, so the words read over snow and sky alike
        var back = ui.Panel("CaptionStrip", canvas, HudLayout.Captions.Anchor, HudLayout.Captions.Offset, Size, Card);
        back.BlocksPointer = false;
        back.CornerRadius = 0.2f;
        var strip = owner.Add<CaptionStrip>();
        strip.Strip = back;
        float line = Size.Y / SoundCaptions.Lines;
        strip.Lines = new Label[SoundCaptions.Lines];
        for (int i = 0; i < strip.Lines.Length; i++)
            strip.Lines[i] = ui.Text($"CaptionLine{i}", back.Owner, "", Top, new Vector2(0f, i * line), new Vector2(Size.X - 16f, line), TextSize, Ink);
        foreach (var label in strip.Lines) label.Bold = true;
        back.Owner.SetActive(false);
        return strip;
    }

    // a new scene starts with nothing heard
    protected override void Start() => Runtime.Service<SoundCaptions>()?.Clear();

    protected override void LateUpdate()
    {
        var captions = Runtime.Service<SoundCaptions>();
        int due = captions != null && LiveOptions.Values(Runtime).Captions ? captions.Due(Runtime.Time.UnscaledTime) : 0;
        Strip.Owner.SetActive(due > 0);
        // one line takes only its own height, growing up from where the strip hangs
        Strip.Size = Size with { Y = Size.Y / Lines.Length * Math.Max(1, due) };
        // the texts are the table's own strings: nothing is made in the frame
        for (int i = 0; i < Lines.Length; i++) Lines[i].Text = i < due ? SoundCaptions.Text(captions!.Cue(i)) : "";
    }
}
