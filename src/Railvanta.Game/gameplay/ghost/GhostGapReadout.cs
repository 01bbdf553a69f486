using System.Globalization;
using System.Numerics;
using Railvanta.Engine.Core;
using Railvanta.Engine.Ui;
using Railvanta.Game.Core;
using Railvanta.Game.Gameplay.Results;
using Railvanta.Game.Kit;
using static Railvanta.Game.Kit.UiKit;

namespace Railvanta.Game.Gameplay.Ghost;

/// <summary>
/// The gap to the ghost beside the clock: "-3.2 s" in green while ahead of the best drive, "+3.2 s" in red
/// while behind it. One small box of its own, placed by <see cref="HudLayout.GhostGap"/> under the clock's row.
/// </summary>
public sealed class GhostGapReadout : Component
{
    static Vector2 Size => HudLayout.GhostGap.Size;
    /// <summary>Gaps are shown to the tenth up to five minutes either way, more than any mission's clock.</summary>
    const int MostTenths = 3000;

    public GhostTrain Ghost = null!;
    public SceneObject Box = null!;
    public Label Value = null!;
    int _shownTenths = int.MinValue;

    // every text the box can show, made once, so a frame of driving against the ghost allocates nothing
    static readonly string[] Texts = Enumerable.Range(-MostTenths, 2 * MostTenths + 1).Select(Format).ToArray();

    internal static GhostGapReadout Build(UiKit ui, SceneObject canvas, GhostTrain ghost)
    {
        var place = HudLayout.GhostGap;
        var box = ui.Panel("GhostGap", canvas, place.Anchor, place.Offset, Size, Card);
        box.BlocksPointer = false;
        // one line: the caption on the left, the gap on the right
        ui.Text("GhostGapCaption", box.Owner, "GHOST", Left, new(6f, 0f), new(Size.X / 2f, Size.Y), 11, Muted, TextAlign.Left);
        // kept on the ghost, which is always active, so it can hide the box and show it again
        var readout = ghost.Owner.Add<GhostGapReadout>();
        readout.Ghost = ghost;
        readout.Box = box.Owner;
        readout.Value = ui.Text("GhostGapValue", box.Owner, "", Right, new(-6f, 0f), new(Size.X * 0.62f, Size.Y), 15, Ink, TextAlign.Right);
        readout.Value.Bold = true;
        box.Owner.SetActive(false);
        return readout;
    }

    /// <summary>The gap as the box shows it: a minus ahead, a plus behind, one decimal, "s".</summary>
    public static string Text(float gap)
    {
        int tenths = Tenths(gap);
        return Texts[tenths + MostTenths];
    }

    static int Tenths(float gap) => Math.Clamp((int)MathF.Round(gap * 10f), -MostTenths, MostTenths);

    static string Format(int tenths) =>
        string.Create(CultureInfo.InvariantCulture, $"{(tenths < 0 ? "-" : tenths > 0 ? "+" : "")}{Math.Abs(tenths) / 10}.{Math.Abs(tenths) % 10} s");

    protected override void Update()
    {
        bool show = Ghost.Shown && !float.IsNaN(Ghost.Gap);
        Box.SetActive(show);
        if (!show) return;
        int tenths = Tenths(Ghost.Gap);
        if (tenths == _shownTenths) return;
        _shownTenths = tenths;
        Value.Text = Text(Ghost.Gap);
        Value.Color = tenths == 0 ? Ink : MeaningColours.Of(tenths < 0 ? Meaning.Good : Meaning.Bad, LiveOptions.Values(Runtime).Palette);
    }
}
