/*
 * Lays out the start-up screen: a navy backdrop that carries the title, a tagline, the progress
 * bar with its caption, and one tip drawn at random. Build does this in a single pass and animates
 * nothing itself. It ends by handing the bar to the Loading component on the root object, which
 * has to be given that reference to have a bar to work on.
 */
using System.Numerics;
using Railvanta.Engine.Core;
using Railvanta.Engine.Ui;
using Railvanta.Game.Core;
using Railvanta.Game.Kit;
using Railvanta.Game.Sound;

namespace Railvanta.Game.Content;

/// <summary>Scene 0: title, a filling bar and a hint; the loading screen loads its target 12 s later.</summary>
public sealed class LoadingScene : ISceneBuilder
{
    /// <summary>The tips, the junction's written with the player's own keys.</summary>
    static string[] Hints(ControlBindings keys) =>
    [
        "Brake to a full stop inside the finish to complete a mission.",
        "Keep to 150 or below in slow zones, or the train takes damage.",
        $"Hold {keys.Caption(PlayerAction.TurnLeft)} or {keys.Caption(PlayerAction.TurnRight)} before a junction to choose the branch.",
        "Stop at the drop-off platform to let the passengers alight.",
    ];

    public void Build(SceneBuildContext ctx)
    {
        var root = ctx.Create("LoadingScreen");
        SceneAmbience.Add(ctx, SoundClips.LoadingAmbience);
        var back = root.Add<Image>();
        back.Stretch = true;
        back.Color = UiKit.Navy;
        back.CornerRadius = 0f;

        var title = ctx.Create("Title", parent: root).Add<Label>();
        title.Anchor = new Vector2(0.5f, 0.35f);
        title.Size = new Vector2(900f, 110f);
        title.Text = "RAILVANTA";
        title.FontSize = 96;
        title.Bold = true;
        title.Color = UiKit.Gold;

        var subtitle = ctx.Create("Subtitle", parent: root).Add<Label>();
        subtitle.Anchor = new Vector2(0.5f, 0.47f);
        subtitle.Size = new Vector2(900f, 40f);
        subtitle.Text = "Train driving across four worlds";
        subtitle.FontSize = 28;
        subtitle.Color = UiKit.Ink;

        var frame = ctx.Create("LoadingFrame", parent: root).Add<Image>();
        frame.Anchor = new Vector2(0.5f, 0.7f);
        frame.Size = new Vector2(720f, 34f);
        frame.Color = UiKit.Trough;
        frame.Outline = UiKit.Muted;

        // Parented to the frame and not to the root, so Stretch takes its size from the 720 by 34
        // frame, and moving or resizing the frame carries the bar along. The horizontal fill
        // starts at 0, an empty bar.
        var bar = ctx.Create("loadingbar", parent: frame.Owner).Add<Image>();
        bar.Stretch = true;
        bar.Offset = new Vector2(4f, 4f);
        bar.FillMode = FillMode.Horizontal;
        bar.Color = UiKit.Gold;
        bar.Fill = 0f;

        var caption = ctx.Create("LoadingCaption", parent: root).Add<Label>();
        caption.Anchor = new Vector2(0.5f, 0.76f);
        caption.Size = new Vector2(720f, 30f);
        caption.Text = "Loading…";
        caption.FontSize = 22;

        var hint = ctx.Create("Hint", parent: root).Add<Label>();
        hint.Anchor = new Vector2(0.5f, 0.88f);
        hint.Size = new Vector2(1100f, 32f);
        // The key captions are written into the tips here, once, so a tip names the keys bound at
        // the moment the scene is built.
        var hints = Hints(ctx.Bindings());
        // The upper bound is exclusive: four tips give an index from 0 to 3. A tip added to the
        // array joins the draw with no change here.
        hint.Text = "Tip: " + hints[ctx.Runtime.Random.Next(hints.Length)];
        hint.FontSize = 22;
        hint.Color = UiKit.Muted;

        root.Add<Loading>().loadingbar = bar;
        // Created without a parent, unlike the labels above, so this object does not belong to the
        // LoadingScreen tree.
        ctx.Create("PersistentAudio").Add<AudioLoad>();
    }
}
