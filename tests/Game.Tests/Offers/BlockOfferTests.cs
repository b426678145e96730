/*
 * Checks the conditions that decide whether an offer may be shown: lives, zone, diorama progress,
 * piggy bank, coins, a remote switch, purchases and play periods. Each test adds an offer to the
 * rig with a few conditions set, puts the game state at or next to a limit, and asks IsAvailable.
 * Conditions left alone keep their defaults and must not get in the way. Some limits are strict
 * and others inclusive, and the names do not tell which, so the test data at the limits is the
 * reference.
 */
using QuadPile.Engine.Diagnostics;

namespace QuadPile.Tests.Offers;

public sealed class BlockOfferTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each case, so no lives, coins or offers carry
    /// over from one case to the next.
    /// </summary>
    private readonly OfferRig rig = new();

    public void Dispose() => rig.Dispose();

    private LivesManager Lives => rig.Runtime.Services.Get<LivesManager>();

    /// <summary>
    /// A limit of 6 still admits 5 lives, while a limit of 1 refuses 1 and admits only 0. Zero
    /// lives pass although no lower limit was set.
    /// </summary>
    [Theory]
    [InlineData(6, 0, true)]
    [InlineData(6, 5, true)]
    [InlineData(1, 0, true)]
    [InlineData(1, 1, false)]
    [InlineData(1, 5, false)]
    public void Lives_are_strict_bounds_and_the_defaults_allow_zero_to_five(int onlyUnderLives, int lives, bool available)
    {
        var offer = rig.Add("Lives", o => o.onlyUnderLives = onlyUnderLives);
        Lives.lives = lives;

        Assert.Equal(available, offer.IsAvailable(null));
    }

    [Fact]
    public void A_lower_lives_bound_is_strict_too()
    {
        var offer = rig.Add("Lives", o => o.onlyOverLives = 2);
        Lives.lives = 2;
        Assert.False(offer.IsAvailable(null));
        Lives.lives = 3;
        Assert.True(offer.IsAvailable(null));
    }

    /// <summary>
    /// After zone 0 and before zone 2 leaves only zone 1.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void Zone_bounds_are_strict(int zone, bool available)
    {
        var diorama = DioramaManager.Ensure(rig.Runtime);
        diorama.zoneNum = zone;
        var offer = rig.Add("Zone", o => { o.onlyAfterDioramaZone = 0; o.onlyBeforeDioramaZone = 2; });

        Assert.Equal(available, offer.IsAvailable(null));
    }

    /// <summary>
    /// The limit is 0 percent, and a diorama with nothing done sits exactly on it and passes. With
    /// strict bounds, as used for zones, this offer could never appear.
    /// </summary>
    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(3, 0, false)]
    public void The_current_diorama_s_completion_is_an_inclusive_bound(int propsComplete, int progress, bool available)
    {
        var diorama = DioramaManager.Ensure(rig.Runtime);
        diorama.zoneNum = 0;
        diorama.propsComplete = propsComplete;
        diorama.progressCurrentProp = progress;
        var offer = rig.Add("Early", o => o.onlyUnderCurrentDioramaPercentage = 0f);

        Assert.Equal(available, offer.IsAvailable(null));
    }

    /// <summary>
    /// The names say over and under, yet 100 and 650 themselves are allowed.
    /// </summary>
    [Theory]
    [InlineData(99, false)]
    [InlineData(100, true)]
    [InlineData(650, true)]
    [InlineData(651, false)]
    public void Piggy_bounds_are_inclusive(int contents, bool available)
    {
        var offer = rig.Add("Piggy", o => { o.onlyOverPiggy = 100; o.onlyUnderPiggy = 650; });
        // Set after the offer was added, so the offer has to read the figure when it is asked, not
        // when it is created.
        rig.Piggy = contents;

        Assert.Equal(available, offer.IsAvailable(null));
    }

    /// <summary>
    /// Setting piggyContents to null removes the offer's own source, and the amount then comes from
    /// the bank. With 300 in it, a lower limit of 300 is met and 301 is not.
    /// </summary>
    [Fact]
    public void Without_a_figure_of_its_own_the_offer_reads_the_piggy_bank()
    {
        Piggy.Ensure(rig.Runtime).AddToPiggy(300);
        var enough = rig.Add("Enough", o => { o.onlyOverPiggy = 300; o.piggyContents = null; });
        var more = rig.Add("More", o => { o.onlyOverPiggy = 301; o.piggyContents = null; });

        Assert.True(enough.IsAvailable(null));
        Assert.False(more.IsAvailable(null));
    }

    /// <summary>
    /// The first two rows have the switch off and the offer is still available, because their names
    /// lead to no switch. When the name does match, the switch decides and its value is logged with
    /// the offer's name.
    /// </summary>
    [Theory]
    [InlineData("", false, true, null)]
    [InlineData("noSuchSwitch", false, true, null)]
    [InlineData("noAdsBundle", false, false, "Offer NoAds is status: False")]
    [InlineData("noAdsBundle", true, true, "Offer NoAds is status: True")]
    public void The_remote_switch_decides_only_when_it_names_a_yes_no_switch(string name, bool on, bool available, string? logged)
    {
        RemoteConfigsLoader.Of(rig.Runtime).OffersRemoteConfig.noAdsBundle = on;
        var offer = rig.Add("NoAds", o => o.offerRemoteConfigName = name);

        Assert.Equal(available, offer.IsAvailable(null));
        if (logged != null)
        {
            Assert.True(rig.Host.Logs.Contains(LogLevel.Info, logged));
        }
    }

    /// <summary>
    /// Like the piggy limits, 100 and 500 are both still inside the range.
    /// </summary>
    [Theory]
    [InlineData(99, false)]
    [InlineData(100, true)]
    [InlineData(500, true)]
    [InlineData(501, false)]
    public void Coin_bounds_are_inclusive(int coins, bool available)
    {
        var offer = rig.Add("Coins", o => { o.onlyOverCoins = 100; o.onlyUnderCoins = 500; });
        rig.Runtime.Services.Get<PlayerProfile>().SetCoins(coins, false);

        Assert.Equal(available, offer.IsAvailable(null));
    }

    /// <summary>
    /// The two flags act separately: premium closes only the offer meant for players with ads, and
    /// an earlier purchase closes only the one meant for players who have bought nothing.
    /// </summary>
    [Theory]
    [InlineData(false, false, true, true)]
    [InlineData(true, false, false, true)]
    [InlineData(false, true, true, false)]
    public void Ads_and_purchase_flags_follow_the_shop(bool premium, bool boughtAny, bool withAdsAvailable, bool beforeAnyAvailable)
    {
        rig.Premium = premium;
        rig.BoughtAny = boughtAny;
        var withAds = rig.Add("WithAds", o => o.onlyWithAds = true);
        var beforeAny = rig.Add("BeforeAny", o => o.onlyBeforeAnyIAP = true);

        Assert.Equal(withAdsAvailable, withAds.IsAvailable(null));
        Assert.Equal(beforeAnyAvailable, beforeAny.IsAvailable(null));
    }

    [Fact]
    public void Play_period_bounds_read_the_profile()
    {
        var offer = rig.Add("Regulars", o => o.onlyAfterSessionCount = 3);
        Assert.False(offer.IsAvailable(null));
        // The reason is read after IsAvailable has refused. It names the actual figure, 0 in an
        // unused profile, next to the limit.
        Assert.Equal("0 play periods, under 3", offer.WhyUnavailable);
    }
}
