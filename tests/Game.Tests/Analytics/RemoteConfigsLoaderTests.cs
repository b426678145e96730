/*
 * Covers how remote settings reach a runtime's records: from the remote-config file, through
 * InitializeAll, into the loader and the cohort switches that read from it. Each test builds a rig
 * on its own data folder, loads, and then checks values and log entries. Bad input must fall back
 * to defaults and leave a warning, a second load must change nothing, and reviewer overrides must
 * live in memory only. Defaults are judged against newly built records by the shared
 * AssertAllDefaults.
 */
using Pelgar.Distribution;
using QuadPile.Engine.Diagnostics;

namespace QuadPile.Tests.Analytics;

public class RemoteConfigsLoaderTests
{
    /// <summary>
    /// Settings appear both at the top level and inside an object named after their record, and
    /// both places must work for one record: MainMenu is top level while Leaderboard is nested.
    /// Some settings, such as MapSet1 and noAdsBundleEGP, are left out on purpose to show that
    /// absent names keep their defaults.
    /// </summary>
    private const string EveryRecordFilled = """
        {
          "ABTestGAName": "CohortB",
          "MainMenu": false,
          "BossLevels": true,
          "IAPFocused": false,
          "FreeFirstLivesRefill": true,
          "levelsBeforeFirstAd": 5,
          "dioramaComplete": true,
          "ABTestRemoteConfig": { "Leaderboard": false, "Diorama": false, "MapSet2": true },
          "SettingsRemoteConfig": { "reviewerMode": false },
          "CustomAdRemoteConfig": { "adsBetweenStages": true, "levelsBeforeFirstAdBetweenStages": 4, "daysBeforeFirstAdBetweenStages": 0 },
          "OffersRemoteConfig": { "noAdsBundle": true, "unlimitedLivesEGP": true },
          "ProgressionRemoteConfig": { "orderedProgression": "MapSet1", "loopingProgression": "IceMapSet2" }
        }
        """;

    [Fact]
    public void Every_record_is_filled_by_name_from_the_remote_file_in_the_data_folder()
    {
        using var rig = new RemoteSettingsRig(EveryRecordFilled);

        rig.LoadRemote();

        var ab = rig.Remote.ABTestRemoteConfig;
        Assert.Equal("CohortB", ab.ABTestGAName);
        Assert.False(ab.MainMenu);
        Assert.True(ab.BossLevels);
        Assert.False(ab.IAPFocused);
        Assert.False(ab.Leaderboard);
        Assert.False(ab.Diorama);
        Assert.True(ab.MapSet2);
        Assert.True(ab.FreeFirstLivesRefill);
        // MapSet1 occurs in the file only as a progression's value, never as a setting name, so
        // the flag stays at its default.
        Assert.False(ab.MapSet1);
        Assert.False(rig.Remote.SettingsRemoteConfig.reviewerMode);
        var ads = rig.Remote.CustomAdRemoteConfig;
        // The 0 for daysBeforeFirstAdBetweenStages must replace the default of 3, so zero is a
        // real value and not a sign of a missing one.
        Assert.Equal((5, true, 4, 0), (ads.levelsBeforeFirstAd, ads.adsBetweenStages, ads.levelsBeforeFirstAdBetweenStages, ads.daysBeforeFirstAdBetweenStages));
        var offers = rig.Remote.OffersRemoteConfig;
        // The second item is absent from the file and stays false, and the last comes from the top
        // level while its neighbours are nested.
        Assert.Equal((true, false, true, true), (offers.noAdsBundle, offers.noAdsBundleEGP, offers.unlimitedLivesEGP, offers.dioramaComplete));
        Assert.Equal("MapSet1", rig.Remote.ProgressionRemoteConfig.orderedProgression);
        Assert.Equal("IceMapSet2", rig.Remote.ProgressionRemoteConfig.loopingProgression);

        Assert.DoesNotContain(rig.Host.Logs.Entries, e => e.Level != LogLevel.Info);
        // The logged name is that of orderedProgression; loopingProgression holds IceMapSet2 here,
        // so a mix-up would show.
        Assert.Contains(rig.Host.Logs.Entries, e => e.Level == LogLevel.Info && e.Message == "ProgressionRemoteConfig: MapSet1");
    }

    /// <summary>
    /// The cases are no file, an object cut off midway, and two texts that are valid JSON but whose
    /// root is an array or a string instead of an object.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("{ \"MainMenu\": ")]
    [InlineData("[true, false]")]
    [InlineData("\"MainMenu\"")]
    public void A_missing_or_malformed_remote_file_leaves_every_record_at_its_defaults(string? file)
    {
        using var rig = new RemoteSettingsRig(file);

        rig.LoadRemote();

        AssertAllDefaults(rig.Remote);
        // The warning has to carry the file's path, so that a reader of the log can find what to
        // mend.
        Assert.Contains(rig.Host.Logs.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains(rig.RemoteConfigPath, StringComparison.Ordinal));
        Assert.Contains(rig.Host.Logs.Entries, e => e.Message == "ProgressionRemoteConfig: IAPFocusedOriginal");
    }

