/*
 * Steps the game frame by frame without a player and checks what happens around scene changes: the
 * loading screen, the choice of route set-up, the music, the audio object that outlives its scene,
 * the background loader and a scene build that must fail. Some tests take a whole game from
 * MissionRun; the loader test builds a bare GameRuntime and registers small scenes through
 * Fixture. Time moves on just when Step is called, so frame counts stand for seconds. The Manager
 * flags are static, so a test sets them after its run has started.
 */
using System.Numerics;
using Railvanta.Engine.Core;
using Railvanta.Engine.Device;
using Railvanta.Engine.Persistence;
using Railvanta.Engine.Physics;
using Railvanta.Engine.Ui;
using Railvanta.Game.Content;
using Railvanta.Game.Core;
using Railvanta.Game.Gameplay;
using Railvanta.Game.Gameplay.Train;

namespace Railvanta.Tests.Driving;

public class SceneFlowTests
{
    [Fact]
    public void AppStartShowsTheLoadingScreenFor12SecondsThenTheMainMenu()
    {
        var game = MissionRun.NewGame();
        game.Boot();
        var rt = game.Runtime;
        var bar = rt.FindObjectOfType<Loading>()!.loadingbar;
        // 100 frames here and 619 in the second loop make 719, still on the loading screen; the
        // single Step after that is number 720. With 12 seconds to cover, a frame is 1/60 s.
        for (int i = 0; i < 100; i++) rt.Step(MissionRun.Frame);
        Assert.Equal(0.35f, bar.Fill, 3);
        Assert.True(game.Device.NeverSleep);
        for (int i = 100; i < 719; i++) rt.Step(MissionRun.Frame);
        Assert.Equal(SceneTable.Loading, rt.CurrentScene!.BuildIndex);
        rt.Step(MissionRun.Frame);
        Assert.Equal(SceneTable.MainMenu, rt.CurrentScene!.BuildIndex);
    }

    [Fact]
    public void OnlyTheChosenRouteSetUpIsActive()
    {
        var run = MissionRun.Start();
        var route = run.Rt.FindObjectOfType<LeveltoLoad>()!;
        Assert.True(route.Levels[0].Active);
        // Skip(1) leaves out the chosen set-up at index 0, so one that was left active beside it
        // fails the test.
        Assert.All(route.Levels.Skip(1), l => Assert.False(l.Active));
        Assert.Contains("Level1Started", run.Game.Device.LogLines);
    }

    [Theory]
    [InlineData(0, 0.2f)]
    [InlineData(1, 0f)]
    public void GameplayMusicFollowsOffMusicAndPausesInStations(int offMusic, float volume)
    {
        // The preference goes in through the callback of Start, so it belongs to the set-up of the
        // run and isn't changed halfway.
        var run = MissionRun.Start(prefs: p => p.SetInt("OffMusic", offMusic));
        var music = run.Rt.FindObjectOfType<LeveltoLoad>()!.GamePlaySound;
        // the train starts in a station; the test says where it is instead
        run.Zones.Enabled = false;
        Manager.Instation = false;
        run.Frames(1);
        Assert.Equal(volume, music.Volume);
        // Holds for both rows: with OffMusic at 1 the music is silent at volume 0 but still
        // playing, so switching it off works through the volume and not by stopping it.
        Assert.True(music.IsPlaying);
        // The play count tells a resume from a restart. It must be the same after the station and
        // after the global pause, which shows that the music went on from where it was.
        var plays = music.PlayCount;
        Manager.Instation = true;
        run.Frames(1);
        Assert.False(music.IsPlaying);
        Manager.Instation = false;
        run.Frames(1);
        Assert.True(music.IsPlaying);
        Assert.Equal(plays, music.PlayCount);
        // Pauses the whole audio system this time, with Instation still false, so the second stop
        // has a different cause from the first.
        run.Rt.Audio.Paused = true;
        run.Frames(3);
        Assert.False(music.IsPlaying);
        run.Rt.Audio.Paused = false;
        run.Frames(1);
        Assert.True(music.IsPlaying);
        Assert.Equal(plays, music.PlayCount);
    }

    [Fact]
    public void FirstAudioLoadSurvivesSceneLoadsLaterOnesDoNot()
    {
        var game = MissionRun.NewGame();
        game.Boot();
        var rt = game.Runtime;
        // Keeps the owner object itself, because the last assertion compares identity: an equal
        // copy made by a later scene wouldn't pass.
        var first = rt.FindObjectOfType<AudioLoad>()!.Owner;
        Assert.True(AudioLoad.created);
        // Loading the same scene again builds a second AudioLoad next to the persistent first one,
        // hence the count of 2. After the main menu loads, the lookup must give the first owner
        // again.
        rt.LoadSceneNow(SceneTable.Loading);
        Assert.Equal(2, rt.ComponentsOfType<AudioLoad>().Count);
        Assert.True(first.Persistent);
        rt.LoadSceneNow(SceneTable.MainMenu);
        Assert.Same(first, rt.FindObjectOfType<AudioLoad>()!.Owner);
    }

