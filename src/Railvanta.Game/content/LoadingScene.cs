using System.Numerics;
using Railvanta.Engine;

namespace Railvanta.Game;

/// <summary>Scene 0: title, a filling bar and a hint; the loading screen loads its target 12 s later.</summary>
public sealed class LoadingScene : ISceneBuilder
{
    static readonly string[] Hints =
    {
        "Brake to a full stop inside the finish to complete a mission.",
        "Keep to 150 or below in slow zones, or the train takes damage.",
        "Hold A or D before a junction to choose the branch.",
        "Stop at the drop-off platform to let the passengers alight.",
    };

    public void Build(SceneBuildContext ctx)
    {
        var root = ctx.Create("LoadingScreen");
        var back = root.Add<Image>();
        back.Stretch = true;
        back.Color = new Color(16, 24, 36);
        back.CornerRadius = 0f;

        var title = ctx.Create("Title", parent: root).Add<Label>();
        title.Anchor = new Vector2(0.5f, 0.35f);
        title.Size = new Vector2(900f, 110f);
        title.Text = "RAILVANTA";
        title.FontSize = 96;
        title.Bold = true;
        title.Color = new Color(255, 196, 60);

        var subtitle = ctx.Create("Subtitle", parent: root).Add<Label>();
        subtitle.Anchor = new Vector2(0.5f, 0.47f);
        subtitle.Size = new Vector2(900f, 40f);
        subtitle.Text = "Train driving across four worlds";
        subtitle.FontSize = 28;
        subtitle.Color = new Color(200, 210, 225);

        var frame = ctx.Create("LoadingFrame", parent: root).Add<Image>();
        frame.Anchor = new Vector2(0.5f, 0.7f);
        frame.Size = new Vector2(720f, 34f);
        frame.Color = new Color(40, 52, 70);
        frame.Outline = new Color(120, 140, 170);

        var bar = ctx.Create("loadingbar", parent: frame.Owner).Add<Image>();
        bar.Stretch = true;
        bar.Offset = new Vector2(4f, 4f);
        bar.FillMode = FillMode.Horizontal;
        bar.Color = new Color(255, 196, 60);
        bar.Fill = 0f;

        var caption = ctx.Create("LoadingCaption", parent: root).Add<Label>();
        caption.Anchor = new Vector2(0.5f, 0.76f);
        caption.Size = new Vector2(720f, 30f);
        caption.Text = "Loading…";
        caption.FontSize = 22;

        var hint = ctx.Create("Hint", parent: root).Add<Label>();
        hint.Anchor = new Vector2(0.5f, 0.88f);
        hint.Size = new Vector2(1100f, 32f);
        hint.Text = "Tip: " + Hints[ctx.Runtime.Random.Next(Hints.Length)];
        hint.FontSize = 22;
        hint.Color = new Color(170, 185, 205);

        root.Add<Loading>().loadingbar = bar;
        ctx.Create("PersistentAudio").Add<AudioLoad>();
    }
}
