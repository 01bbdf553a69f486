using Railvanta.Engine.Ui;
using Railvanta.Game.Core;
using Railvanta.Game.Gameplay;
using Railvanta.Tests.Driving;

namespace Railvanta.Tests.Access;

/// <summary>The caption strip: written from the moments the meaningful sounds start, two lines at most, each for its time.</summary>
public sealed class CaptionTests
{
    [Fact]
    public void TheNewestComesFirstTwoAtMostAndEachGoesAtItsTime()
    {
        var captions = new SoundCaptions();
        captions.Heard(CaptionCue.Horn, 0);
        captions.Heard(CaptionCue.Points, 1);
        captions.Heard(CaptionCue.Passengers, 1.5);
        Assert.Equal(2, captions.Due(1.5));
        Assert.Equal((CaptionCue.Passengers, CaptionCue.Points), (captions.Cue(0), captions.Cue(1)));
        // the points again: no second line of them, only a fresh time, and on top
        captions.Heard(CaptionCue.Points, 2.5);
        Assert.Equal((CaptionCue.Points, CaptionCue.Passengers), (captions.Cue(0), captions.Cue(1)));
        // the passengers' 3 s end at 4.5, the points' 2 s at 4.5 too; the points alone still at 4.4
        Assert.Equal(2, captions.Due(4.4));
        Assert.Equal(0, captions.Due(4.6));
    }

    static MissionRun Driving(bool captions)
    {
        var run = MissionRun.Start();
        LiveOptions.Options(run.Rt)!.Change(o => o with { Captions = captions }, 0);
        run.Seconds(3.1f);
        run.Gm.EngineOn_Method();
        run.Frames(1);
        return run;
    }

    [Fact]
    public void TheHornIsCaptionedInTheStripForItsTime()
    {
        var run = Driving(captions: true);
        var strip = run.Rt.FindObjectOfType<CaptionStrip>()!;
        Assert.False(strip.Strip.Owner.ActiveInHierarchy);
        run.Rt.FindByName("Hornbtn")!.Require<Button>().Click();
        run.Frames(1);
        Assert.True(strip.Strip.Owner.ActiveInHierarchy);
        Assert.Equal("[Horn sounds]", strip.Lines[0].Text);
        Assert.Equal("", strip.Lines[1].Text);
        run.Seconds(3f);
        Assert.False(strip.Strip.Owner.ActiveInHierarchy);
    }

    [Fact]
    public void WithCaptionsOffTheStripStaysHidden()
    {
        var run = Driving(captions: false);
        run.Rt.FindByName("Hornbtn")!.Require<Button>().Click();
        run.Frames(1);
        Assert.False(run.Rt.FindObjectOfType<CaptionStrip>()!.Strip.Owner.ActiveInHierarchy);
    }
}
