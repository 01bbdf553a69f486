/*
 * Runs FrameLoop against hosts that record what it asks of them, on a StandInClock that the loop
 * and the hosts share. The first tests count steps and passes against that clock, for capped, slow
 * and pictureless screens. The next logs the order of input, step and picture across a scene
 * change. The last drives a mission through the loop and compares its figures with a headless
 * drive.
 */
using Railvanta.Desktop;
using Railvanta.Desktop.Bench;
using Railvanta.Engine.Core;
using Railvanta.Engine.Device;
using Railvanta.Engine.Persistence;

namespace Railvanta.Tests.Desktop;

/// <summary>The window's loop on a stand-in clock: fixed game steps whatever the picture rate.</summary>
public class FrameLoopTests
{
    /// <summary>Counts what the loop asks of it; each picture takes as long as it is told.</summary>
    sealed class CountingHost(GameRuntime runtime, StandInClock clock, double pictureSeconds = 0, bool draws = true) : ILoopHost
    {
        public readonly List<float> Blends = new();
        public int Steps;
        public GameRuntime Runtime => runtime;
        public void PollInput() { }
        public void Step(float seconds)
        {
            // Compared exactly, with no tolerance: the loop must hand over its fixed step and
            // never the time that really passed.
            Assert.Equal(FrameLoop.StepSeconds, seconds);
            Steps++;
            runtime.Step(seconds);
        }
        public bool Present(float blend, float realSeconds, string? screenshotPath)
        {
            Blends.Add(blend);
            // The picture's cost is charged to the clock the loop reads, so a slow picture leaves
            // it owing more steps on the next pass.
            clock.Wait(pictureSeconds);
            return draws;
        }
    }

    static GameRuntime NewRuntime() => new(new PreferenceTable(), new Device(null, false));

    /// <summary>
    /// A cap of 0 or less switches the frame cap off altogether.
    /// </summary>
    static (CountingHost Host, FrameLoop Loop, StandInClock Clock) Loop(int cap, double pictureSeconds = 0, bool draws = true)
    {
        var clock = new StandInClock();
        var host = new CountingHost(NewRuntime(), clock, pictureSeconds, draws);
        return (host, new FrameLoop(host, clock) { CapFrames = cap > 0, FrameCap = cap }, clock);
    }

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    [InlineData(240)]
    public void TheGameStepsSixtyTimesASecondWhateverThePictureRate(int rate)
    {
        var (host, loop, clock) = Loop(rate);
        while (clock.Now < 2.0 - 1e-9) loop.Pass();
        // Two seconds at sixty steps make 120, with one either way for where the last pass falls.
        Assert.InRange(host.Steps, 119, 121);
        Assert.All(host.Blends, b => Assert.InRange(b, 0f, 1f));
        // above 60 the pictures between two steps show the state part way
        if (rate > 60) Assert.Contains(host.Blends, b => b is > 0.1f and < 0.9f);
    }

    [Fact]
    public void ASlowMachineRunsAFewStepsAPictureThenTheGameSlowsDown()
    {
        // each picture takes a fifth of a second: 12 steps would be owed, 5 are run
        var (host, loop, clock) = Loop(cap: 60, pictureSeconds: 0.2);
        for (int i = 0; i < 11; i++) loop.Pass();
        // The first pass owes a single step and the other ten run into the limit: 1 + 10 * 5 = 51
        // steps. That is 0.85 s of game time, while eleven pictures took at least 2.2 s on the
        // clock.
        Assert.Equal(1 + 10 * FrameLoop.MaxStepsPerPass, host.Steps);
        Assert.True(host.Runtime.Time.Time < clock.Now / 2, $"game time {host.Runtime.Time.Time} s in {clock.Now} s");
    }

    [Fact]
    public void AScreenWithoutAPictureWaitsForTheNextStepInsteadOfSpinning()
    {
        var (host, loop, clock) = Loop(cap: 0, draws: false);
        int passes = 0;
        for (; clock.Now < 1.0 - 1e-9; passes++) loop.Pass();
        // The host draws nothing and asks for no wait, so the pace must come from the loop itself:
        // about one pass for each step.
        Assert.InRange(passes, 59, 61);
        Assert.InRange(host.Steps, 59, 61);
    }

    sealed class Probe : Component
    {
        public int Updates;
        public int LoadAt;
        protected internal override void Update()
        {
            // The count rises before it is compared, so LoadAt 2 loads on the second update and
            // LoadAt 0 leaves the scene alone.
            if (++Updates == LoadAt) Runtime.LoadScene(1);
        }
    }

    sealed class ProbeScene(int loadAt) : ISceneBuilder
    {
        public void Build(SceneBuildContext context) => context.Create("Probe").Add<Probe>().LoadAt = loadAt;
    }

    /// <summary>Checks at every picture and every poll of the input that the scene on show has run a frame of its own.</summary>
    sealed class WatchingHost(GameRuntime runtime) : ILoopHost
    {
        public readonly List<string> Seen = new();
        public GameRuntime Runtime => runtime;
        /// <summary>
        /// Needs a loaded scene with a Probe in it. The count belongs to that scene's own Probe, so
        /// it starts again from 0 after a load.
        /// </summary>
        void Look(string what) => Seen.Add($"{what} scene {runtime.CurrentScene!.BuildIndex} after {runtime.FindObjectOfType<Probe>()!.Updates} updates");
        public void PollInput() => Look("input");
        public void Step(float seconds) => runtime.Step(seconds);
        public bool Present(float blend, float realSeconds, string? screenshotPath)
        {
            Look("picture");
            return true;
        }
    }

    [Fact]
    public void ALoadedScenesFirstPictureAndFirstInputComeAfterItsFirstFrame()
    {
        var rt = NewRuntime();
        rt.RegisterScene(0, new ProbeScene(loadAt: 2));
        rt.RegisterScene(1, new ProbeScene(loadAt: 0));
        rt.LoadSceneNow(0);
        var host = new WatchingHost(rt);
        var clock = new StandInClock();
        var loop = new FrameLoop(host, clock) { CapFrames = true, FrameCap = 60 };
        for (int i = 0; i < 3; i++) loop.Pass();
        // In the second pass the first scene's probe makes its second update and asks for scene 1.
        // The picture of that same pass already shows scene 1 after one update, so the new scene
        // was stepped before it was shown.
        Assert.Equal([
            "input scene 0 after 0 updates", "picture scene 0 after 1 updates",
            "input scene 0 after 1 updates", "picture scene 1 after 1 updates",
            "input scene 1 after 1 updates", "picture scene 1 after 2 updates",
        ], host.Seen);
    }

    /// <summary>
    /// The headless drive is the yardstick for both rates; Lazy runs it once, when first asked for.
    /// </summary>
    static readonly Lazy<PaceFigures> Headless = new(PaceBench.DriveHeadless);

    [Theory]
    [InlineData(30)]
    [InlineData(144)]
    public void MissionOneUsesTheSameFuelAndTimeAtAnyPictureRateAsHeadless(int rate)
    {
        var loop = PaceBench.DriveThroughLoop(rate);
        var headless = Headless.Value;
        // Two drives that never got under way would agree as well, so the yardstick must first
        // have burnt fuel and taken time.
        Assert.True(headless.FuelUsed > 0.1f && headless.GameSeconds > 30, headless.ToString());
        Assert.True(loop.AgreesWith(headless, 0.01), $"{loop}\n{headless}");
    }
}
