using Railvanta.Engine.Core;
using Railvanta.Game.Autopilot;
using Railvanta.Game.Content;
using Railvanta.Game.Core;
using Railvanta.Game.Gameplay;
using Railvanta.Game.Gameplay.Route;
using Railvanta.Game.Showroom;

// not Railvanta.Tests.Autopilot, after the folder: that namespace would hide the game's Autopilot in every test
namespace Railvanta.Tests.Piloting;

/// <summary>A mission loaded headless from a cold start and handed to the autopilot until a panel shows.</summary>
sealed class PilotRun
{
    public const float Frame = 1 / 60f;
    const int MostFrames = 60 * 900;

    PilotRun(RailvantaGame game, int mission, Railvanta.Game.Autopilot.Autopilot pilot)
    {
        Game = game;
        Mission = mission;
        Pilot = pilot;
    }

    public RailvantaGame Game { get; }
    public int Mission { get; }
    public Railvanta.Game.Autopilot.Autopilot Pilot { get; }
    public GameRuntime Rt => Game.Runtime;
    public GameplayManager Gm => Rt.FindObjectOfType<GameplayManager>()!;
    public int Frames { get; private set; }

    /// <summary>The tutorial done, the first locomotive chosen, the mission's slot set and its scene loaded.</summary>
    public static PilotRun Start(int mission, bool useTurnSlider = true, bool tutorialDone = true)
    {
        var game = RailvantaGame.Create(new GameOptions());
        if (tutorialDone) game.Runtime.Prefs.SetInt("TutorialEnd", 1);
        Missions.Choose(mission);
        TrainSelection.train3Selected = true;
        game.Runtime.LoadSceneNow(Missions.SceneOf(mission));
        return new PilotRun(game, mission, Railvanta.Game.Autopilot.Autopilot.Attach(game.Runtime, useTurnSlider));
    }

    /// <summary>The mission's route as laid out in its freshly loaded scene (nothing driven).</summary>
    public static RouteCourse Course(int mission)
    {
        var game = RailvantaGame.Create(new GameOptions());
        Missions.Choose(mission);
        game.Runtime.LoadSceneNow(Missions.SceneOf(mission));
        return game.Runtime.FindObjectOfType<MissionRoute>()!.Course;
    }

    /// <summary>Runs frames until the complete or fail panel is up (or the revive offer after a time-out).</summary>
    public PilotRun UntilEnded(float frame = Frame)
    {
        while (Pilot.State != AutopilotState.Ended && Frames * frame < MostFrames * Frame)
        {
            Rt.Step(frame);
            Frames++;
        }
        return this;
    }

    public bool Completed => Gm.CompletePanel.Active;
}
