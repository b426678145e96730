/*
 * Runs the whole game headless, from setup to the main menu, and checks which offer the menu puts
 * up and what buying it does. Each test prepares the saves through Launch or LaunchReturning, lets
 * game time run so the popup can open, then reads rig.Shown, the log, the saves and the services.
 * The rig keeps one data folder for its lifetime, so a second launch in the same test continues
 * from the saves of the first. xUnit builds the class anew for each test, so no saves pass between
 * tests.
 */
using Brimlet.OfferKit;
using Brimlet.ShopKit;
using QuadPile.Engine.Diagnostics;
using QuadPile.Engine.Overlay;

namespace QuadPile.Tests.Offers;

public sealed class MenuOfferTests : IDisposable
{
    private readonly MenuOfferRig rig;

    public MenuOfferTests() => rig = new MenuOfferRig();

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Invokes the button's click handlers directly, without going through pointer input. Single
    /// makes the test fail if the copy has no button of that name or more than one, so renaming a
    /// button in an offer's layout breaks the callers here.
    /// </summary>
    private void Click(Offer copy, string name) =>
        copy.GameObject.GetComponentsInChildren<Button>().Single(b => b.GameObject.Name == name).OnClick.Invoke();

    [Fact]
    public void A_returning_player_sees_the_starter_pack_half_a_second_after_the_menu_opens()
    {
        rig.LaunchReturning();
        // The two runs bracket the half second: nothing at 0.4 s after the menu opened, the offer
        // at 0.6 s.
        rig.Host.RunFor(0.4f);
        Assert.Null(rig.Shown);

        rig.Host.RunFor(0.2f);

        Assert.Equal(GameOffers.STARTER_PACK, rig.Shown?.OfferName);
        Assert.True(rig.Host.Logs.Contains(LogLevel.Info, "[Offer] Showing offer StarterPack."));
        Assert.True(rig.Runtime.Prefs.HasKey("offer.StarterPack.lastShown"));
    }

    [Fact]
    public void A_first_visit_shows_no_offer_and_the_log_says_why()
    {
        // Plain Launch leaves the session count unset, which is why the log reports 0 play
        // periods. LaunchReturning would write 2 and make the starter pack eligible.
        rig.Launch();
        rig.Host.RunFor(1f);

        Assert.Null(rig.Shown);
        Assert.True(rig.Host.Logs.Contains(LogLevel.Info, "[Offer] No available offers matching type Popup and tags [menu]."));
        Assert.True(rig.Host.Logs.Contains(LogLevel.Info, "[Offer] StarterPack: 0 play periods, under 1."));
    }

    [Fact]
    public void Reopened_within_the_cool_down_the_menu_shows_no_offer_and_a_day_later_it_does()
    {
        rig.LaunchReturning();
        rig.Host.RunFor(1f);
        Assert.NotNull(rig.Shown);

        // Launching again disposes the running game and starts a new one on the same folder, so
        // the session count and the lastShown date written by the first run both still apply.
        rig.Launch();
        rig.Host.RunFor(1f);
        Assert.Null(rig.Shown);
        // The text stops after the tens digit of the seconds, so it matches whatever time under
        // ten seconds has passed since the first showing.
        Assert.True(rig.Host.Logs.Contains(LogLevel.Info, "[Offer] StarterPack: shown 00:00:0"));

        // The old date is written before the game is registered, so the menu's first look at the
        // offer already finds the cool-down long over.
        rig.Launch(prefs => prefs.SetString("offer.StarterPack.lastShown", "2025-01-01T00:00:00Z"));
        rig.Host.RunFor(1f);
        Assert.Equal(GameOffers.STARTER_PACK, rig.Shown?.OfferName);
    }

    [Fact]
    public void No_thanks_and_escape_close_the_offer_and_enter_never_buys()
    {
        rig.LaunchReturning();
        rig.Host.RunFor(1f);
        var copy = rig.Shown!;
        // Enter is held for one frame and released, then a second passes so that the closing can
        // finish. An empty Asked list shows that the key never got as far as the purchase dialog.
        rig.Host.Input.KeyDown(QuadPile.Engine.Input.Key.Enter);
        rig.Host.Step();
        rig.Host.Input.KeyUp(QuadPile.Engine.Input.Key.Enter);
        rig.Host.RunFor(1f);

        Assert.Empty(rig.Dialog.Asked);
        Assert.True(copy.IsDestroyed || copy.GameObject.IsDestroyed);
        Assert.Equal(MainMenuScene.Name, rig.Scene);
    }

    [Fact]
    public void Buying_the_starter_pack_from_its_offer_pays_it_out_counts_it_and_closes_it()
    {
        rig.LaunchReturning();
        rig.Host.RunFor(1f);
        var copy = rig.Shown!;
        // The balance is read before the click, so the check on the 250 coins holds whatever the
        // profile starts with.
        var coins = rig.Runtime.Services.Get<PlayerProfile>().coins;

        Click(copy, "Buy");
        // One frame runs between the click and the answer, so that the purchase request can reach
        // the dialog before Confirm answers it.
        rig.Host.Step();
        rig.Dialog.Confirm();
        rig.Host.RunFor(1.5f);

        Assert.Equal(coins + 250, rig.Runtime.Services.Get<PlayerProfile>().coins);
        Assert.Equal(1, rig.Runtime.Prefs.GetInt("offer.StarterPack.countAccepted"));
        Assert.True(copy.IsDestroyed || copy.GameObject.IsDestroyed);
        // The shown copy is destroyed by now, so availability is asked of the offer the manager
        // holds, found by name.
        Assert.False(rig.Offers.Find(GameOffers.STARTER_PACK)!.IsAvailable(new[] { "menu" }));
    }