    /// <summary>
    /// Each file spoils one setting and also sets BossLevels, which proves that loading carries on
    /// past the bad value. No conversion is made: the text "7" is not taken as 7, 0 is not taken as
    /// false, 2.5 is not rounded, and null does not replace a string.
    /// </summary>
    [Theory]
    [InlineData("""{"IAPFocused": "false", "BossLevels": true}""", "ABTestRemoteConfig.IAPFocused")]
    [InlineData("""{"ABTestRemoteConfig": {"IAPFocused": 0}, "BossLevels": true}""", "ABTestRemoteConfig.IAPFocused")]
    [InlineData("""{"levelsBeforeFirstAd": 2.5, "BossLevels": true}""", "CustomAdRemoteConfig.levelsBeforeFirstAd")]
    [InlineData("""{"levelsBeforeFirstAd": "7", "BossLevels": true}""", "CustomAdRemoteConfig.levelsBeforeFirstAd")]
    [InlineData("""{"orderedProgression": 1, "BossLevels": true}""", "ProgressionRemoteConfig.orderedProgression")]
    [InlineData("""{"orderedProgression": null, "BossLevels": true}""", "ProgressionRemoteConfig.orderedProgression")]
    [InlineData("""{"reviewerMode": "yes", "BossLevels": true}""", "SettingsRemoteConfig.reviewerMode")]
    [InlineData("""{"OffersRemoteConfig": {"noAdsBundle": [true]}, "BossLevels": true}""", "OffersRemoteConfig.noAdsBundle")]
    public void A_value_of_the_wrong_type_keeps_that_default_and_the_rest_still_loads(string file, string member)
    {
        using var rig = new RemoteSettingsRig(file);

        rig.LoadRemote();

        Assert.True(rig.Cohort.BossLevels);
        // BossLevels is the one value that rightly left its default, so it is put back before the
        // sweep over all the fields.
        rig.Remote.ABTestRemoteConfig.BossLevels = false;
        AssertAllDefaults(rig.Remote);
        // Exactly one warning may name the record and field, so a setting reported twice fails as
        // well.
        Assert.Single(rig.Host.Logs.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains(member, StringComparison.Ordinal));
    }

