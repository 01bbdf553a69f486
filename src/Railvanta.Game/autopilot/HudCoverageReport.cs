using System.Globalization;
using System.Numerics;
using Railvanta.Engine.Core;
using Railvanta.Engine.Ui;
using Railvanta.Game.Content;
using Railvanta.Game.Core;
using Railvanta.Game.Gameplay;
using Railvanta.Game.Gameplay.Results;

namespace Railvanta.Game.Autopilot;

/// <summary>The driving view's covered share at one window size, in the three states a drive shows most.</summary>
public sealed record HudCoverageFigures(int Width, int Height, float Keys, float Mouse, float MouseAtJunction)
{
    public float Most => MathF.Max(Keys, MathF.Max(Mouse, MouseAtJunction));

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"hud: {Width}×{Height}: keys {Keys * 100:0.0} %, mouse {Mouse * 100:0.0} %, mouse at a junction with its message {MouseAtJunction * 100:0.0} %");
}

/// <summary>
/// Measures the driving display's covered share of the view on mission 4 (a junction that wants the slider), at each window size the layout
/// tests use: while the keys drive (small controls), while the mouse is in use (full size), and at the first
/// junction that wants the turn slider, its message up, the autopilot's pointer on the controls.
/// </summary>
public static class HudCoverageReport
{
    public static readonly (int Width, int Height)[] Sizes = [(1280, 720), (1920, 1080), (2560, 1440), (1024, 768), (2560, 1080)];

    /// <summary>The most the default layout may cover at 1280×720 and 1920×1080.</summary>
    public const float Budget = 0.15f;

    /// <summary>A mission whose route meets a junction that wants the turn slider pushed.</summary>
    public const int Mission = 4;

    public static IReadOnlyList<HudCoverageFigures> Measure()
    {
        var game = RailvantaGame.Create(new GameOptions());
        var rt = game.Runtime;
        rt.Prefs.SetInt(PrefKeys.TutorialEnd, 1);
        Missions.Choose(Mission);
        rt.LoadSceneNow(SceneTable.Snow);
        Run(rt, 3.1f);
        var gm = rt.FindObjectOfType<GameplayManager>()!;
        gm.EngineOn_Method();
        Run(rt, 0.5f);
        var keys = AtEverySize(rt);

        rt.Ui.Post(new InputEvent.PointerMove(new Vector2(rt.Ui.ScreenWidth / 2f, rt.Ui.ScreenHeight / 2f)));
        Run(rt, 0.1f);
        var mouse = AtEverySize(rt);

        var pilot = Autopilot.Attach(rt);
        var banners = rt.FindObjectOfType<JunctionBanners>()!;
        var messages = rt.FindObjectOfType<HudMessages>()!;
        for (int f = 0; f < 60 * 600 && !((Manager.Rights || Manager.Lefts) && banners.SliderWanted && messages.Showing != null); f++) rt.Step(1 / 60f);
        if (MissionPanels.AnyShown(gm)) throw new InvalidOperationException($"mission {Mission} ended before a junction that wants the turn slider");
        var junction = AtEverySize(rt);
        pilot.Detach();
        return Sizes.Select((s, i) => new HudCoverageFigures(s.Width, s.Height, keys[i], mouse[i], junction[i])).ToList();
    }

    static void Run(GameRuntime rt, float seconds)
    {
        for (float t = 0f; t < seconds; t += 1 / 60f) rt.Step(1 / 60f);
    }

    static float[] AtEverySize(GameRuntime rt)
    {
        var shares = Sizes.Select(s =>
        {
            rt.Ui.SetScreenSize(s.Width, s.Height);
            return HudCoverage.Fraction(rt.Ui);
        }).ToArray();
        rt.Ui.SetScreenSize(1280, 720);
        return shares;
    }
}
