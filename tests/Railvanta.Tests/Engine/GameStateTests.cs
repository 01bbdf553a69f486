/*
 * Checks that static members such as Loading.LeveltoLoad resolve to the state of one game rather
 * than to the whole process. Creating or stepping a game on a thread makes it the one the statics
 * refer to there, and they stay with it afterwards. The tests cover two games in turn on one
 * thread, four games on parallel threads, and a thread that has no game.
 */
using Railvanta.Engine.Core;
using Railvanta.Game.Content;
using Railvanta.Game.Core;
using Railvanta.Game.Gameplay;
using Railvanta.Game.Levels;

namespace Railvanta.Tests.Engine;

/// <summary>Each game has its own shared state: the statics read and write the game running on this flow.</summary>
public class GameStateTests
{
    /// <summary>Latches a static from inside the frame, as the trigger zones do.</summary>
    sealed class Latch : Component
    {
        protected internal override void Update() => Manager.Instation = true;
    }

    [Fact]
    public void TwoGamesSteppedInTurnEachKeepTheirOwnStatics()
    {
        var first = RailvantaGame.Create(new GameOptions());
        first.Boot();
        Loading.LeveltoLoad = 6;
        first.Runtime.CreateObject("latch").Add<Latch>();

        var second = RailvantaGame.Create(new GameOptions());
        second.Boot();
        Assert.Equal(1, Loading.LeveltoLoad);
        Levels1.Level07 = true;

        // Stepping switches the statics back to the first game, so 6 returns and the second game's
        // Level07 is not seen. Latch writes during this step, which shows the switch happens
        // before components update.
        first.Runtime.Step(1 / 60f);
        Assert.Equal(6, Loading.LeveltoLoad);
        Assert.False(Levels1.Level07);
        Assert.True(Manager.Instation);

        second.Runtime.Step(1 / 60f);
        Assert.True(Levels1.Level07);
        Assert.False(Manager.Instation);
        Assert.Equal((6, true, false), (first.State.Loading.LeveltoLoad, first.State.Triggers.Instation, first.State.Slots[7]));
    }

    [Fact]
    public void GamesOnParallelThreadsNeverSeeEachOthersWrites()
    {
        const int games = 4;
        // Holds each thread until all four have written. Without it the threads could run one
        // after another, and a shared static would go unnoticed.
        using var wrote = new Barrier(games);
        var seen = new int[games];
        var threads = Enumerable.Range(0, games).Select(i => new Thread(() =>
        {
            var game = RailvantaGame.Create(new GameOptions());
            Loading.LeveltoLoad = 10 + i;
            wrote.SignalAndWait();
            game.Runtime.Step(1 / 60f);
            seen[i] = Loading.LeveltoLoad;
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());

        Assert.Equal(Enumerable.Range(10, games), seen);
    }

    [Fact]
    public void ACodePathWithoutAGameStartsFromAppStartValues()
    {
        // Both start at values other than the expected ones, so the test cannot pass unless the
        // thread has assigned them.
        int leveltoLoad = 0;
        bool flag = true;
        var thread = new Thread(() => (leveltoLoad, flag) = (Loading.LeveltoLoad, GameplayManager.levelcomplete));
        thread.Start();
        thread.Join();

        Assert.Equal((1, false), (leveltoLoad, flag));
    }
}
