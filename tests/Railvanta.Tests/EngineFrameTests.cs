/*
 * Steps a bare runtime by hand in sixtieths of a second to pin down how delayed component calls
 * are timed and cancelled. Probe schedules its own Hit and counts the runs, so each test reads the
 * outcome from Calls.
 */
using Railvanta.Engine.Core;
using Railvanta.Engine.Device;
using Railvanta.Engine.Persistence;

namespace Railvanta.Tests;

public class EngineFrameTests
{
    sealed class Probe : Component
    {
        public int Calls;
        public void Hit() => Calls++;
        public void Schedule(float s) => Invoke(Hit, s);
        public void Cancel() => CancelInvoke(Hit);
    }

    static GameRuntime NewRuntime() => new(new PreferenceTable(), new Device(null, false));

    [Fact]
    public void DelayedCallNeverFiresAtTimeScaleZero()
    {
        var rt = NewRuntime();
        var probe = rt.CreateObject("p").Add<Probe>();
        probe.Schedule(0.1f);
        rt.Time.TimeScale = 0f;
        // A hundred frames are about 1.67 s of real time, far past the 0.1 s delay, so only scaled
        // time can be counting.
        for (int i = 0; i < 100; i++) rt.Step(1 / 60f);
        Assert.Equal(0, probe.Calls);
        rt.Time.TimeScale = 1f;
        for (int i = 0; i < 10; i++) rt.Step(1 / 60f);
        Assert.Equal(1, probe.Calls);
    }

    [Fact]
    public void CancelRemovesEveryPendingCallOfThatMethod()
    {
        var rt = NewRuntime();
        var probe = rt.CreateObject("p").Add<Probe>();
        probe.Schedule(0.1f);
        probe.Schedule(0.5f);
        probe.Cancel();
        // One second covers both the 0.1 s and the 0.5 s call.
        for (int i = 0; i < 60; i++) rt.Step(1 / 60f);
        Assert.Equal(0, probe.Calls);
    }
}