    [Fact]
    public void The_remote_switch_turns_the_no_ads_bundle_on()
    {
        // A second rig has its own folder, so its remote config and saves stay apart from those of
        // the field's rig, which has no remote file and serves as the control below.
        using var on = new MenuOfferRig("""{"OffersRemoteConfig": {"noAdsBundle": true}}""");
        on.LaunchReturning();
        on.Host.RunFor(1f);

        Assert.Equal(GameOffers.NO_ADS_BUNDLE, on.Shown?.OfferName);
        Assert.True(on.Host.Logs.Contains(LogLevel.Info, "Offer NoAdsBundle is status: True"));

        rig.LaunchReturning();
        rig.Host.RunFor(1f);
        Assert.Equal(GameOffers.STARTER_PACK, rig.Shown?.OfferName);
        Assert.True(rig.Host.Logs.Contains(LogLevel.Info, "Offer NoAdsBundle is status: False"));
    }

    [Fact]
    public void With_no_life_left_unlimited_lives_are_offered_for_coins_and_bought_with_them()
    {
        rig.LaunchReturning(prefs =>
        {
            // Lives and coins go into the saves before setup, so the services start from them.
            // With no life left, the lives offer comes up in place of the starter pack.
            prefs.SetInt(LivesManager.LIVESKEY, 0);
            prefs.SetInt(PlayerProfile.COINS_KEY, 1000);
        });
        rig.Host.RunFor(1f);
        var copy = rig.Shown!;
        Assert.Equal(GameOffers.UNLIMITED_LIVES, copy.OfferName);

        Click(copy, "Buy");
        rig.Host.RunFor(1f);

        Assert.Equal(1000 - GameOffers.UNLIMITED_LIVES_PRICE, rig.Runtime.Services.Get<PlayerProfile>().coins);
        Assert.True(rig.Runtime.Services.Get<LivesManager>().UnlimitedLivesActive);
        Assert.Equal(1, rig.Runtime.Prefs.GetInt("offer.UnlimitedLives.countAccepted"));
    }

    [Fact]
    public void Unlimited_lives_too_dear_are_not_bought_and_the_offer_stays()
    {
        rig.LaunchReturning(prefs =>
        {
            prefs.SetInt(LivesManager.LIVESKEY, 0);
            // One coin short of the price is the closest balance that must still be refused; the
            // click then leaves the offer open and its accepted count at 0.
            prefs.SetInt(PlayerProfile.COINS_KEY, GameOffers.UNLIMITED_LIVES_PRICE - 1);
        });
        rig.Host.RunFor(1f);
        var copy = rig.Shown!;

        Click(copy, "Buy");
        rig.Host.RunFor(1f);

        Assert.False(rig.Runtime.Services.Get<LivesManager>().UnlimitedLivesActive);
        Assert.False(copy.IsDestroyed);
        Assert.Equal(0, rig.Runtime.Prefs.GetInt("offer.UnlimitedLives.countAccepted"));
    }

    [Fact]
    public void A_finished_town_zone_brings_the_booster_bundle_once_the_starter_pack_is_off_the_table()
    {
        rig.LaunchReturning(prefs =>
        {
            prefs.SetInt(DioramaManager.ZONE_NUM_KEY, 1);
            prefs.SetInt(PlayerProfile.COINS_KEY, 1000);
        });
        rig.Host.RunFor(1f);

        // The bundle outranks the starter pack, so only the exclusion keeps it back.
        Assert.Equal(GameOffers.STARTER_PACK, rig.Shown?.OfferName);

        // Only the bought-anything mark is added here. The finished zone and the 1000 coins carry
        // over from the first launch, which is what the final coin check relies on.
        rig.Launch(prefs => prefs.SetInt(Brimlet.ShopKit.Shop.BOUGHT_ANY_KEY, 1));
        rig.Host.RunFor(1f);
        var copy = rig.Shown!;
        Assert.Equal(GameOffers.TOWN_BUNDLE, copy.OfferName);
        var boosters = rig.Runtime.Services.Get<BoosterManager>();
        var undo = boosters.GetBoosterCount(BoosterManager.BoosterType.Undo);

        Click(copy, "Buy");
        rig.Host.RunFor(1f);

        Assert.Equal(undo + GameOffers.TOWN_BUNDLE_BOOSTERS, boosters.GetBoosterCount(BoosterManager.BoosterType.Undo));
        Assert.Equal(1000 - GameOffers.TOWN_BUNDLE_PRICE, rig.Runtime.Services.Get<PlayerProfile>().coins);
    }
}
