/*
 * Opens the real menu and its coin shop, finds the reward buttons by object name and presses them
 * as a player would. Both rewards go through payment, countdown and a second payment after the
 * clock is moved on, and the gift is also claimed early by video. Coins are compared with the
 * balance read after the shop opens, so the profile's starting amount does not matter.
 */
using QuadPile.Engine.Overlay;
using QuadPile.Tests.Offers;

namespace QuadPile.Tests.TimedRewards;

/// <summary>The free rewards where the player meets them: the coin shop's daily gift and free coins.</summary>
public sealed class RewardPlacesTests : IDisposable
{
    private readonly MenuOfferRig menu = new();

    public void Dispose() => menu.Dispose();

    private int Coins => menu.Runtime.Services.Get<PlayerProfile>().coins;

    /// <summary>
    /// Searches inactive objects too, because a claim button is hidden while its timer runs. Single
    /// makes the test fail if two buttons share the name.
    /// </summary>
    private Button Named(string name) => menu.Runtime.FindObjectsOfType<Button>(includeInactive: true).Single(b => b.GameObject.Name == name);

    /// <summary>
    /// Lets the menu run for a second before asking for the shop, and the shop for another before a
    /// test looks for its buttons.
    /// </summary>
    private void OpenShop()
    {
        menu.Launch();
        menu.Host.RunFor(1f);
        menu.Runtime.Services.Get<ShopManager>().ShowUI();
        menu.Host.RunFor(1f);
    }

    [Fact]
    public void The_daily_gift_pays_once_then_counts_down_and_pays_again_the_next_day()
    {
        OpenShop();
        var claim = Named("ClaimGift");
        Assert.True(claim.GameObject.ActiveInHierarchy);
        var before = Coins;

        claim.OnClick.Invoke();
        menu.Host.RunFor(0.5f);
        Assert.Equal(before + DailyGift.COINS, Coins);
        Assert.False(claim.GameObject.ActiveInHierarchy);
        // Inactive texts are left out of this search, so exactly one Countdown may be showing.
        Assert.StartsWith("23:59:", menu.Runtime.FindObjectsOfType<Text>().Single(t => t.GameObject.Name == "Countdown").Value);

        // Pressing the running timer pays nothing and uses up no video; it only brings the locked
        // message to full opacity.
        Named("GiftTimer").OnClick.Invoke();
        menu.Host.RunFor(0.5f);
        Assert.Equal(before + DailyGift.COINS, Coins);
        Assert.Equal(1f, menu.Runtime.FindObjectsOfType<Text>().Single(t => t.GameObject.Name == "GiftLocked").Color.A, 2);
        Assert.Equal(0, menu.Runtime.Prefs.GetInt("dailyGiftAdsUsed"));

        // Time has already run since the claim, so a further 24 hours surely passes the end of the
        // wait.
        menu.Host.Clock.Advance(TimeSpan.FromHours(24));
        menu.Host.RunFor(0.5f);
        Assert.True(claim.GameObject.ActiveInHierarchy);
        claim.OnClick.Invoke();
        Assert.Equal(before + (2 * DailyGift.COINS), Coins);
    }

    [Fact]
    public void The_daily_gift_gives_one_early_gift_for_a_video_watched_to_the_end()
    {
        OpenShop();
        Named("ClaimGift").OnClick.Invoke();
        menu.Host.RunFor(0.5f);
        var video = Named("GiftVideo");
        Assert.True(video.GameObject.ActiveInHierarchy);
        var before = Coins;

        video.OnClick.Invoke();
        // Six seconds leaves room for the video to finish and the reward to be paid.
        menu.Host.RunFor(6f);

        Assert.Equal(before + DailyGift.COINS, Coins);
        Assert.False(video.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void The_coin_shop_s_free_coins_pay_once_count_down_and_pay_again_after_their_period()
    {
        OpenShop();
        var free = Named(FreeCoinsTile.NAME);
        Assert.True(free.GameObject.ActiveInHierarchy);
        // The shop must hold no video button, not even a hidden one: its coins come from the timed
        // free tile.
        Assert.Null(menu.Runtime.FindObjectsOfType<RVStoreButton>(includeInactive: true).FirstOrDefault());
        var before = Coins;

        free.OnClick.Invoke();
        free.OnClick.Invoke();
        menu.Host.RunFor(0.5f);
        Assert.Equal(before + FreeCoinsTile.COINS, Coins);
        Assert.Equal("3h 59m", free.GameObject.GetComponent<TimedFreeButton>()!.countdownLabel!.Value);
        // The preference holds the next free time, not the time of the press. Cutting it to 15
        // characters keeps the tens of minutes and ignores the frames run before the press.
        Assert.Equal("2026-01-05T13:0", menu.Runtime.Prefs.GetString(FreeCoinsTile.PREF_KEY)[..15]);

        menu.Host.Clock.Advance(TimeSpan.FromHours(FreeCoinsTile.HOURS));
        menu.Host.RunFor(0.5f);
        free.OnClick.Invoke();
        Assert.Equal(before + (2 * FreeCoinsTile.COINS), Coins);
    }
}
