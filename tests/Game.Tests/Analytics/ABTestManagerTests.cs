/*
 * Checks which feature switches ABTestManager reports, before and after remote settings are
 * loaded. A RemoteSettingsRig supplies a host, the remote records built from a JSON text, and the
 * Cohort whose properties are read. Some switches are fixed by the build and must ignore the JSON;
 * others start at the default in ABTestRemoteConfig and follow the loaded record. The data-driven
 * tests find switches by name through reflection, so field and property names have to match.
 * Further tests cover Setup, separate runtimes and the lookup of offer switches.
 */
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
        // Sets each remote flag to the opposite of its default and adds the tested switch with the
        // opposite of its expected value. For Bombs, expected false, the text ends with "Bombs":
        // true. A switch that did read the remote data would therefore change after loading.
        var everythingFlipped = "{" + string.Join(", ", RemoteFlagNames().Select(n => $"\"{n}\": {(Default(n) ? "false" : "true")}")) + $", \"{flag}\": {(expected ? "false" : "true")}}}";
        using var rig = new RemoteSettingsRig(everythingFlipped);
        Assert.Equal(expected, Read(rig, flag));

        rig.LoadRemote();

        Assert.Equal(expected, Read(rig, flag));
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
        // Three dollar signs make triple braces mark the inserted values, so the JSON's own braces
        // can stand as they are. The remote value is the opposite of the default, which makes the
        // effect of loading visible.
        using var rig = new RemoteSettingsRig($$$"""{"ABTestRemoteConfig": {"{{{flag}}}": {{{(byDefault ? "false" : "true")}}}}}""");
        Assert.Equal(byDefault, Read(rig, flag));

        rig.LoadRemote();

        Assert.Equal(!byDefault, Read(rig, flag));
        // Flags missing from the JSON must keep their defaults, and setting one flag must not
        // disturb another.
        foreach (var other in RemoteFlagNames().Where(n => n != flag))
        {
            Assert.Equal(Default(other), Read(rig, other));
        }

        // Changes to the loaded record (reviewer overrides) show through at once.
        typeof(ABTestRemoteConfig).GetField(flag)!.SetValue(rig.Remote.ABTestRemoteConfig, byDefault);
        // The property has to read the record on each access; a value copied at load time would
        // still show the remote one.
        Assert.Equal(byDefault, Read(rig, flag));
    }

    [Fact]
    public void With_every_default_the_game_has_menu_lives_leaderboard_and_diorama_but_no_boss_levels_balls_or_video_bundle()
    {
        using var rig = new RemoteSettingsRig("{}");
        rig.LoadRemote();

        Assert.True(rig.Cohort.MainMenu);
        Assert.True(rig.Cohort.IAPFocused);
        Assert.True(rig.Cohort.Leaderboard);
        Assert.True(rig.Cohort.Diorama);
        Assert.False(rig.Cohort.BossLevels);
        Assert.False(rig.Cohort.Balls);
        Assert.False(rig.Cohort.RVBundle);
    }

    [Fact]
    public void Setup_asks_for_the_cohort_and_paces_interstitials()
    {
        using var rig = new RemoteSettingsRig("""{"cohort": "B"}""");
        rig.Host.RunFor(0.6f);

        ABTestManager.Setup(rig.Publisher);

        Assert.Equal(new Pelgar.Network.InterstitialDisplayConditions(120f, 90f, 4, -1f), rig.Backend.LocalAds.Conditions);
        // Single both demands exactly one request and returns it for the check on its cohort.
        var request = Assert.Single(rig.AnalyticsLines("cohort_request"));
        Assert.Equal("B", (string?)request["cohort"]);

        // 120 s after start-up the first interstitial is allowed, not before.
        rig.Host.Clock.Advance(100);
        // 100 s is below the 120 s limit, and the further 21 s bring it to 121 s, just above.
        Assert.False(rig.Publisher.AreInterstitialDisplayConditionsMet());
        rig.Host.Clock.Advance(21);
        Assert.True(rig.Publisher.AreInterstitialDisplayConditionsMet());
    }

    [Fact]
    public void Setup_without_publisher_services_does_nothing_harmful()
    {
        // There is nothing to assert: the test passes when Setup returns without throwing.
        ABTestManager.Setup(new PelgarTolvek());
    }

    [Fact]
    public void A_runtime_built_with_the_other_side_of_a_build_switch_keeps_it_and_other_runtimes_keep_the_build()
    {
        using var flipped = new RemoteSettingsRig();
        using var shipped = new RemoteSettingsRig();
        // Registering replaces the manager that this runtime's Cohort resolves to.
        // IntroduceBoosters is not set here and so keeps its build value of true, while the second
        // rig shows that the change does not leak.
        flipped.Host.Runtime.Services.Register(new ABTestManager(flipped.Remote) { Balls = true, RVBundle = true });

        Assert.True(flipped.Cohort.Balls);
        Assert.True(flipped.Cohort.RVBundle);
        Assert.True(flipped.Cohort.IntroduceBoosters);
        Assert.False(shipped.Cohort.Balls);
        Assert.False(shipped.Cohort.RVBundle);
    }

    [Fact]
    public void Each_runtime_has_its_own_switches_over_its_own_records()
    {
        using var first = new RemoteSettingsRig("""{"MainMenu": false}""");
        using var second = new RemoteSettingsRig();
        first.LoadRemote();
        second.LoadRemote();

        Assert.Same(first.Cohort, ABTestManager.Of(first.Host.Runtime));
        Assert.NotSame(first.Cohort, second.Cohort);
        Assert.False(first.Cohort.MainMenu);
        Assert.True(second.Cohort.MainMenu);
    }

    /// <summary>
    /// The rows with null cover a wrong first letter, a mere prefix, the empty string and the name
    /// of a method. A real field that the JSON leaves out, such as noAdsBundleEGP, gives false and
    /// not null.
    /// </summary>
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
        rig.Remote.InitializeAll(rig.Publisher, new Log(new MemoryLogSink()));

        Assert.Equal(expected, rig.Remote.OffersRemoteConfig.FindSwitch(name));
    }

    /// <summary>
    /// Takes the public bool fields of the record, so a newly added flag joins the tests that loop
    /// over these names and needs a property of the same name on ABTestManager.
    /// </summary>
    private static IEnumerable<string> RemoteFlagNames() =>
        typeof(ABTestRemoteConfig).GetFields().Where(f => f.FieldType == typeof(bool)).Select(f => f.Name);

    /// <summary>
    /// Reads the field from a fresh instance, which makes the record's own initial values the
    /// source of the defaults.
    /// </summary>
    private static bool Default(string flag) => (bool)typeof(ABTestRemoteConfig).GetField(flag)!.GetValue(new ABTestRemoteConfig())!;

    /// <summary>
    /// A name without a matching public instance property makes GetProperty return null, and the
    /// read then throws instead of giving false.
    /// </summary>
    private static bool Read(RemoteSettingsRig rig, string flag) =>
        (bool)typeof(ABTestManager).GetProperty(flag, BindingFlags.Public | BindingFlags.Instance)!.GetValue(rig.Cohort)!;
}
