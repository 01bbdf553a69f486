using System.Runtime;
using Railvanta.Engine.Core;
using Railvanta.Engine.Device;
using Railvanta.Engine.Media;
using Railvanta.Engine.Persistence;

namespace Railvanta.Tests.Engine;

[Collection(SerialCollection.Name)]
public class SteadyFrameTests
{
    /// <summary>
    /// What a driving frame does again and again: a trigger re-arms its delayed call on every step it is
    /// touched, and an effect under the camera is switched off and on (tunnels, stations).
    /// </summary>
    sealed class Busy : Component
    {
        public SceneObject? Effect;
        Action? _noop;
        int _frame;

        protected internal override void Update()
        {
            Invoke(_noop ??= Noop, 3f);
            Effect!.SetActive(++_frame % 2 == 0);
        }

        void Noop() { }
    }

    sealed class Scene(Action<SceneBuildContext> build) : ISceneBuilder
    {
        public void Build(SceneBuildContext context) => build(context);
    }

    [Fact]
    public void ReArmedCallsAndSwitchedObjectsAllocateNothingOnceRunning()
    {
        var rt = new GameRuntime(new PreferenceTable(), new Device(null, false));
        rt.RegisterScene(0, new Scene(ctx =>
        {
            var effect = ctx.Create("Effect");
            ctx.Create("Child", parent: effect).Add<Animator>();
            ctx.Create("Busy").Add<Busy>().Effect = effect;
        }));
        rt.LoadSceneNow(0);
        // past the first due calls, so the table of pending calls is as long as it gets
        for (int i = 0; i < 400; i++) rt.Step(1 / 60f);

        // The frames are the same in every batch, so a frame of ours that allocates does so in each of them.
        // The runtime does not: when it compiles or re-tiers a method on this thread (later on a loaded
        // machine, so inside a batch rather than in the warm-up) that allocates once. Hence the quietest of
        // a few batches must be zero, and each batch says what the JIT did meanwhile.
        var batches = new List<string>();
        long quietest = long.MaxValue;
        for (int batch = 0; batch < 5 && quietest > 0; batch++)
        {
            long here = JitInfo.GetCompiledMethodCount(currentThread: true), anywhere = JitInfo.GetCompiledMethodCount(currentThread: false);
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 600; i++) rt.Step(1 / 60f);
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            quietest = Math.Min(quietest, allocated);
            batches.Add($"{allocated} bytes while {JitInfo.GetCompiledMethodCount(currentThread: true) - here} methods were compiled on this thread " +
                $"and {JitInfo.GetCompiledMethodCount(currentThread: false) - anywhere} in all");
        }

        Assert.True(quietest == 0, "every batch of 600 frames allocated: " + string.Join("; ", batches));
        Assert.InRange(rt.Scheduler.PendingCalls, 150, 200);
    }
}
