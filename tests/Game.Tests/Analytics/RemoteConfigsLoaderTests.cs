using Pelgar.Distribution;
using QuadPile.Engine.Diagnostics;

namespace QuadPile.Tests.Analytics;

public class RemoteConfigsLoaderTests
{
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

        RemoteConfigsLoader.InitializeAll(rig.Host.Runtime.Log);

        var ab = RemoteConfigsLoader.ABTestRemoteConfig;
        Assert.Equal("CohortB", ab.ABTestGAName);
        Assert.False(ab.MainMenu);
        Assert.True(ab.BossLevels);
        Assert.False(ab.IAPFocused);
        Assert.False(ab.Leaderboard);
        Assert.False(ab.Diorama);
        Assert.True(ab.MapSet2);
        Assert.True(ab.FreeFirstLivesRefill);
        Assert.False(ab.MapSet1);
        Assert.False(RemoteConfigsLoader.SettingsRemoteConfig.reviewerMode);
        var ads = RemoteConfigsLoader.CustomAdRemoteConfig;
        Assert.Equal((5, true, 4, 0), (ads.levelsBeforeFirstAd, ads.adsBetweenStages, ads.levelsBeforeFirstAdBetweenStages, ads.daysBeforeFirstAdBetweenStages));
        var offers = RemoteConfigsLoader.OffersRemoteConfig;
        Assert.Equal((true, false, true, true), (offers.noAdsBundle, offers.noAdsBundleEGP, offers.unlimitedLivesEGP, offers.dioramaComplete));
        Assert.Equal("MapSet1", RemoteConfigsLoader.ProgressionRemoteConfig.orderedProgression);
        Assert.Equal("IceMapSet2", RemoteConfigsLoader.ProgressionRemoteConfig.loopingProgression);

