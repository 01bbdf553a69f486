/*
 * Checks how far an Animator says its clip has played, as a share from 0 to 1. Barrier builds a
 * runtime with one animator, switched off, and Run steps that runtime in tenths of a second.
 * Played then follows from steps, time scale and the clip's Seconds, and it goes back to 0 when
 * the animator is switched off.
 */
using Railvanta.Engine.Core;
using Railvanta.Engine.Device;
using Railvanta.Engine.Media;
using Railvanta.Engine.Persistence;

namespace Railvanta.Tests.Engine;

public class AnimatorTests
{
    static (GameRuntime Runtime, Animator Animator) Barrier(float seconds)
    {
        var rt = new GameRuntime(new PreferenceTable(), new Device(null, false));
        var animator = rt.CreateObject("StopHurdledrop").Add<Animator>();
        animator.Seconds = seconds;
        animator.Enabled = false;
        return (rt, animator);
    }

    static void Run(GameRuntime rt, int frames)
    {
        for (int i = 0; i < frames; i++) rt.Step(0.1f);
    }

    [Fact]
    public void PlaysThroughInItsOwnSecondsOfGameTimeAndHoldsAtTheEnd()
    {
        var (rt, animator) = Barrier(1.5f);
        Run(rt, 5);
        Assert.Equal(0f, animator.Played);

        animator.Enabled = true;
        Run(rt, 6);
        // Six steps of 0.1 s are 0.6 s, and 0.6 of 1.5 is 0.4. The five steps taken while switched
        // off do not count.
        Assert.Equal(0.4f, animator.Played, 3);

        rt.Time.TimeScale = 0f;
        Run(rt, 10);
        Assert.Equal(0.4f, animator.Played, 3);

        rt.Time.TimeScale = 1f;
        Run(rt, 20);
        // With 0.6 s played, 2 s more would reach 2.6 of 1.5 s. The share stops at exactly 1,
        // neither running past it nor looping.
        Assert.Equal(1f, animator.Played);
    }

    [Fact]
    public void SwitchedOffItReadsNothingPlayedAndStartsOverWhenSwitchedOnAgain()
    {
        var (rt, animator) = Barrier(2f);
        animator.Enabled = true;
        Run(rt, 10);
        animator.Enabled = false;
        // Read without a step in between: switching off takes effect at once.
        Assert.Equal(0f, animator.Played);

        animator.Enabled = true;
        Run(rt, 5);
        // Five steps are 0.5 s of 2 s, so 0.25. Had it gone on from the earlier 1 s, this would be
        // 0.75.
        Assert.Equal(0.25f, animator.Played, 3);
    }

    [Fact]
    public void AClipWithoutALengthShowsItsEndAtOnce()
    {
        var (_, animator) = Barrier(0f);
        animator.Enabled = true;
        // No step has run. A length of zero has to be handled apart, since dividing 0 by 0 would
        // give no number at all.
        Assert.Equal(1f, animator.Played);
    }
}
