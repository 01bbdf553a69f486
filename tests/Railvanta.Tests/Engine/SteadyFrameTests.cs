using Railvanta.Engine;

namespace Railvanta.Tests.Engine;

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

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 600; i++) rt.Step(1 / 60f);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.InRange(rt.Scheduler.PendingCalls, 150, 200);
    }
}
