/*
 * Checks how a pin lies over three cells, what pulls it, how undo restores it and when it stays
 * put. The tests share the Bolted picture, except the board-edge case, which brings its own. Each
 * builds its own stage, taps cells by row and column, then moves time on with Settle or RunFor
 * before reading the state, because a pull comes some time after the tap that causes it.
 */
using QuadPile.Tests.Board;

namespace QuadPile.Tests.Mechanics;

public class PinTests
{
    // A pin pointing away from the player: head on row 3, its wall on row 2, its tip on row 1,
    // and the block behind its head on row 4.
    private static readonly string[] Bolted =
    {
        "XXX",
        "B.B",
        "#.#",
        "#n#",
        "XB#",
    };

    [Fact]
    public void The_pin_lays_out_head_wall_and_tip_over_three_cells_and_all_three_close_paths()
    {
        using var stage = Stage.WithMechanics(Bolted);
        var pin = stage.ItemAt<Pin>(3, 1);

        Assert.Same(stage.Cell(3, 1), pin.pinGridSpot);
        Assert.Same(stage.Cell(1, 1), pin.blockedGridSpot);
        Assert.Same(pin.pinWall1, stage.Cell(2, 1).gridItem);
        Assert.Same(pin.pinWall2, stage.Cell(1, 1).gridItem);
        Assert.Contains(pin, stage.Grid.MechanicsOf<Pin>());
        Assert.True(stage.Grid.Has<Pin>());
        Assert.Null(stage.Grid.GetOpenPath(stage.Cell(2, 1)));
    }

    /// <summary>
    /// The first tap empties (1,0), beside the tip, which must not count as the cell behind the
    /// head. The second empties (4,1): the pin still holds after 0.05 s and is out by 0.1 s. Two
    /// taps give exactly two moves, so the pull is booked to the tap that caused it.
    /// </summary>
    [Fact]
    public void The_pin_is_pulled_only_when_the_cell_behind_its_head_empties_a_moment_later_in_the_same_move()
    {
        using var stage = Stage.WithMechanics(Bolted);
        stage.Settle(0.5f);
        var pin = stage.ItemAt<Pin>(3, 1);

        stage.Tap(1, 0);
        stage.Settle(0.5f);
        Assert.False(pin.pulled);

        stage.Tap(4, 1);
        stage.Host.RunFor(0.05f);
        Assert.False(pin.pulled);
        stage.Host.RunFor(0.05f);

        Assert.True(pin.pulled);
        Assert.Equal(2, stage.Manager.moveManager.moves.Count);
        Assert.Contains(pin, stage.Manager.moveManager.moves[^1].movedGriditems);
        Assert.Null(stage.Cell(3, 1).gridItem);
        Assert.Null(stage.Cell(1, 1).gridItem);
        // The shaft piece stays registered in the middle cell after the pull, yet a path now runs
        // through it, so a filled gridItem does not by itself close a cell.
        Assert.Same(pin.pinWall1, stage.Cell(2, 1).gridItem);
        Assert.NotNull(stage.Grid.GetOpenPath(stage.Cell(2, 1)));
    }

    [Fact]
    public void Undo_of_the_pulling_move_pushes_the_pin_back_and_closes_its_cells_again()
    {
        using var stage = Stage.WithMechanics(Bolted);
        stage.Settle(0.5f);
        var pin = stage.ItemAt<Pin>(3, 1);
        var home = pin.pinVisual!.Position;
        stage.Tap(4, 1);
        stage.Settle();
        Assert.True(pin.pulled);

        stage.Manager.UndoBooster();
        stage.Settle();

        Assert.False(pin.pulled);
        Assert.Same(pin, stage.Cell(3, 1).gridItem);
        Assert.Same(pin.pinWall2, stage.Cell(1, 1).gridItem);
        Assert.Equal(System.Numerics.Vector3.One, pin.pinVisual.LocalScale);
        Assert.True(System.Numerics.Vector3.Distance(home, pin.pinVisual.Position) < 0.001f);
        Assert.Null(stage.Grid.GetOpenPath(stage.Cell(2, 1)));

        // The same release pulls it again.
        stage.Tap(4, 1);
        stage.Settle(0.2f);
        Assert.True(pin.pulled);
    }

    [Fact]
    public void A_pin_whose_head_sits_on_the_board_edge_is_never_pulled()
    {
        // The head is on the last row, so there is no cell behind it that could empty.
        using var stage = Stage.WithMechanics(new[] { "XXX", "B.B", "#.#", "BnX" }, validate: false);
        stage.Settle(0.5f);
        var pin = stage.ItemAt<Pin>(3, 1);

        stage.Tap(1, 0);
        stage.Settle();

        Assert.False(pin.pulled);
        Assert.Same(pin, stage.Cell(3, 1).gridItem);
    }
}