    static void Step(GameRuntime rt, float seconds)
    {
        // Adds up whole frames until the time is reached, so it runs for at least the given
        // seconds; float rounding can add one frame.
        for (float t = 0; t < seconds; t += MissionRun.Frame) rt.Step(MissionRun.Frame);
    }

    [Fact]
    public void BackgroundLoaderActivatesItsSceneOnlyOnceLoaded()
    {
        var rt = new GameRuntime(new PreferenceTable(), new Device(null, false));
        rt.RegisterScene(0, new Fixture(o =>
        {
            var loader = o.Add<LoadingAsync>();
            loader.loadingFillBar = o.Add<Image>();
            // The expected values fit a 1 s timer followed by a 2 s load. After 2 s the load is 1
            // s in, so the bar is near 1 / 2 = 0.5; after 3.2 s both are over and scene 1 is
            // current.
            loader.loadingTimer = 1f;
            loader.SceneToLoad = 1;
            loader.LoadSeconds = 2f;
        }));
        rt.RegisterScene(1, new Fixture(_ => { }));
        rt.LoadSceneNow(0);
        Step(rt, 2f);
        var loader = rt.FindObjectOfType<LoadingAsync>()!;
        Assert.True(loader._check);
        Assert.InRange(loader.loadingFillBar.Fill, 0.4f, 0.6f);
        Step(rt, 1.2f);
        Assert.Equal(1, rt.CurrentScene!.BuildIndex);
    }

    /// <summary>
    /// Turns a delegate into a scene: it creates one object named Root and hands it over to be
    /// filled.
    /// </summary>
    sealed class Fixture(Action<SceneObject> build) : ISceneBuilder
    {
        public void Build(SceneBuildContext context) => build(context.Create("Root"));
    }

    [Fact]
    public void ASetUpWithoutAFinishFailsTheSceneBuild()
    {
        var game = MissionRun.NewGame();
        // Registers a builder under the Snow index, so that loading Snow runs DrivingScreen.Build
        // on the bare stage.
        game.Runtime.RegisterScene(SceneTable.Snow, new Fixture(root => DrivingScreen.Build(ContextOf(root), BareStage(root))));
        // the build error itself, without the game's fall-back to the main menu
        game.Runtime.SceneLoadFailed = null;
        var e = Assert.Throws<SceneLoadException>(() => game.Runtime.LoadSceneNow(SceneTable.Snow));
        // The message must lead to the mistake: the stage name, the number of the set-up and the
        // tag that wasn't found.
        Assert.Contains("bare.json", e.Message);
        Assert.Contains("route set-up 1", e.Message);
        Assert.Contains("\"Complete\"", e.Message);
    }

    // a world with a train and one route set-up that holds only a drop-off volume
    static DrivingStage BareStage(SceneObject root)
    {
        var rt = root.Runtime;
        var train = rt.CreateObject("Train", parent: null);
        train.Add<TrainManager>();
        // Five groups of five vehicles. The first vehicle of the first group gets the Player tag,
        // a body and a collider; the others stay empty objects.
        var groups = Enumerable.Range(1, 5).Select(g => Enumerable.Range(0, 5).Select(i => rt.CreateObject($"Train{g}[{i}]")).ToArray()).ToList();
        groups[0][0].Tag = "Player";
        groups[0][0].Add<Body>();
        groups[0][0].Add<BoxCollider>();
        var levels = Enumerable.Range(0, 10).Select(k => rt.CreateObject($"Levels[{k}]")).ToArray();
        // The drop-off volume hangs under levels[0], which the error counts as set-up 1. No object
        // gets the tag "Complete", and that is what makes the build fail.
        rt.CreateObject("DropPassenger", "DropPassenger", levels[0]).Add<BoxCollider>().IsTrigger = true;
        var controls = rt.CreateObject("DrivingControls");
        return new DrivingStage("bare.json", 1, 100f, null, train, groups, levels, Array.Empty<SceneObject>(), controls,
            rt.CreateObject("SpeedSlider").Add<Slider>(), rt.CreateObject("TurnSlider").Add<Slider>(), rt.CreateObject("Brake").Add<Button>());
    }

    /// <summary>
    /// Calls the first non-public constructor by reflection. The arguments must match its
    /// parameters in order and type; a change there shows up when the test runs, not when it
    /// compiles.
    /// </summary>
    static SceneBuildContext ContextOf(SceneObject root) => (SceneBuildContext)typeof(SceneBuildContext)
        .GetConstructors(System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)[0]
        .Invoke(new object[] { root.Runtime, root.Scene! });
}
