/*
 * Plays a stage that is won and a stage that is lost in the same process, first in alternating
 * steps on one thread and then on two threads at once. The first test gives each runtime its own
 * analytics scope and coin count, then looks for traces of one game in the other. The second
 * compares each threaded run with the same run played alone. Static state shared between runtimes
 * would show up as a wrong ending, count or event.
 */
using QuadPile.Tests.Board;
using QuadPile.Tests.Boosters;

namespace QuadPile.Tests.Scenes;

/// <summary>Two games in one process: each runtime has its own services, so nothing one does shows in the other.</summary>
public class SideBySideRuntimesTests
{
    // Three blocks of one colour walk out: a triple, and the stage is won.
    private static readonly string[] Winnable = { "000", "XXX" };

    // Three colours into a tray of three: full without a triple, and the stage is lost.
    private static readonly string[] Losing = { "012", "XXX" };

    [Fact]
    public void Two_stages_played_step_by_step_side_by_side_each_end_their_own_way()
    {
        var winnerEvents = new AnalyticsScope();
        var loserEvents = new AnalyticsScope();
        using var winner = Stage.Build(Winnable, colours: 1, traySize: 7, prepare: winnerEvents.Install);
        // Three different colours can never make a triple, so the tray of three is bound to fill;
        // the stage is built with validation off.
        using var loser = Stage.Build(Losing, colours: 3, traySize: 3, validate: false, prepare: loserEvents.Install);
        winner.Settle(0.5f);
        loser.Settle(0.5f);
        var winnerProfile = winner.Runtime.Services.Get<PlayerProfile>();
        var loserProfile = loser.Runtime.Services.Get<PlayerProfile>();
        // The two amounts differ, so a shared profile would show: the loser's must still be 7 at
        // the end although 40 was set on the other.
        winnerProfile.SetCoins(40, false);
        loserProfile.SetCoins(7, false);

        for (var column = 0; column < 3; column++)
        {
            winner.Manager.TappedBlock(winner.BlockAt(0, column));
            loser.Manager.TappedBlock(loser.BlockAt(0, column));
            // Ten steps each in turn keep both games in mid-play together, instead of finishing
            // one before the other starts.
            winner.Host.Step(10);
            loser.Host.Step(10);
        }

        winner.Settle(4f);
        loser.Settle(4f);

        // GameOver is the end state of a win and of a loss alike, so the grid, tray and events
        // below have to tell them apart.
        Assert.Equal(GameManager.State.GameOver, winner.Manager.state);
        Assert.Equal(GameManager.State.GameOver, loser.Manager.state);
        Assert.True(winner.Grid.AllBlocksRemoved());
        Assert.Equal(3, loser.Tray.blocks.Count);
        // Each scope must hold its own game's ending and must lack the other's; checking only for
        // presence would miss events sent to both.
        Assert.Contains(winnerEvents.Publisher.CustomEvents, e => e.StartsWith("StageComplete:", StringComparison.Ordinal));
        Assert.DoesNotContain(winnerEvents.Publisher.CustomEvents, e => e.StartsWith("StageFailed:", StringComparison.Ordinal));
        Assert.Contains(loserEvents.Publisher.CustomEvents, e => e.StartsWith("StageFailed:", StringComparison.Ordinal));
        Assert.DoesNotContain(loserEvents.Publisher.CustomEvents, e => e.StartsWith("StageComplete:", StringComparison.Ordinal));

        // Every game-wide object is the runtime's own.
        Assert.NotSame(winner.Manager, loser.Manager);
        Assert.NotSame(winnerProfile, loserProfile);
        Assert.NotSame(winner.Runtime.Services.Get<SoundManager>(), loser.Runtime.Services.Get<SoundManager>());
        Assert.NotSame(Pelgar.Distribution.PelgarTolvek.Of(winner.Runtime), Pelgar.Distribution.PelgarTolvek.Of(loser.Runtime));
        Assert.NotSame(RemoteConfigsLoader.Of(winner.Runtime), RemoteConfigsLoader.Of(loser.Runtime));
        Assert.Equal(7, loserProfile.coins);
        // Asking again after both games have ended shows that neither replaced the other's manager
        // in its services.
        Assert.Same(winner.Manager, winner.Runtime.Services.Get<GameManager>());
        Assert.Same(loser.Manager, loser.Runtime.Services.Get<GameManager>());
    }

    [Fact]
    public async Task Two_stages_played_at_once_on_two_threads_reach_the_same_ends_as_alone()
    {
        // A static local function cannot capture variables, so each run works only on its
        // arguments and the stage it builds and disposes itself.
        static (GameManager.State State, bool Won, int TrayCount) Play(string[] picture, int colours, int traySize)
        {
            using var stage = Stage.Build(picture, colours: colours, traySize: traySize, validate: false);
            // Stays null if the level never ends. The result turns null into false, so the
            // returned state is what separates a real loss from an unfinished game.
            bool? won = null;
            stage.Manager.LevelEnded += w => won = w;
            stage.Settle(0.5f);
            for (var column = 0; column < 3; column++)
            {
                stage.Manager.TappedBlock(stage.BlockAt(0, column));
                stage.Host.Step(10);
            }

            stage.Settle(4f);
            return (stage.Manager.state, won == true, stage.Tray.blocks.Count);
        }

        // Both are played one after the other first, to give the results that the threaded runs
        // must match.
        var alone = (Win: Play(Winnable, 1, 7), Loss: Play(Losing, 3, 3));

        // WhenAll returns results in the order of its arguments, not of completion, so index 0 is
        // the win and index 1 the loss.
        var both = await Task.WhenAll(
            Task.Run(() => Play(Winnable, 1, 7)),
            Task.Run(() => Play(Losing, 3, 3)));

        // The lone runs are checked against fixed values first; otherwise two equally wrong runs
        // would still compare equal.
        Assert.Equal((GameManager.State.GameOver, true, 0), alone.Win);
        Assert.Equal((GameManager.State.GameOver, false, 3), alone.Loss);
        Assert.Equal(alone.Win, both[0]);
        Assert.Equal(alone.Loss, both[1]);
    }
}