    [Fact]
    public void Records_are_fetched_once_per_run_and_later_loads_keep_what_the_run_has()
    {
        using var rig = new RemoteSettingsRig("""{"reviewerMode": true, "IAPFocused": false, "levelsBeforeFirstAd": 6}""");
        rig.LoadRemote();
        // The override turns IAPFocused from the file's false to true, which makes a second fetch
        // visible: reading the file again would bring false back.
        Assert.True(rig.Remote.ApplyReviewerOverrides());
        var loaded = rig.Remote.CustomAdRemoteConfig;

        rig.LoadRemote();

        Assert.True(rig.Cohort.IAPFocused);
        // The same object, not merely equal values, so code holding a record keeps seeing the live
        // one.
        Assert.Same(loaded, rig.Remote.CustomAdRemoteConfig);
        Assert.Single(rig.Host.Logs.Entries, e => e.Message.StartsWith("ProgressionRemoteConfig: ", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Reviewer_mode_forces_the_main_cohort_in_memory_and_otherwise_the_remote_values_stand(bool reviewerMode)
    {
        // The first five flags after reviewerMode are the opposite of what reviewer mode forces,
        // so each assertion follows reviewerMode directly. With true, MainMenu goes from false to
        // true and BossLevels from true to false; with false, the file's values stay.
        var file = $$"""
            {"reviewerMode": {{(reviewerMode ? "true" : "false")}}, "MainMenu": false, "BossLevels": true, "IAPFocused": false,
             "Leaderboard": false, "Diorama": false, "FreeFirstLivesRefill": true, "MapSet1": true}
            """;
        using var rig = new RemoteSettingsRig(file);
        rig.LoadRemote();

        Assert.Equal(reviewerMode, rig.Remote.ApplyReviewerOverrides());

        Assert.Equal(reviewerMode, rig.Cohort.MainMenu);
        Assert.Equal(!reviewerMode, rig.Cohort.BossLevels);
        Assert.Equal(reviewerMode, rig.Cohort.IAPFocused);
        Assert.Equal(reviewerMode, rig.Cohort.Leaderboard);
        Assert.Equal(reviewerMode, rig.Cohort.Diorama);
        // These two flags are outside the override and keep the file's values in both cases.
        Assert.True(rig.Cohort.FreeFirstLivesRefill);
        Assert.True(rig.Cohort.MapSet1);

        // In memory only: the next run reads the service again.
        rig.NextRun();
        rig.LoadRemote();
        // False in the reviewer case too, since the new records come from the file and the
        // override has not been applied again.
        Assert.False(rig.Cohort.IAPFocused);
    }

    /// <summary>
    /// The result is the amount to add, not the new balance: 1000 less the coins held, but never
    /// below zero. So 999 gives 1, 200 gives 800, and 1500 gives 0 where plain subtraction would
    /// give -500.
    /// </summary>
    [Theory]
    [InlineData(1500, 0)]
    [InlineData(1000, 0)]
    [InlineData(999, 1)]
    [InlineData(200, 800)]
    [InlineData(0, 1000)]
    public void A_reviewer_is_topped_up_to_a_thousand_coins_and_never_loses_any(int coins, int added)
    {
        Assert.Equal(added, RemoteConfigsLoader.ReviewerCoinsToAdd(coins));
    }

    [Fact]
    public void The_flags_switch_from_defaults_to_the_cohort_when_the_services_report_ready()
    {
        using var rig = new RemoteSettingsRig("""{"IAPFocused": false, "Diorama": false, "levelsBeforeFirstAd": 4}""");
        // Starts at the opposite of the file's values, so a callback that never runs fails the
        // later comparison.
        var flagsSeenAtReady = (IAPFocused: true, Diorama: true);
        // Subscribed before the first step, so readiness cannot be reported unheard. Loading
        // inside the callback shows that the file's values can already be read at that moment.
        rig.Publisher.SubscribeOnInitFinishedEvent(_ =>
        {
            rig.LoadRemote();
            flagsSeenAtReady = (rig.Cohort.IAPFocused, rig.Cohort.Diorama);
        });

        rig.Host.Step();
        // One step is too early for the services to be ready, so the game must run on defaults
        // until then.
        Assert.True(rig.Cohort.IAPFocused);
        Assert.True(rig.Cohort.Diorama);
        Assert.Equal(2, rig.Remote.CustomAdRemoteConfig.levelsBeforeFirstAd);

        Assert.True(rig.Host.RunUntil(() => rig.Remote.IsInitialized, 2f));
        Assert.Equal((false, false), flagsSeenAtReady);
        Assert.Equal(4, rig.Remote.CustomAdRemoteConfig.levelsBeforeFirstAd);
    }

    [Fact]
    public void Each_runtime_loads_and_keeps_its_own_records()
    {
        using var cohortB = new RemoteSettingsRig("""{"IAPFocused": false, "levelsBeforeFirstAd": 6}""");
        using var untouched = new RemoteSettingsRig();
        cohortB.LoadRemote();

        // Remote is itself looked up through Of, so this holds that repeated lookups on one
        // runtime give one loader.
        Assert.Same(cohortB.Remote, RemoteConfigsLoader.Of(cohortB.Host.Runtime));
        Assert.True(cohortB.Remote.IsInitialized);
        Assert.False(untouched.Remote.IsInitialized);
        Assert.False(cohortB.Cohort.IAPFocused);
        Assert.True(untouched.Cohort.IAPFocused);
        Assert.Equal(6, cohortB.Remote.CustomAdRemoteConfig.levelsBeforeFirstAd);
        Assert.Equal(new CustomAdRemoteConfig().levelsBeforeFirstAd, untouched.Remote.CustomAdRemoteConfig.levelsBeforeFirstAd);
    }

    /// <summary>
    /// Compares the public fields of each loaded record with a new instance by reflection, so a new
    /// field is covered without a change here, but a new record type needs its own pair in the
    /// list.
    /// </summary>
    private static void AssertAllDefaults(RemoteConfigsLoader remote)
    {
        foreach (var (loaded, fresh) in new (object, object)[]
        {
            (remote.ABTestRemoteConfig, new ABTestRemoteConfig()),
            (remote.SettingsRemoteConfig, new SettingsRemoteConfig()),
            (remote.CustomAdRemoteConfig, new CustomAdRemoteConfig()),
            (remote.OffersRemoteConfig, new OffersRemoteConfig()),
            (remote.ProgressionRemoteConfig, new ProgressionRemoteConfig()),
        })
        {
            foreach (var field in loaded.GetType().GetFields())
            {
                // GetFields without flags also returns public constants, which loading cannot
                // alter.
                if (!field.IsLiteral)
                {
                    // The static Equals compares boxed values by content and accepts null on
                    // either side.
                    Assert.True(Equals(field.GetValue(fresh), field.GetValue(loaded)), $"{loaded.GetType().Name}.{field.Name} left its default");
                }
            }
        }
    }
}
