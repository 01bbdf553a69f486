using Railvanta.Engine.Core;
using Railvanta.Engine.Persistence;
using Railvanta.Game.Content;
using Railvanta.Game.Core;
using Railvanta.Game.Gameplay;
using Railvanta.Game.Gameplay.Train;
using Railvanta.Game.Showroom;

// not Railvanta.Tests.Missions, after the folder: that namespace would hide the game's Missions in every test
namespace Railvanta.Tests.Driving;

/// <summary>A mission scene loaded headless from a cold start, with the route slot of a mission chosen.</summary>
sealed class MissionRun
{
    public const float Frame = 1 / 60f;
    public const string StoreUrl = "https://store.test/railvanta";

    MissionRun(RailvantaGame game)
    {
        Game = game;
        HandlerFaults.FailOn(game.Runtime);
    }

    public RailvantaGame Game { get; }
    public GameRuntime Rt => Game.Runtime;
    public PreferenceTable Prefs => Rt.Prefs;
    public GameplayManager Gm => Rt.FindObjectOfType<GameplayManager>()!;
    public Manager Zones => Rt.FindObjectOfType<Manager>()!;
    public TrainManager Train => Gm.Train.Require<TrainManager>();
    public IReadOnlyList<string> Events => Rt.Analytics.Events;
    public IEnumerable<string> Pending => Rt.Scheduler.PendingNames();

    public static RailvantaGame NewGame() => RailvantaGame.Create(new GameOptions { Settings = new GameSettings { StorePageUrl = StoreUrl } });

    /// <summary>Mission 1 on the snow world, tutorial finished, started and its first frame run.</summary>
    public static MissionRun Start(int mission = 1, Action<PreferenceTable>? prefs = null)
    {
        var run = new MissionRun(NewGame());
        run.Prefs.SetInt("TutorialEnd", 1);
        prefs?.Invoke(run.Prefs);
        Missions.Choose(mission);
        TrainSelection.train3Selected = true;
        run.Rt.LoadSceneNow(Missions.SceneOf(mission));
        run.Frames(1);
        return run;
    }

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) Rt.Step(Frame);
    }

    public void Seconds(float s) => Frames((int)MathF.Ceiling(s / Frame));

    /// <summary>Holds the published speed at s: the train's own step is switched off so nothing overwrites it.</summary>
    public void HoldSpeed(float s)
    {
        Train.Enabled = false;
        TrainManager.speedcheck = s;
    }
}
