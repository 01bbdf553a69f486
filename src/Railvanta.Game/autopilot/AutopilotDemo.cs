using Railvanta.Engine.Core;
using Railvanta.Engine.Ui;
using Railvanta.Game.Content;
using Railvanta.Game.Content.Worlds;
using Railvanta.Game.Core;
using Railvanta.Game.Gameplay;
using Railvanta.Game.Gameplay.Route;

namespace Railvanta.Game.Autopilot;

/// <summary>
/// The demo of `railvanta --autopilot`: walks the real road as a player would — from the main menu through
/// the showroom (first locomotive) to the mission board, picks the next open mission it has not completed
/// (once all are done it goes round them again), lets the autopilot drive it, leaves the panel for the
/// board and goes on. It declines a stronger locomotive, a revive and a refuel. It presses only what is on
/// the screen, by the handler bound to it; on a first drive the autopilot walks through the tutorial.
/// Runs in a window or headless (an endurance run just steps the game).
/// </summary>
public sealed class AutopilotDemo : Component
{
    /// <summary>A screen is given this long to settle, and a press this long to take effect.</summary>
    public const float PressPause = 1f;

    ControlHands? _hands;
    int _scene = -1;
    double _nextPress;

    public Autopilot Pilot { get; private set; } = null!;
    /// <summary>The mission picked last on the board (0 before the first).</summary>
    public int Mission { get; private set; }
    public int MissionsCompleted { get; private set; }
    public int MissionsFailed { get; private set; }

    ControlHands Hands => _hands ??= new ControlHands(Runtime.Ui);

    public static AutopilotDemo Attach(RailvantaGame game)
    {
        var runtime = game.Runtime;
        var obj = runtime.CreateObject("AutopilotDemo");
        runtime.MakePersistent(obj);
        var demo = obj.Add<AutopilotDemo>();
        demo.Pilot = Autopilot.Attach(runtime);
        return demo;
    }

    protected override void Update()
    {
        int scene = Runtime.CurrentScene?.BuildIndex ?? -1;
        if (scene != _scene)
        {
            _scene = scene;
            _nextPress = Time.UnscaledTime + PressPause;
        }
        if (Time.UnscaledTime < _nextPress) return;
        int picked = 0;
        string? handler = scene switch
        {
            SceneTable.MainMenu => "Play",
            SceneTable.Showroom => "train01selected",
            SceneTable.LevelBoard => BoardChoice(out picked),
            _ when WorldTable.IsWorld(scene) => PanelAnswer(),
            _ => null,
        };
        if (handler == null || ControlHands.FindByHandler(Runtime, handler) is not { } control || !Hands.Tap(control)) return;
        _nextPress = Time.UnscaledTime + PressPause;
        if (picked != 0) Mission = picked;
        if (handler == "LevelSelection")
        {
            if (Runtime.FindObjectOfType<GameplayManager>()!.CompletePanel.Active) MissionsCompleted++;
            else MissionsFailed++;
        }
    }

    string? BoardChoice(out int mission)
    {
        mission = 0;
        if (ControlHands.FindByHandler(Runtime, "RecommendationDeny") != null) return "RecommendationDeny";
        mission = NextMission();
        return mission == 0 ? null : "level" + mission;
    }

    // after the one played last: the first open mission not completed yet, else simply the next open one
    int NextMission()
    {
        int fallback = 0;
        for (int k = 1; k <= Missions.Count; k++)
        {
            int n = (Mission + k - 1) % Missions.Count + 1;
            bool open = n == 1 || Prefs.GetInt(Missions.Key(n - 1)) == 1;
            if (!open || !DrivableMissions.Exists(Runtime, n)) continue;
            if (Prefs.GetInt(Missions.Key(n)) != 1) return n;
            if (fallback == 0) fallback = n;
        }
        return fallback;
    }

    string? PanelAnswer()
    {
        if (Pilot.State != AutopilotState.Ended || Runtime.FindObjectOfType<GameplayManager>() is not { } mission) return null;
        if (mission.RevivePanel.Active) return "ReviveNo";
        if (mission.FuelPanel.Active) return "FuelAvailNo";
        if (mission.PausePanel.Active) return "Resume";
        return "LevelSelection";
    }
}
