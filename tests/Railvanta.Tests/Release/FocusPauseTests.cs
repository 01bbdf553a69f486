/*
 * Checks when losing the window's focus pauses a mission. FocusPause.Update is told whether the
 * window has the focus and returns true on the call that makes the pause. The first test walks one
 * mission through focus lost, regained, resumed and lost again; the other three set up a state in
 * which the same loss must change nothing. What happened is read from GameplayManager.levelpause,
 * the pause panel and the time scale.
 */
using Railvanta.Game.Content;
using Railvanta.Game.Gameplay;
using Railvanta.Tests.Driving;

namespace Railvanta.Tests.Release;

public sealed class FocusPauseTests
{
    [Fact]
    public void LosingTheFocusPausesARunningMissionOnce()
    {
        var run = MissionRun.Start();
        var focus = new FocusPause(run.Rt);
        run.Gm.EngineOn_Method();
        run.Seconds(4f);

        Assert.False(focus.Update(true));
        Assert.True(focus.Update(false));
        Assert.True(GameplayManager.levelpause);
        Assert.True(run.Gm.PausePanel.Active);
        Assert.Equal(0f, run.Rt.Time.TimeScale);

        // still away: nothing more; back and the player resumes; away again pauses again
        Assert.False(focus.Update(false));
        Assert.False(focus.Update(true));
        run.Gm.Resume();
        run.Frames(2);
        Assert.True(focus.Update(false));
    }

    [Fact]
    public void NothingHappensWhenThePlayerHadPausedAlready()
    {
        var run = MissionRun.Start();
        var focus = new FocusPause(run.Rt);
        run.Gm.LevelPasueMethod();
        // With the panel hidden by hand, a second pause would show itself by making it active
        // again.
        run.Gm.PausePanel.SetActive(false);

        Assert.False(focus.Update(false));
        Assert.False(run.Gm.PausePanel.Active);
    }

    [Fact]
    public void NothingHappensWhileAPanelHasStoppedTheTime()
    {
        var run = MissionRun.Start();
        var focus = new FocusPause(run.Rt);
        // The time scale alone is zero and levelpause stays false, so the refusal has to come from
        // the stopped time.
        run.Rt.Time.TimeScale = 0f;

        Assert.False(focus.Update(false));
        Assert.False(GameplayManager.levelpause);
        Assert.False(run.Gm.PausePanel.Active);
    }

    [Fact]
    public void NothingHappensOutsideAMission()
    {
        var game = MissionRun.NewGame();
        game.Runtime.LoadSceneNow(SceneTable.MainMenu);
        game.Runtime.Step(1 / 60f);

        Assert.False(new FocusPause(game.Runtime).Update(false));
        Assert.Equal(1f, game.Runtime.Time.TimeScale);
    }
}
