/*
 * Follows a key and its lock from the number they are given to the opening of the lock and its
 * undo. A tap clears the key's path, the key is collected shortly afterwards and flies to the lock
 * with the same number, and the lock then opens and empties its cell. That whole chain belongs to
 * the one move begun by the tap, which is why the tests look at the move list and why a single
 * undo must reverse it.
 */
using QuadPile.Tests.Board;

namespace QuadPile.Tests.Mechanics;

public class KeyAndLockTests
{
    // The key waits under the top block; its lock shuts in the block below.
    private static readonly string[] Locked =
    {
        "XBXX",
        "#K#B",
        "#L##",
        "#B##",
    };

    /// <summary>
    /// Gives both the key and the lock the number 2, which pairs them and also picks their label
    /// and their entry in materials.
    /// </summary>
    private static readonly Dictionary<char, int> PairTwo = new() { ['K'] = 2, ['L'] = 2 };

    [Fact]
    public void Key_and_lock_take_their_number_from_the_level()
    {
        using var stage = Stage.WithMechanics(Locked, PairTwo);
        var key = stage.ItemAt<BoardKey>(1, 1);
        var padlock = stage.ItemAt<Lock>(2, 1);

        Assert.Equal(2, key.keyIndex);
        Assert.Equal(2, padlock.lockIndex);
        Assert.Equal("2", key.indexText!.Text);
        Assert.Equal("2", padlock.indexText!.Text);
        Assert.Same(key.mrs[0].Material, key.materials[2]);
        Assert.Same(padlock.baseMR!.Material, padlock.materials[2]);
        Assert.Same(padlock, stage.Grid.GetLock(2));
        Assert.Null(stage.Grid.GetLock(1));
    }

    [Fact]
    public void A_key_freed_by_a_move_opens_its_lock_within_the_same_move()
    {
        using var stage = Stage.WithMechanics(Locked, PairTwo);
        stage.Settle(0.5f);
        var key = stage.ItemAt<BoardKey>(1, 1);
        var padlock = stage.ItemAt<Lock>(2, 1);

        stage.Tap(0, 1);
        // The tap itself does not collect the key; that happens in the frames that follow, hence
        // the short run before the next checks.
        Assert.False(key.collected);
        stage.Host.RunFor(0.1f);

        Assert.True(key.collected);
        Assert.True(stage.Grid.IsKeyUnlockingLock());
        Assert.Same(padlock, key.pairedLock);
        // The key gives up its cell as soon as it is collected, while the lock holds its own until
        // the flight ends. IsKeyUnlockingLock is true during that gap.
        Assert.Null(stage.Cell(1, 1).gridItem);
        Assert.False(padlock.unlocked);
        var move = stage.Manager.moveManager.moves[^1];
        // The filter drops the tapped block, and the comparison is ordered: the key must be
        // recorded before its lock.
        Assert.Equal(new GridItem[] { key, padlock }, move.movedGriditems.Where(i => i is BoardKey or Lock));

        stage.Settle(2.5f);

        Assert.True(padlock.unlocked);
        Assert.Null(stage.Cell(2, 1).gridItem);
        Assert.False(stage.Grid.IsKeyUnlockingLock());
        Assert.Single(stage.Manager.moveManager.moves);
        Assert.NotNull(stage.Grid.GetOpenPath(stage.ItemAt<Block>(3, 1)));
    }

    /// <summary>
    /// The two delays catch the sequence at an early and a late point, so undo has to cope with a
    /// key still on its way as well as with one that has had time to arrive.
    /// </summary>
    [Theory]
    [InlineData(0.3f)]
    [InlineData(2.5f)]
    public void Undo_of_that_move_closes_the_lock_and_returns_the_key_wherever_the_flight_had_got(float seconds)
    {
        using var stage = Stage.WithMechanics(Locked, PairTwo);
        stage.Settle(0.5f);
        var key = stage.ItemAt<BoardKey>(1, 1);
        var padlock = stage.ItemAt<Lock>(2, 1);
        // Position and scale are noted before the tap, because the sequence moves the key and
        // changes the lock's size.
        var keyHome = key.keyTransform!.Position;
        var lockScale = padlock.lockTransform!.LocalScale;
        stage.Tap(0, 1);
        stage.Host.RunFor(seconds);

        stage.Manager.UndoBooster();
        // The wait is as long as a full opening, so a flight that undo failed to stop would still
        // reach the lock and fail the checks below.
        stage.Settle(2.5f);

        Assert.False(key.collected);
        Assert.False(padlock.unlocked);
        Assert.Same(key, stage.Cell(1, 1).gridItem);
        Assert.Same(padlock, stage.Cell(2, 1).gridItem);
        Assert.Same(key.startParent, key.keyTransform.Parent);
        Assert.True(System.Numerics.Vector3.Distance(keyHome, key.keyTransform.Position) < 0.001f);
        Assert.Equal(lockScale, padlock.lockTransform.LocalScale);
        Assert.Null(stage.Grid.GetOpenPath(stage.ItemAt<Block>(3, 1)));
        Assert.False(stage.Grid.IsKeyUnlockingLock());
    }

    [Fact]
    public void A_key_whose_path_is_blocked_is_not_collected_even_with_its_lock_in_reach()
    {
        using var stage = Stage.WithMechanics(Locked, PairTwo);
        stage.Settle(0.5f);
        var key = stage.ItemAt<BoardKey>(1, 1);

        // This block leaves by its own exit at (0, 3). The one at (0, 1) still covers the key, and
        // standing right next to its lock does not help the key without a path.
        stage.Tap(1, 3);
        stage.Settle();

        Assert.False(key.collected);
        Assert.Same(key, stage.Cell(1, 1).gridItem);
    }

    [Fact]
    public void A_lock_opening_frees_the_pin_behind_it_in_the_same_move()
    {
        using var stage = Stage.WithMechanics(
            new[] { "XBXX", "#K#B", "#L##", "#u##", "#.##", "B.##" },
            PairTwo,
            validate: false);
        stage.Settle(0.5f);
        var pin = stage.ItemAt<Pin>(3, 1);
        var padlock = stage.ItemAt<Lock>(2, 1);

        stage.Tap(0, 1);
        stage.Settle(0.3f);
        // The pin waits for the lock to open, not for the tap or for the key being collected.
        Assert.False(pin.pulled);

        stage.Settle(2.5f);

        Assert.True(padlock.unlocked);
        Assert.True(pin.pulled);
        Assert.Single(stage.Manager.moveManager.moves);
        // The pin joins a move that began well before it was pulled, so a move's item list can
        // still grow after the tap.
        Assert.Contains(pin, stage.Manager.moveManager.moves[^1].movedGriditems);
    }
}