        Assert.DoesNotContain(rig.Host.Logs.Entries, e => e.Level != LogLevel.Info);
        Assert.Contains(rig.Host.Logs.Entries, e => e.Level == LogLevel.Info && e.Message == "ProgressionRemoteConfig: MapSet1");
    }

    [Theory]
    [InlineData(null)]
    [InlineData("{ \"MainMenu\": ")]
    [InlineData("[true, false]")]
    [InlineData("\"MainMenu\"")]
    public void A_missing_or_malformed_remote_file_leaves_every_record_at_its_defaults(string? file)
    {
        using var rig = new RemoteSettingsRig(file);

        RemoteConfigsLoader.InitializeAll(rig.Host.Runtime.Log);

        AssertAllDefaults();
        Assert.Contains(rig.Host.Logs.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains(rig.RemoteConfigPath, StringComparison.Ordinal));
        Assert.Contains(rig.Host.Logs.Entries, e => e.Message == "ProgressionRemoteConfig: IAPFocusedOriginal");
    }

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

        RemoteConfigsLoader.InitializeAll(rig.Host.Runtime.Log);

        Assert.True(ABTestManager.BossLevels);
        RemoteConfigsLoader.ABTestRemoteConfig.BossLevels = false;
        AssertAllDefaults();
        Assert.Single(rig.Host.Logs.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains(member, StringComparison.Ordinal));
    }

    [Fact]
    public void Records_are_fetched_once_per_run_and_later_loads_keep_what_the_run_has()
    {
        using var rig = new RemoteSettingsRig("""{"reviewerMode": true, "IAPFocused": false, "levelsBeforeFirstAd": 6}""");
        RemoteConfigsLoader.InitializeAll(rig.Host.Runtime.Log);
        Assert.True(RemoteConfigsLoader.ApplyReviewerOverrides());
        var loaded = RemoteConfigsLoader.CustomAdRemoteConfig;

        RemoteConfigsLoader.InitializeAll(rig.Host.Runtime.Log);

        Assert.True(ABTestManager.IAPFocused);
        Assert.Same(loaded, RemoteConfigsLoader.CustomAdRemoteConfig);
        Assert.Single(rig.Host.Logs.Entries, e => e.Message.StartsWith("ProgressionRemoteConfig: ", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Reviewer_mode_forces_the_main_cohort_in_memory_and_otherwise_the_remote_values_stand(bool reviewerMode)
    {
        var file = $$"""
            {"reviewerMode": {{(reviewerMode ? "true" : "false")}}, "MainMenu": false, "BossLevels": true, "IAPFocused": false,
             "Leaderboard": false, "Diorama": false, "FreeFirstLivesRefill": true, "MapSet1": true}
            """;
        using var rig = new RemoteSettingsRig(file);
        RemoteConfigsLoader.InitializeAll(rig.Host.Runtime.Log);

        Assert.Equal(reviewerMode, RemoteConfigsLoader.ApplyReviewerOverrides());

        Assert.Equal(reviewerMode, ABTestManager.MainMenu);
        Assert.Equal(!reviewerMode, ABTestManager.BossLevels);
        Assert.Equal(reviewerMode, ABTestManager.IAPFocused);
        Assert.Equal(reviewerMode, ABTestManager.Leaderboard);
        Assert.Equal(reviewerMode, ABTestManager.Diorama);
        Assert.True(ABTestManager.FreeFirstLivesRefill);
        Assert.True(ABTestManager.MapSet1);

        // In memory only: the next run reads the service again.
        RemoteConfigsLoader.ResetForTests();
        RemoteConfigsLoader.InitializeAll(rig.Host.Runtime.Log);
        Assert.False(ABTestManager.IAPFocused);
    }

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
        var flagsSeenAtReady = (IAPFocused: true, Diorama: true);
        PelgarTolvek.SubscribeOnInitFinishedEvent(_ =>
        {
            RemoteConfigsLoader.InitializeAll(rig.Host.Runtime.Log);
            flagsSeenAtReady = (ABTestManager.IAPFocused, ABTestManager.Diorama);
        });

        rig.Host.Step();
        Assert.True(ABTestManager.IAPFocused);
        Assert.True(ABTestManager.Diorama);
        Assert.Equal(2, RemoteConfigsLoader.CustomAdRemoteConfig.levelsBeforeFirstAd);

        Assert.True(rig.Host.RunUntil(() => RemoteConfigsLoader.IsInitialized, 2f));
        Assert.Equal((false, false), flagsSeenAtReady);
        Assert.Equal(4, RemoteConfigsLoader.CustomAdRemoteConfig.levelsBeforeFirstAd);
    }

    [Fact]
    public void The_loader_object_is_found_in_the_scene_on_first_use()
    {
        using var rig = new RemoteSettingsRig();
        Assert.Null(RemoteConfigsLoader.Find(rig.Host.Runtime));

        var loader = rig.Host.Runtime.CreateObject("RemoteConfigsLoader").AddComponent<RemoteConfigsLoader>();

        Assert.Same(loader, RemoteConfigsLoader.Instance);
        Assert.Same(loader, RemoteConfigsLoader.Find(rig.Host.Runtime));
        rig.Host.Runtime.Destroy(loader.GameObject);
        rig.Host.Step();
        Assert.Null(RemoteConfigsLoader.Instance);

        // One that was never shown has not woken up, and is still found.
        var hidden = rig.Host.Runtime.CreateObject("HiddenLoader");
        hidden.SetActive(false);
        var sleeping = hidden.AddComponent<RemoteConfigsLoader>();
        Assert.Null(RemoteConfigsLoader.Instance);
        Assert.Same(sleeping, RemoteConfigsLoader.Find(rig.Host.Runtime));
        Assert.Same(sleeping, RemoteConfigsLoader.Instance);
    }

    private static void AssertAllDefaults()
    {
        foreach (var (loaded, fresh) in new (object, object)[]
        {
            (RemoteConfigsLoader.ABTestRemoteConfig, new ABTestRemoteConfig()),
            (RemoteConfigsLoader.SettingsRemoteConfig, new SettingsRemoteConfig()),
            (RemoteConfigsLoader.CustomAdRemoteConfig, new CustomAdRemoteConfig()),
            (RemoteConfigsLoader.OffersRemoteConfig, new OffersRemoteConfig()),
            (RemoteConfigsLoader.ProgressionRemoteConfig, new ProgressionRemoteConfig()),
        })
        {
            foreach (var field in loaded.GetType().GetFields())
            {
                if (!field.IsLiteral)
                {
                    Assert.True(Equals(field.GetValue(fresh), field.GetValue(loaded)), $"{loaded.GetType().Name}.{field.Name} left its default");
                }
            }
        }
    }
}
