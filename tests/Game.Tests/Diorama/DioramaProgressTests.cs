/*
 * Tests the town's stored state: block ammo, zone number, finished props and the blocks in the
 * prop under way. Each test launches a DioramaDevice, often with preferences written before the
 * services start, then calls DioramaManager and reads the result from the manager, the preferences
 * or the log. Launching again on the same device shuts the old runtime down and reads the same
 * folder, which is how the tests tell stored values from those held only in memory. After a
 * relaunch the old manager is stale, so the one returned by Launch must be used.
 */
using QuadPile.Engine.Diagnostics;

namespace QuadPile.Tests.Diorama;

public sealed class DioramaProgressTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each case, so every case begins with an empty data folder.
    /// </summary>
    private readonly DioramaDevice device = new();

    public void Dispose() => device.Dispose();

    /// <summary>
    /// Fractions are cut off: 3 times 1.5 is 4.5 and gives 4. A result below zero, such as 3 times
    /// -2, becomes 0, a NaN factor leaves the 3 as it was, and sums past int.MaxValue stay at
    /// int.MaxValue.
    /// </summary>
    [Theory]
    [InlineData(3, "use 5", 0)]
    [InlineData(0, "double", 0)]
    [InlineData(7, "double", 14)]
    [InlineData(3, "multiply 1.5", 4)]
    [InlineData(3, "multiply -2", 0)]
    [InlineData(3, "multiply NaN", 3)]
    [InlineData(int.MaxValue, "double", int.MaxValue)]
    [InlineData(int.MaxValue, "add 1", int.MaxValue)]
    public void Ammo_is_spent_doubled_and_multiplied_by_truncation_and_never_goes_negative_or_wraps(int start, string change, int expected)
    {
        var manager = device.Launch();
        manager.AddAmmo(start);
        var parts = change.Split(' ');
        switch (parts[0])
        {
            // Parsing is culture-free so that "1.5" means the same on a machine that writes
            // decimals with a comma.
            case "use": manager.UseAmmo(int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture)); break;
            case "add": manager.AddAmmo(int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture)); break;
            case "double": manager.DoubleAmmo(); break;
            default: manager.MultiplyAmmo(float.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture)); break;
        }

        Assert.Equal(expected, manager.BlockAmmo);
        Assert.Equal(expected > 0, manager.CanUseAmmo());
    }

    [Fact]
    public void Finishing_the_last_prop_of_a_zone_moves_to_the_next_zone_empty_and_the_screens_later_save_is_skipped()
    {
        var manager = device.Launch(prefs =>
        {
            prefs.SetInt(DioramaManager.PROP_COMP_KEY, 4);
            prefs.SetInt(DioramaManager.PROG_CURR_PROP_KEY, 90);
        });
        manager.BeginLevel();
        // Completion moves to zone 1 and stores zeros. The save that follows still carries the old
        // zone's numbers; were it not skipped, zone 1 would open with four props done and 100
        // blocks in the fifth.
        manager.MarkDioramaComplete();
        manager.SetDioramaProgress(4, 100);

        Assert.Equal(1, device.Prefs.GetInt(DioramaManager.ZONE_NUM_KEY));
        // The default of -1 tells a stored zero from a missing key.
        Assert.Equal(0, device.Prefs.GetInt(DioramaManager.PROP_COMP_KEY, -1));
        Assert.Equal(0, device.Prefs.GetInt(DioramaManager.PROG_CURR_PROP_KEY, -1));
        Assert.Equal((0, 0), manager.GetDioramaProgress());
        Assert.Contains(device.Host!.Logs.Entries, e => e.Message == "Skipped save");

        // The next level saves again, into the new zone.
        manager.BeginLevel();
        // BeginLevel has ended the skipping, so this save goes through and the relaunch below
        // finds it.
        manager.SetDioramaProgress(0, 12);
        Assert.Equal(12, device.Prefs.GetInt(DioramaManager.PROG_CURR_PROP_KEY));
        var again = device.Launch();
        Assert.Equal((1, 0, 12), (again.zoneNum, again.propsComplete, again.progressCurrentProp));
    }

    [Fact]
    public void Zones_past_the_count_give_the_coming_soon_scene_with_the_looks_of_the_zones_cycled()
    {
        // With three zones numbered from 0, zone 3 is the first one past the end.
        var manager = device.Launch(prefs => prefs.SetInt(DioramaManager.ZONE_NUM_KEY, 3));
        var zones = ZoneManager.Find(device.Runtime)!;
        Assert.Equal(3, zones.zoneDataDioramas.Count);
        Assert.Equal(3, manager.DioramaCount);
        Assert.True(manager.OutOfDioramas);
        Assert.NotNull(manager.comingSoon);

        // Without looping, only the scene is replaced by the coming-soon one; the materials still
        // come from zone 3 % 3 = 0. With looping, the scene comes from zone 0 as well.
        var shown = zones.GetCurrZoneDataDiorama(loop: false);
        Assert.Same(manager.comingSoon, shown.diorama);
        Assert.Same(zones.zoneDataDioramas[0].wallMaterial, shown.wallMaterial);
        Assert.Same(zones.zoneDataDioramas[0].groundMaterial, shown.groundMaterial);
        Assert.Contains(device.Host!.Logs.Entries, e => e.Message == "[ZoneManager] Out of dioramas, loading coming soon. zone:3 dioramacount:3");

        var looped = zones.GetCurrZoneDataDiorama(loop: true);
        Assert.Same(zones.zoneDataDioramas[0].diorama, looped.diorama);

        // Here 4 % 3 = 1 picks the materials, while zone 2 is still in range and keeps its own
        // scene.
        var fourth = zones.GetZoneDataDiorama(4);
        Assert.Same(manager.comingSoon, fourth.diorama);
        Assert.Same(zones.zoneDataDioramas[1].wallMaterial2, fourth.wallMaterial2);
        Assert.Same(zones.zoneDataDioramas[2].diorama, zones.GetZoneDataDiorama(2).diorama);

        // A copy is the caller's own.
        fourth.props.Clear();
        Assert.NotEmpty(zones.zoneDataDioramas[1].props);
    }

    /// <summary>
    /// The zone asked about is 1, with quotas adding up to 500. One finished prop and 50 blocks
    /// give (100 + 50) / 500 = 0.3. A player already in zone 2 gets 1, one still in zone 0 gets 0
    /// whatever the progress, and three finished props give 500 / 500 = 1.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 50, 0.3f)]
    [InlineData(2, 1, 50, 1f)]
    [InlineData(0, 1, 50, 0f)]
    [InlineData(1, 0, 0, 0f)]
    [InlineData(1, 3, 0, 1f)]
    public void The_share_built_counts_finished_props_and_the_blocks_of_the_next_against_the_zones_total(int zoneNum, int props, int progress, float expected)
    {
        var manager = device.Launch(prefs =>
        {
            prefs.SetInt(DioramaManager.ZONE_NUM_KEY, zoneNum);
            prefs.SetInt(DioramaManager.PROP_COMP_KEY, props);
            prefs.SetInt(DioramaManager.PROG_CURR_PROP_KEY, progress);
        });

        Assert.Equal(expected, manager.GetPercentageComplete(1, new[] { 100, 100, 300 }), 4);
    }

    [Fact]
    public void A_zone_whose_quotas_add_up_to_nothing_counts_as_not_started_instead_of_dividing_by_zero()
    {
        // The 5 blocks of progress make sure that the zero comes from the empty total and not from
        // a lack of progress.
        var manager = device.Launch(prefs => prefs.SetInt(DioramaManager.PROG_CURR_PROP_KEY, 5));
        Assert.Equal(0f, manager.GetPercentageComplete(0, new[] { 0, 0 }));
        Assert.Equal(0f, manager.GetPercentageComplete(0, Array.Empty<int>()));
    }

    [Fact]
    public void Blocks_of_a_won_level_survive_a_close_before_the_diorama_step_and_only_an_unfinished_attempts_go()
    {
        var manager = device.Launch();
        manager.BeginLevel();
        manager.AddAmmo(12);
        // Winning banks the attempt's blocks together with the bonus. Doubling after the win
        // changes the banked amount too, as the relaunch below shows.
        manager.LevelWon(dioramaOn: true);
        Assert.Equal(12 + DioramaManager.EXTRA_AMMO_ON_LEVEL_COMPLETE, manager.BlockAmmo);
        manager.DoubleAmmo();

        // Closed on the win screen: the next launch holds the doubled blocks.
        manager = device.Launch();
        var banked = (12 + DioramaManager.EXTRA_AMMO_ON_LEVEL_COMPLETE) * 2;
        Assert.Equal(banked, manager.BlockAmmo);

        // A lost attempt's blocks go, the banked ones stay.
        manager.BeginLevel();
        manager.AddAmmo(5);
        // Starting another attempt goes back to the banked amount, so the 5 blocks added since the
        // last start are dropped.
        manager.BeginLevel();
        Assert.Equal(banked, manager.BlockAmmo);

        // Blocks sent leave the bank with the progress save that counts them, never before.
        manager.UseAmmo(10);
        // Spending alone does not touch the stored bank, so a relaunch gets the 10 blocks back.
        // Only SetDioramaProgress, which records where they went, lowers it; otherwise a close in
        // between would lose them.
        Assert.Equal(banked, device.Launch().BlockAmmo);
        manager = device.Launch();
        manager.UseAmmo(10);
        manager.SetDioramaProgress(0, 10);
        Assert.Equal(banked - 10, device.Launch().BlockAmmo);
        device.Launch().ResetAmmo();
        Assert.Equal(0, device.Launch().BlockAmmo);
        // A reset removes the key instead of storing a zero.
        Assert.False(device.Prefs.HasKey(DioramaManager.PENDING_AMMO_KEY));
    }

    [Fact]
    public void Negative_stored_progress_is_read_as_zero_with_a_warning()
    {
        var manager = device.Launch(prefs =>
        {
            prefs.SetInt(DioramaManager.ZONE_NUM_KEY, -2);
            prefs.SetInt(DioramaManager.PROG_CURR_PROP_KEY, -40);
        });

        // The prop count was never stored and reads as zero as well.
        Assert.Equal((0, 0, 0), (manager.zoneNum, manager.propsComplete, manager.progressCurrentProp));
        Assert.Contains(device.Host!.Logs.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("\"DioramaZone\" holds -2", StringComparison.Ordinal));
    }

    [Fact]
    public void The_designers_test_zone_is_shown_from_its_start_without_being_stored()
    {
        var manager = device.Launch(prefs => prefs.SetInt(DioramaManager.PROP_COMP_KEY, 2));
        // The test zone is held in the manager only, so the stored zone stays 0, but the stored
        // count of finished props goes from 2 to 0.
        manager.SetTestZone(2);
        Assert.Equal(2, manager.GetZoneNum());
        Assert.Equal(0, device.Prefs.GetInt(DioramaManager.ZONE_NUM_KEY));
        Assert.Equal(0, device.Prefs.GetInt(DioramaManager.PROP_COMP_KEY));
    }

    [Fact]
    public void One_manager_serves_the_runtime_across_scene_loads()
    {
        var manager = device.Launch();
        // Launch has already made the manager through GameServices.Ensure, so another Ensure must
        // hand back the same object.
        Assert.Same(manager, DioramaManager.Ensure(device.Runtime));
        Assert.Contains(device.Host!.Logs.Entries, e => e.Message == "[DioramaManager] DioramaCount: 3");
    }

    [Fact]
    public void Every_zone_has_a_diorama_of_five_to_eight_props_with_townsfolk_and_a_name_in_every_language()
    {
        device.Launch();
        var zones = ZoneManager.Find(device.Runtime)!;
        var sheet = File.ReadAllLines(Path.Combine(QuadPile.Engine.Content.Resources.LocateContentRoot(), "localization", "texts.csv"));
        for (var i = 0; i < zones.zoneDataDioramas.Count; i++)
        {
            var scene = device.Runtime.Instantiate(zones.zoneDataDioramas[i].diorama!);
            // The environment child is scenery and not a prop, so it is left out of the count.
            var props = scene.Transform.Children.Where(c => c.GameObject.Name != DioramaTemplates.Environment).ToList();
            Assert.InRange(props.Count, 5, 8);
            Assert.All(props, p => Assert.NotNull(p.Find(DioramaTemplates.TownsfolkChild)));
            // The comma after the name keeps a longer name with the same beginning from matching,
            // and Single demands exactly one row. The split is a plain one, so a quoted comma in
            // the row would shift the columns.
            var row = sheet.Single(l => l.StartsWith(DioramaZones.Names[i] + ",", StringComparison.Ordinal)).Split(',');
            Assert.All(row.Skip(1).Take(6), text => Assert.False(string.IsNullOrWhiteSpace(text)));
        }
    }
}
