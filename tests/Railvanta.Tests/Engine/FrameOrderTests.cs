/*
 * Pins down the order of work around a frame: Awake, Start, Update and LateUpdate, input handlers,
 * and scene loads asked for while a frame runs. The tests register small scenes built from
 * lambdas, load the first with LoadSceneNow, then drive the runtime by hand with Step. Components
 * record what happened in a shared journal list or in counters, which the assertions compare in
 * order. Statics need care: KeepOne.kept outlives a runtime, and the last test shows which game
 * statics outlive a scene load.
 */
using Railvanta.Desktop.Audio;
using Railvanta.Engine.Core;
using Railvanta.Engine.Device;
using Railvanta.Engine.Persistence;
using Railvanta.Engine.Ui;
using Railvanta.Game.Content;
using Railvanta.Game.Core;
using Railvanta.Game.Gameplay;
using Railvanta.Game.Levels;

namespace Railvanta.Tests.Engine;

public class FrameOrderTests
{
    /// <summary>Writes each callback into a shared journal, by object name.</summary>
    sealed class Journal : Component
    {
        public List<string>? Into;
        /// <summary>
        /// Only Awake writes the note, so the journal shows whether the builder had finished
        /// setting fields by then.
        /// </summary>
        public string Note = "";

        protected internal override void Awake() => Into!.Add($"Awake {Owner.Name} {Note}");
        protected internal override void Start() => Into!.Add($"Start {Owner.Name}");
        protected internal override void LateUpdate() => Into!.Add($"LateUpdate {Owner.Name}");
    }

    /// <summary>
    /// Adapts a lambda to ISceneBuilder, so that a test can declare its scene inline and capture
    /// its own locals.
    /// </summary>
    sealed class Scene(Action<SceneBuildContext> build) : ISceneBuilder
    {
        public void Build(SceneBuildContext context) => build(context);
    }

    static GameRuntime NewRuntime() => new(new PreferenceTable(), new Device(null, false));

    [Fact]
    public void EveryAwakeOfAFreshSceneRunsBeforeAnyStartAndAfterTheBuilderIsDone()
    {
        var journal = new List<string>();
        var rt = NewRuntime();
        rt.RegisterScene(0, new Scene(ctx =>
        {
            foreach (var name in new[] { "A", "B", "C" })
            {
                var j = ctx.Create(name).Add<Journal>();
                j.Into = journal;
                // set after Add, as builders set editor fields: Awake must already see it
                j.Note = "wired";
            }
        }));

        rt.LoadSceneNow(0);
        rt.Step(1 / 60f);

        // The journal goes callback by callback, not object by object: A, B and C all awake before
        // A starts. A builder that awoke components inside Add would write an empty note here.
        Assert.Equal(["Awake A wired", "Awake B wired", "Awake C wired", "Start A", "Start B", "Start C", "LateUpdate A", "LateUpdate B", "LateUpdate C"], journal);
    }

    [Fact]
    public void ALoadAskedForInAHandlerHappensAtTheEndOfThatFrame()
    {
        var journal = new List<string>();
        var rt = NewRuntime();
        int? sceneInHandler = null;
        rt.RegisterScene(0, new Scene(ctx =>
        {
            ctx.Create("Old").Add<Journal>().Into = journal;
            var button = ctx.Create("Go").Add<Button>();
            // The handler reads the scene index right after asking for the load. It must still see
            // 0, which proves that LoadScene only queues the change.
            button.OnClick(() =>
            {
                rt.LoadScene(1);
                sceneInHandler = rt.CurrentScene!.BuildIndex;
            });
        }));
        rt.RegisterScene(1, new Scene(ctx => ctx.Create("New").Add<Journal>().Into = journal));
        rt.LoadSceneNow(0);
        rt.Step(1 / 60f);
        // Drops the Awake, Start and LateUpdate entries of the first frame, leaving only the frame
        // that handles the click.
        journal.Clear();

        var centre = rt.FindByName("Go")!.Get<Button>()!.ScreenRect.Center;
        // Posting only queues the press and release. The handler runs inside the Step below, so
        // the load is asked for in mid-frame.
        rt.Ui.Post(new InputEvent.PointerDown(centre));
        rt.Ui.Post(new InputEvent.PointerUp(centre));
        rt.Step(1 / 60f);

        Assert.Equal(0, sceneInHandler);
        Assert.Equal(1, rt.CurrentScene!.BuildIndex);
        // the old scene finished its frame; the new one was built, awoken and started after it
        Assert.Equal(["LateUpdate Old", "Awake New ", "Start New"], journal);
    }

