/*
 * Tests the junction control alone, with one slider and no track or train. NewJunction resets the
 * statics, builds a fresh runtime and takes the first step, which locks the slider and arms the
 * junction. The tests then set Manager flags or the slider by hand, take one step and read
 * UseJunction. Since the flags are static, each test resets them before it ends.
 */
using Railvanta.Engine.Core;
using Railvanta.Engine.Device;
using Railvanta.Engine.Persistence;
using Railvanta.Engine.Ui;
using Railvanta.Game.Core;
using Railvanta.Game.Gameplay;
using Railvanta.Game.Gameplay.Train;

namespace Railvanta.Tests.Track;

public class JunctionControlTests
{
    static (GameRuntime Rt, Device Device, MDJunctionControl Junction, Slider Slider) NewJunction()
    {
        // The reset comes before the first step, because zone flags left by another test would
        // otherwise act on the new junction.
        ColdStart.ResetStatics();
        var device = new Device(null, false);
        var rt = new GameRuntime(new PreferenceTable(), device);
        var slider = rt.CreateObject("TurnSlider", "_turnslider").Add<Slider>();
        var j = rt.CreateObject("Junction").Add<MDJunctionControl>();
        j.TurnSlider = slider;
        rt.Step(1 / 60f); // scene start: slider locked at the centre, junction armed
        return (rt, device, j, slider);
    }

    /// <summary>
    /// Moving the slider toward the announced side takes the branch, and moving it away refuses it:
    /// 0.6 gives true for Rights but false for Lefts. At exactly 0.5 the earlier choice stands,
    /// whichever it was.
    /// </summary>
    [Theory]
    // zone, slider, choice before, choice after
    [InlineData("Rights", 0.4f, true, false)]
    [InlineData("Rights", 0.5f, true, true)]
    [InlineData("Rights", 0.5f, false, false)]
    [InlineData("Rights", 0.6f, false, true)]
    [InlineData("Lefts", 0.4f, false, true)]
    [InlineData("Lefts", 0.5f, true, true)]
    [InlineData("Lefts", 0.5f, false, false)]
    [InlineData("Lefts", 0.6f, true, false)]
    public void TheTurnSliderChoosesInsideABranchZone(string zone, float slider, bool before, bool after)
    {
        var (rt, _, j, s) = NewJunction();
        Manager.Rights = zone == "Rights";
        Manager.Lefts = zone == "Lefts";
        j.UseJunction = before;
        s.Value = slider;
        rt.Step(1 / 60f);
        Assert.Equal(after, j.UseJunction);
        Assert.True(s.Interactable);
        ColdStart.ResetStatics();
    }

    [Fact]
    public void SceneStartLocksTheSliderAtTheCentreAndArmsTheJunction()
    {
        var (rt, device, j, s) = NewJunction();
        Assert.True(j.UseJunction);
        Assert.False(s.Interactable);
        Assert.Equal(0.5f, s.Value);
        // Entering a branch zone writes to the device log, and the slider is locked again one step
        // after the zone flag clears.
        Manager.Rights = true;
        rt.Step(1 / 60f);
        Assert.Contains("rights", device.LogLines);
        Manager.Rights = false;
        rt.Step(1 / 60f);
        Assert.False(s.Interactable);
        ColdStart.ResetStatics();
    }

    [Theory]
    [InlineData("station")]
    [InlineData("slow")]
    public void StationsAndSlowZonesRearmTheJunction(string where)
    {
        var (rt, _, j, _) = NewJunction();
        // The junction begins armed, so it is disarmed first; otherwise the check would pass
        // without any rearming.
        j.UseJunction = false;
        Manager.Instation = where == "station";
        Manager.speedslow = where == "slow";
        rt.Step(1 / 60f);
        Assert.True(j.UseJunction);
        ColdStart.ResetStatics();
    }

    [Fact]
    public void OffJunctionIsUsedUpByTheFirstJunctionToSeeIt()
    {
        var (rt, _, j, s) = NewJunction();
        var second = rt.CreateObject("Junction 2").Add<MDJunctionControl>();
        second.TurnSlider = s;
        // The second junction takes its own first step here, so that it is armed before the flag
        // is raised.
        rt.Step(1 / 60f);
        Assert.True(second.UseJunction);
        Manager.OffJunction = true;
        // The first junction disarms and clears the flag within this step, so the second one finds
        // it already false and stays armed.
        rt.Step(1 / 60f);
        Assert.False(j.UseJunction);
        Assert.True(second.UseJunction);
        Assert.False(Manager.OffJunction);
        // Another step with no zone, station or slow flag set shows that the disarmed state lasts.
        rt.Step(1 / 60f);
        Assert.False(j.UseJunction);
        ColdStart.ResetStatics();
    }

    [Fact]
    public void ToggleFlipsAndReleasingReturnsTheSliderToTheCentre()
    {
        var (_, _, j, s) = NewJunction();
        j.Toggle();
        Assert.False(j.UseJunction);
        s.Value = 0.9f;
        // Pressing leaves the slider where it is; only letting go brings it back to 0.5.
        j.TurnDown();
        Assert.Equal(0.9f, s.Value);
        j.TurnUp();
        Assert.Equal(0.5f, s.Value);
        ColdStart.ResetStatics();
    }
}
