/*
 * Checks when a booster press is refused and what an accepted one changes. Each test builds a
 * BoosterRig from a picture of the board, arranges a situation with taps and presses, then presses
 * a booster and reads stock, coins, moves or trays. Time decides the outcome: settling the stage
 * lets an action end, while stepping a few frames, or none, leaves it running for the next press
 * to meet.
 */
using Type = BoosterManager.BoosterType;

namespace QuadPile.Tests.Boosters;

public class BoosterRefusalTests
{
    /// <summary>
    /// The text picks the arrangement in the switch and the type is the booster pressed afterwards.
    /// "nothing to undo" and "extra space with an empty tray" have no case there, since the
    /// untouched board already is that situation.
    /// </summary>
    public static TheoryData<string, Type> Refusals => new()
    {
        { "nothing to undo", Type.Undo },
        { "undo right after a shuffle", Type.Undo },
        { "undo while an undo runs", Type.Undo },
        { "shuffle while shuffling", Type.Shuffle },
        { "shuffle while an undo runs", Type.Shuffle },
        { "extra space with an empty tray", Type.ExtraSpace },
        { "extra space while a block walks out", Type.ExtraSpace },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_press_whose_action_cannot_run_is_ignored_and_costs_nothing(string situation, Type type)
    {
        // Five of every booster and 500 coins rule out an empty stock as the cause of a refusal,
        // and let any spending show.
        using var rig = new BoosterRig(new[] { "0123", "0123", "XXXX" }, colours: 4, coins: 500, before: p =>
        {
            foreach (var t in new[] { Type.Undo, Type.Shuffle, Type.ExtraSpace })
            {
                p.SetInt(BoosterManager.GetSaveKey(t), 5);
            }
        });

        switch (situation)
        {
            case "undo right after a shuffle":
                rig.Tap(1, 0);
                rig.Press(Type.Shuffle);
                rig.Stage.Settle(2f);
                break;
            case "undo while an undo runs":
            case "shuffle while an undo runs":
                rig.Tap(1, 0);
                rig.Tap(1, 1);
                // No frame is stepped after this press, so the undo has only just begun when the
                // tested press arrives.
                rig.Press(Type.Undo);
                break;
            case "shuffle while shuffling":
                rig.Press(Type.Shuffle);
                rig.Stage.Host.Step(10);
                break;
            case "extra space while a block walks out":
                rig.Tap(1, 0);
                // Calls the manager directly because rig.Tap would settle for two seconds and the
                // block would have arrived. The earlier tap has already put a block in the tray.
                rig.Manager.TappedBlock(rig.Stage.BlockAt(1, 1));
                rig.Stage.Host.Step(2);
                break;
        }

        // Read after the arrangement, which may itself spend a booster or log events, so that the
        // last press alone is measured.
        var stock = rig.Stock.GetBoosterCount(type);
        var events = rig.Scope.Events.Design.Count;
        var reports = rig.Scope.Publisher.Transactions.Count;
        var moves = rig.Manager.moveManager.moves.Count;

        rig.Press(type);

        Assert.Equal(stock, rig.Stock.GetBoosterCount(type));
        Assert.Equal(500, rig.Profile.GetCoins());
        Assert.Equal(events, rig.Scope.Events.Design.Count);
        Assert.Equal(reports, rig.Scope.Publisher.Transactions.Count);
        Assert.Equal(moves, rig.Manager.moveManager.moves.Count);
        Assert.False(rig.Shop.IsOpen());
    }

    [Fact]
    public void A_second_shuffle_works_once_the_first_has_finished()
    {
        using var rig = new BoosterRig(new[] { "0123", "0123", "XXXX" }, colours: 4, before: p => p.SetInt(BoosterManager.SHUFFLE_KEY, 2));

        rig.Press(Type.Shuffle);
        // Stops 0.1 s before the shuffle ends, so the second press is refused and the stock goes
        // only from 2 to 1. The 0.2 s below passes the end, and the third press takes it to 0.
        rig.Stage.Host.RunFor(Grid.SHUFFLE_DURATION - 0.1f);
        rig.Press(Type.Shuffle);
        Assert.Equal(1, rig.Stock.shuffleCount);

        rig.Stage.Host.RunFor(0.2f);
        rig.Press(Type.Shuffle);
        Assert.Equal(0, rig.Stock.shuffleCount);
    }

    [Theory]
    [InlineData(2, 0, 2)]
    [InlineData(5, 2, 3)]
    public void Extra_space_moves_up_to_three_blocks_off_the_end_of_the_tray_into_the_secondary_tray(int inTray, int left, int moved)
    {
        using var rig = new BoosterRig(new[] { "012345", "XXXXXX" }, colours: 6, traySize: 7);
        var sent = new List<Block>();
        for (var c = 0; c < inTray; c++)
        {
            sent.Add(rig.Stage.BlockAt(0, c));
            rig.Tap(0, c);
        }

        Assert.Equal(sent, rig.Manager.tray!.blocks);

        rig.Press(Type.ExtraSpace);
        rig.Stage.Settle(2f);

        // Blocks leave from the end: of five, the last three move and the first two stay in their
        // order; of two, both go.
        Assert.Equal(sent.Take(left), rig.Manager.tray.blocks);
        Assert.Equal(moved, rig.Manager.secondaryTray!.blocks.Count);
        Assert.All(rig.Manager.secondaryTray.blocks, b => Assert.Equal(Block.State.SecondaryTray, b.state));
        Assert.Equal(rig.Manager.tray.size - left, rig.Manager.tray.GetOpenSpots());
    }
}
