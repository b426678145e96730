/*
 * Runs a zone's diorama in a headless host and follows blocks from the ammo store into its props.
 * WonWith must come first, because it launches the device and banks the ammo; Place then puts a
 * cut-down scene into that runtime, and SetSpawning or a DioramaButton starts the flow. A prop
 * counts blocks twice: actualBlocks rises at launch, visibleBlocks when a block lands. Many checks
 * sit in the gap between the two, where ammo is already spent but nothing is yet to be seen.
 */
namespace QuadPile.Tests.Diorama;

public sealed class DioramaSceneTests : IDisposable
{
    private readonly DioramaDevice device = new();

    public void Dispose() => device.Dispose();

    /// <summary>The first zone's diorama, cut down to props of the given quotas, as the game view places it.</summary>
    private global::Diorama Place(params int[] quotas)
    {
        var scene = device.Runtime.Instantiate(device.Runtime.Templates.Get(DioramaTemplates.CozyCastle));
        var diorama = scene.GetComponent<global::Diorama>()!;
        // ToList takes a snapshot, since the loop removes entries from the list it would otherwise
        // be walking.
        foreach (var extra in diorama.props.Skip(quotas.Length).ToList())
        {
            diorama.props.Remove(extra);
            device.Runtime.Destroy(extra.GameObject);
        }

        for (var i = 0; i < quotas.Length; i++)
        {
            diorama.props[i].blocksToFill = quotas[i];
        }

        diorama.spawnLocation = new System.Numerics.Vector3(0f, 1f, -8f);
        // Saved progress is compared with the quotas during this step, so the quotas have to be
        // set before it.
        device.Host!.Step();
        return diorama;
    }

    private DioramaManager WonWith(int ammo, Action<QuadPile.Engine.Storage.Prefs>? before = null)
    {
        var town = device.Launch(before);
        town.BeginLevel();
        town.AddAmmo(ammo);
        // With the diorama switched off no bonus is added, so the town holds exactly the ammo
        // passed in.
        town.LevelWon(dioramaOn: false);
        return town;
    }

    [Fact]
    public void A_prop_saved_exactly_full_is_repaired_to_the_start_of_the_next()
    {
        // Prop 0 is stored at 100 of 100 with no prop counted as finished; loading turns that into
        // prop 1 at 0.
        WonWith(0, prefs => prefs.SetInt(DioramaManager.PROG_CURR_PROP_KEY, 100));
        var diorama = Place(100, 150);

        Assert.Equal(1, diorama.currentIndex);
        Assert.Equal(0, diorama.GetPropProgress());
        Assert.Equal(100, diorama.props[0].visibleBlocks);
        Assert.Contains(device.Host!.Logs.Entries, e => e.Message == "Triggered edge case: Diorama prop saved at max progress but didn't progress. Fixing progress");
    }

    [Fact]
    public void The_last_prop_saved_full_stays_full_and_the_zone_counts_as_complete()
    {
        WonWith(0, prefs =>
        {
            prefs.SetInt(DioramaManager.PROP_COMP_KEY, 1);
            prefs.SetInt(DioramaManager.PROG_CURR_PROP_KEY, 150);
        });
        // The last prop has no next one to move to, so 150 of 150 is kept as it is.
        var diorama = Place(100, 150);
        Assert.Equal(1, diorama.currentIndex);
        Assert.True(diorama.AllCompleted);
    }

    [Fact]
    public void Two_hundred_and_fifty_blocks_fill_props_of_100_and_150_with_a_pause_between_and_finish_the_zone_as_the_last_leaves()
    {
        var town = WonWith(250);
        var diorama = Place(100, 150);
        var finished = new List<UnlockableProp>();
        diorama.props.ForEach(p => p.Finished += finished.Add);
        diorama.SetSpawning(true);

        Assert.True(device.Host!.RunUntil(() => diorama.props[0].actualBlocks == 100, 5f));
        var firstFull = device.Runtime.Time.Time;
        Assert.True(device.Host.RunUntil(() => diorama.props[1].actualBlocks > 0, 5f));
        // The pause is measured in whole steps of the host, hence the slack of 0.05 seconds.
        Assert.True(device.Runtime.Time.Time - firstFull >= global::Diorama.BETWEEN_DELAY - 0.05f);

        // AllCompleted turns true once the last block is launched, not when it lands. The 100 +
        // 150 blocks use up all 250, and one step later the zone number has moved on.
        Assert.True(device.Host.RunUntil(() => diorama.AllCompleted, 10f));
        Assert.Equal(0, town.BlockAmmo);
        device.Host.Step();
        Assert.True(diorama.playedFinishedAnimation);
        Assert.Equal(1, device.Prefs.GetInt(DioramaManager.ZONE_NUM_KEY));

        // The last blocks land after the zone moved on: their save is skipped, the new zone stays empty.
        device.Host.RunFor(4f);
        Assert.Equal(new[] { diorama.props[0], diorama.props[1] }, finished);
        Assert.Equal(0, device.Prefs.GetInt(DioramaManager.PROG_CURR_PROP_KEY, -1));
        Assert.Equal(0, device.Prefs.GetInt(DioramaManager.PROP_COMP_KEY, -1));
        Assert.True(diorama.isCompleteAndNotAnimating);
    }