    /// <summary>Hides its own object on scene start, as a menu hides its panels.</summary>
    sealed class HideOnStart : Component
    {
        protected internal override void Start() => Owner.SetActive(false);
    }

    [Fact]
    public void ALoadedSceneHasStartedBeforeItIsFirstDrawnAndBeforeItTakesInput()
    {
        var rt = NewRuntime();
        int clicks = 0;
        rt.RegisterScene(0, new Scene(_ => { }));
        rt.RegisterScene(1, new Scene(ctx =>
        {
            var panel = ctx.Create("Panel");
            panel.Add<HideOnStart>();
            panel.Add<Button>().OnClick(() => clicks++);
        }));
        rt.LoadSceneNow(0);
        // With LoadSceneNow the scene is there at once; this load waits for the Step below.
        rt.LoadScene(1);
        bool? shownAtFrameEnd = null;
        // The ??= keeps the answer from the first frame end only. The event must fire after the
        // queued load, or Panel would not be found and the handler would throw.
        rt.FrameEnded += () => shownAtFrameEnd ??= rt.FindByName("Panel")!.Active;
        rt.Step(1 / 60f);

        // The panel is inactive by now, yet it is still found by name and its button still has a
        // rectangle to aim at.
        var centre = rt.FindByName("Panel")!.Get<Button>()!.ScreenRect.Center;
        rt.Ui.Post(new InputEvent.PointerDown(centre));
        rt.Ui.Post(new InputEvent.PointerUp(centre));
        rt.Step(1 / 60f);

        // False, not null: the handler did run, and Start had already hidden the panel. Input in
        // the next frame therefore finds no button to click.
        Assert.False(shownAtFrameEnd);
        Assert.Equal(0, clicks);
    }

    /// <summary>Keeps one copy alive across loads: a later copy destroys itself in Awake.</summary>
    sealed class KeepOne : Component
    {
        public static KeepOne? kept;
        public int Updates;

        protected internal override void Awake()
        {
            // The first copy claims the static slot and is made persistent, so a scene load leaves
            // it alive. A later copy finds the slot taken and removes its own object.
            if (kept == null)
            {
                kept = this;
                Runtime.MakePersistent(Owner);
            }
            else Runtime.Destroy(Owner);
        }

        protected internal override void Update() => Updates++;
    }

    [Fact]
    public void ASecondCopyDestroyedInItsAwakeNeverRuns()
    {
        // The static may still hold a component from an earlier runtime. Without this reset the
        // first copy would destroy itself.
        KeepOne.kept = null;
        var rt = NewRuntime();
        rt.RegisterScene(0, new Scene(ctx => ctx.Create("Music").Add<KeepOne>()));
        rt.LoadSceneNow(0);
        rt.Step(1 / 60f);

        rt.LoadScene(0);
        rt.Step(1 / 60f);
        // Counted straight after the frame that reloaded the scene, so the second copy must be
        // gone by then and not one frame later.
        var copies = rt.ComponentsOfType<KeepOne>().Count;
        rt.Step(1 / 60f);

        Assert.Equal(1, copies);
        // Three steps, three updates: the kept copy misses none, not even in the frame of the
        // reload.
        Assert.Equal(3, KeepOne.kept!.Updates);
    }

    public class Statics
    {
        [Fact]
        public void StaticsSurviveASceneReloadAndOnlyAColdStartResetsThem()
        {
            var game = RailvantaGame.Create(new GameOptions());
            game.Boot();
            GameplayManager.once = true;
            Loading.LeveltoLoad = 6;
            Levels1.Level03 = true;

            // Goes through two real scene loads, each done by its own Step, before looking at the
            // statics again.
            game.Runtime.LoadScene(SceneTable.Loading);
            game.Runtime.Step(1 / 60f);
            game.Runtime.LoadScene(SceneTable.MainMenu);
            game.Runtime.Step(1 / 60f);

            Assert.True(GameplayManager.once);
            Assert.Equal(6, Loading.LeveltoLoad);
            Assert.True(Levels1.Level03);

            // Creating a new game is the cold start. It need not boot for the statics to read
            // their starting values.
            RailvantaGame.Create(new GameOptions());

            Assert.False(GameplayManager.once);
            Assert.Equal(1, Loading.LeveltoLoad);
            Assert.False(Levels1.Level03);
        }
    }
}
