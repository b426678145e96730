using System.Reflection;
using Pelgar.Distribution;
using QuadPile.Engine.Diagnostics;

namespace QuadPile.Tests.Analytics;

public class ABTestManagerTests
{
    [Theory]
    [InlineData("NewOnboarding", false)]
    [InlineData("HarderProgression", false)]
    [InlineData("FasterProgression", true)]
    [InlineData("Bombs", false)]
    [InlineData("IntroduceBoosters", true)]
    [InlineData("RVBundle", false)]
    [InlineData("Balls", false)]
    public void Build_switches_ship_with_their_fixed_values_whatever_the_cohort(string flag, bool expected)
    {
        var everythingFlipped = "{" + string.Join(", ", RemoteFlagNames().Select(n => $"\"{n}\": {(Default(n) ? "false" : "true")}")) + $", \"{flag}\": {(expected ? "false" : "true")}}}";
        using var rig = new RemoteSettingsRig(everythingFlipped);
        Assert.Equal(expected, Read(flag));

        RemoteConfigsLoader.InitializeAll(rig.Host.Runtime.Log);

        Assert.Equal(expected, Read(flag));
    }

    [Theory]
    [InlineData("MainMenu", true)]
    [InlineData("BossLevels", false)]
    [InlineData("IAPFocused", true)]
    [InlineData("Leaderboard", true)]
    [InlineData("IcePlusMapSet1", false)]
    [InlineData("MapSet1", false)]
    [InlineData("Diorama", true)]
    [InlineData("LockAndKeyMapSet2", false)]
    [InlineData("MapSet2", false)]
    [InlineData("FreeFirstLivesRefill", false)]
    public void A_cohort_switch_reads_its_default_before_loading_and_the_remote_value_after(string flag, bool byDefault)
    {
        using var rig = new RemoteSettingsRig($$$"""{"ABTestRemoteConfig": {"{{{flag}}}": {{{(byDefault ? "false" : "true")}}}}}""");
        Assert.Equal(byDefault, Read(flag));

        RemoteConfigsLoader.InitializeAll(rig.Host.Runtime.Log);

        Assert.Equal(!byDefault, Read(flag));
        foreach (var other in RemoteFlagNames().Where(n => n != flag))
        {
            Assert.Equal(Default(other), Read(other));
        }

        // Changes to the loaded record (reviewer overrides) show through at once.
        typeof(ABTestRemoteConfig).GetField(flag)!.SetValue(RemoteConfigsLoader.ABTestRemoteConfig, byDefault);
        Assert.Equal(byDefault, Read(flag));
    }

    [Fact]
    public void With_every_default_the_game_has_menu_lives_leaderboard_and_diorama_but_no_boss_levels_balls_or_video_bundle()
    {
        using var rig = new RemoteSettingsRig("{}");
        RemoteConfigsLoader.InitializeAll(rig.Host.Runtime.Log);

        Assert.True(ABTestManager.MainMenu);
        Assert.True(ABTestManager.IAPFocused);
        Assert.True(ABTestManager.Leaderboard);
        Assert.True(ABTestManager.Diorama);
        Assert.False(ABTestManager.BossLevels);
        Assert.False(ABTestManager.Balls);
        Assert.False(ABTestManager.RVBundle);
    }

    [Fact]
    public void Setup_asks_for_the_cohort_and_paces_interstitials()
    {
        using var rig = new RemoteSettingsRig("""{"cohort": "B"}""");
        rig.Host.RunFor(0.6f);

        ABTestManager.Setup();

        Assert.Equal(new Pelgar.Network.InterstitialDisplayConditions(120f, 90f, 4, -1f), rig.Backend.LocalAds.Conditions);
        var request = Assert.Single(rig.AnalyticsLines("cohort_request"));
        Assert.Equal("B", (string?)request["cohort"]);

        // 120 s after start-up the first interstitial is allowed, not before.
        rig.Host.Clock.Advance(100);
        Assert.False(PelgarTolvek.AreInterstitialDisplayConditionsMet());
        rig.Host.Clock.Advance(21);
        Assert.True(PelgarTolvek.AreInterstitialDisplayConditionsMet());
    }

    [Fact]
    public void Setup_without_publisher_services_does_nothing_harmful()
    {
        PelgarTolvek.Reset();
        ABTestManager.Setup();
    }

    [Fact]
    public void A_test_can_play_the_other_side_of_a_build_switch_and_the_build_comes_back()
    {
        using var rig = new RemoteSettingsRig();
        ABTestManager.OverrideBuildFlagsForTests(ballsFlag: true, rvBundleFlag: true);
        Assert.True(ABTestManager.Balls);
        Assert.True(ABTestManager.RVBundle);
        Assert.True(ABTestManager.IntroduceBoosters);

        ABTestManager.ResetForTests();

        Assert.False(ABTestManager.Balls);
        Assert.False(ABTestManager.RVBundle);
    }

    [Fact]
    public void The_newest_manager_object_is_the_instance()
    {
        using var rig = new RemoteSettingsRig();
        var first = rig.Host.Runtime.CreateObject("ABTestManager").AddComponent<ABTestManager>();
        Assert.Same(first, ABTestManager.Instance);

        var second = rig.Host.Runtime.CreateObject("ABTestManager").AddComponent<ABTestManager>();
        Assert.Same(second, ABTestManager.Instance);
        rig.Host.Runtime.Destroy(second.GameObject);
        rig.Host.Step();
        Assert.Null(ABTestManager.Instance);
        Assert.False(first.IsDestroyed);
    }

    [Theory]
    [InlineData("noAdsBundle", true)]
    [InlineData("noAdsBundleEGP", false)]
    [InlineData("unlimitedLivesEGP", true)]
    [InlineData("dioramaComplete", false)]
    [InlineData("NoAdsBundle", null)]
    [InlineData("noAds", null)]
    [InlineData("", null)]
    [InlineData("FindSwitch", null)]
    public void An_offer_switch_is_looked_up_by_its_exact_field_name(string name, bool? expected)
    {
        using var rig = new RemoteSettingsRig("""{"OffersRemoteConfig": {"noAdsBundle": true, "unlimitedLivesEGP": true}}""");
        RemoteConfigsLoader.InitializeAll(new Log(new MemoryLogSink()));

        Assert.Equal(expected, RemoteConfigsLoader.OffersRemoteConfig.FindSwitch(name));
    }

    private static IEnumerable<string> RemoteFlagNames() =>
        typeof(ABTestRemoteConfig).GetFields().Where(f => f.FieldType == typeof(bool)).Select(f => f.Name);

    private static bool Default(string flag) => (bool)typeof(ABTestRemoteConfig).GetField(flag)!.GetValue(new ABTestRemoteConfig())!;

    private static bool Read(string flag) =>
        (bool)typeof(ABTestManager).GetProperty(flag, BindingFlags.Public | BindingFlags.Static)!.GetValue(null)!;
}