    [Fact]
    public void Each_tick_launches_two_blocks_while_two_are_left_then_one()
    {
        var town = WonWith(3);
        var diorama = Place(100);
        diorama.SetSpawning(true);
        device.Host!.Step();
        // The first tick takes two of the three blocks; the next finds one left and takes just
        // that. None has landed by then, so visibleBlocks is still 0.
        Assert.Equal(1, town.BlockAmmo);
        Assert.Equal(2, diorama.props[0].actualBlocks);
        device.Host.RunFor(0.04f);
        Assert.Equal(0, town.BlockAmmo);
        Assert.Equal(3, diorama.props[0].actualBlocks);
        Assert.Equal(0, diorama.props[0].visibleBlocks);

        device.Host.RunFor(1.2f);
        Assert.Equal(3, diorama.props[0].visibleBlocks);
        // Once the blocks have landed, the stored progress agrees with what is visible.
        Assert.Equal(3, device.Prefs.GetInt(DioramaManager.PROG_CURR_PROP_KEY));
    }

    [Fact]
    public void Launching_without_ammo_is_refused()
    {
        WonWith(0);
        var diorama = Place(100);
        diorama.SetSpawning(true);
        Assert.False(diorama.spawning);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_game_closed_mid_launch_loses_no_block(bool released)
    {
        WonWith(30);
        var diorama = Place(100);
        var button = device.Runtime.CreateObject("Button").AddComponent<DioramaButton>();
        button.diorama = diorama;
        button.OnDown();
        device.Host!.RunFor(0.1f);
        if (released)
        {
            button.OnUp();
        }

        var launched = diorama.props[0].actualBlocks;
        // At least one block has to be launched and one left over, or the sum below would not test
        // a launch cut short.
        Assert.InRange(launched, 1, 29);

        // Closed before a single block has landed: what the next launch finds still adds up.
        var again = device.Launch();
        // Progress and ammo must add up to the 30 banked blocks. Letting go of the button saves
        // the launched blocks as progress and takes them from the bank; while it is still held
        // neither is stored, so the relaunch finds 0 and 30.
        Assert.Equal(30, again.progressCurrentProp + again.BlockAmmo);
        Assert.Equal(released ? launched : 0, again.progressCurrentProp);
    }

    [Fact]
    public void Only_a_landing_that_fills_the_prop_exactly_hops_and_props_restored_full_do_not()
    {
        WonWith(5, prefs => prefs.SetInt(DioramaManager.PROP_COMP_KEY, 1));
        var diorama = Place(4, 10);
        var finished = new List<UnlockableProp>();
        diorama.props.ForEach(p => p.Finished += finished.Add);
        Assert.Equal(4, diorama.props[0].visibleBlocks);

        diorama.SetSpawning(true);
        // All 5 blocks land in the second prop, which needs 10, so nothing is filled and Finished
        // stays silent.
        device.Host!.RunFor(2f);
        Assert.Empty(finished);
        Assert.Equal(5, diorama.props[1].visibleBlocks);
    }

    [Fact]
    public void Quotas_spread_the_total_by_weight_with_the_last_prop_weighing_double_by_default()
    {
        // Without weights the props get 1, 1 and 2, so 500 / 4 = 125 per unit of weight. In the
        // next case 100 / 3 is cut to 33 and the last prop takes the remainder, 34, which keeps
        // the sum exact.
        Assert.Equal(new[] { 125, 125, 250 }, global::Diorama.Quotas(3, Array.Empty<float>(), 500, out var weights));
        Assert.Equal(new[] { 1f, 1f, 2f }, weights);
        Assert.Equal(new[] { 33, 33, 34 }, global::Diorama.Quotas(3, new[] { 1f, 1f, 1f }, 100, out _));
        Assert.Equal(new[] { 0, 0 }, global::Diorama.Quotas(2, new[] { 0f, 0f }, 0, out _));
    }

    [Fact]
    public void A_prop_with_nothing_to_fill_counts_as_full_rather_than_dividing_by_zero()
    {
        WonWith(0);
        var diorama = Place(0, 10);
        // A quota of 0 would make the ratio 0 / 0; it counts as full, and the height derived from
        // it has to stay a finite number.
        Assert.Equal(1f, diorama.props[0].FillRatio);
        Assert.True(float.IsFinite(diorama.props[0].FillHeight));
    }
}
