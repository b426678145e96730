/*
 * Covers how the manager picks an offer by type, tags, priority and store state, and what it
 * records and logs on the way. GetOffer chooses and stamps the time of serving; ShowOffer also
 * puts a live copy under a given place and stamps the offer's own history. OfferRequester and
 * DemoOfferRequest are tried as the components that ask for offers by themselves once frames run.
 * Tests that compare exact dates run no frames, so the clock still stands at the rig's start time.
 */
using Brimlet.OfferKit;
using Brimlet.ShopKit;
using QuadPile.Engine.Diagnostics;

namespace QuadPile.Tests.Offers;

public sealed class OfferChoiceTests : IDisposable
{
    private readonly OfferRig rig = new();

    public void Dispose() => rig.Dispose();

    [Fact]
    public void Of_priorities_five_five_and_three_each_five_is_chosen_about_half_the_time()
    {
        var first = rig.Add("First", o => o.priority = 5, "menu");
        var second = rig.Add("Second", o => o.priority = 5, "menu");
        rig.Add("Third", o => o.priority = 3, "menu");

        // The offers have no cool-down, so the same one can be drawn again and again and the 600
        // picks form a fair sample.
        var picks = Enumerable.Range(0, 600).Select(_ => rig.Manager.GetOffer(Offer.Type.Popup, "menu")).ToList();

        Assert.All(picks, p => Assert.True(p == first || p == second));
        var firsts = picks.Count(p => p == first);
        // An even draw gives 300 with a standard deviation of about 12, so the band of 60 either
        // way is nearly five deviations wide and chance will hardly ever fail the test.
        Assert.InRange(firsts, 240, 360);
    }

    [Fact]
    public void Only_offers_of_the_asked_type_are_candidates()
    {
        // The card's higher priority of 9 must not matter: type rules it out before priorities are
        // compared.
        rig.Add("Card", o => { o.type = Offer.Type.Insert; o.priority = 9; }, "menu");
        var popup = rig.Add("Popup", o => o.priority = 1, "menu");

        Assert.Same(popup, rig.Manager.GetOffer(Offer.Type.Popup, "menu"));
    }

    [Fact]
    public void A_real_money_offer_is_never_chosen_before_the_store_is_ready()
    {
        var pack = rig.Add("Pack", o => { o.priority = 10; o.purchaseType = PurchaseType.IAP; }, "menu");
        var coins = rig.Add("Coins", o => o.priority = 1, "menu");
        rig.StoreReady = false;

        // Drawn 50 times, because the pack's priority of 10 would win if the store were not taken
        // into account. The coin offer needs no store and is served meanwhile.
        Assert.All(Enumerable.Range(0, 50), _ => Assert.Same(coins, rig.Manager.GetOffer(Offer.Type.Popup, "menu")));
        Assert.Equal("the store is not ready", pack.WhyUnavailable);

        // The manager asks the rig through a delegate, so the change takes effect at the next
        // GetOffer.
        rig.StoreReady = true;
        Assert.Same(pack, rig.Manager.GetOffer(Offer.Type.Popup, "menu"));
    }

    [Fact]
    public void Serving_an_offer_records_when_and_finding_none_records_nothing()
    {
        rig.Add("Card", o => o.type = Offer.Type.Insert, "shop");

        // A card tagged "shop" exists, but a popup is asked for, so nothing is served and no time
        // may be stored.
        Assert.Null(rig.Manager.GetOffer(Offer.Type.Popup, "shop"));
        Assert.False(rig.Runtime.Prefs.HasKey(OfferManager.LAST_OFFER_KEY));

        Assert.NotNull(rig.Manager.GetOffer(Offer.Type.Insert, "shop"));
        Assert.Equal("2027-03-01T10:00:00Z", rig.Runtime.Prefs.GetString(OfferManager.LAST_OFFER_KEY));
        // An insert updates only the general time; the popup time waits until a popup is served.
        Assert.False(rig.Runtime.Prefs.HasKey(OfferManager.LAST_POPUP_KEY));

        rig.Add("Popup", null, "shop");
        Assert.NotNull(rig.Manager.GetOffer(Offer.Type.Popup, "shop"));
        Assert.Equal("2027-03-01T10:00:00Z", rig.Runtime.Prefs.GetString(OfferManager.LAST_POPUP_KEY));
    }

    [Fact]
    public void Showing_logs_the_offer_and_puts_a_live_copy_under_the_place()
    {
        var design = rig.Add("Starter", null, "menu");

        var copy = rig.Manager.ShowOffer(Offer.Type.Popup, rig.Canvas.Transform, "menu");
        rig.Host.Step();

        Assert.NotNull(copy);
        Assert.NotSame(design, copy);
        // The manager's own design stays inactive and apart; what the player sees is a separate
        // copy parented to the given place.
        Assert.Same(rig.Canvas.Transform, copy!.Transform.Parent);
        Assert.True(copy.GameObject.ActiveInHierarchy);
        Assert.False(design.GameObject.ActiveInHierarchy);
        Assert.True(rig.Host.Logs.Contains(LogLevel.Info, "[Offer] Showing offer Starter."));
        Assert.True(rig.Runtime.Prefs.HasKey("offer.Starter.lastShown"));
    }

    [Fact]
    public void Finding_nothing_logs_the_type_the_tags_and_each_offer_s_reason()
    {
        rig.Add("Starter", o => o.cooldownShown = TimeSpan.FromDays(1), "menu");
        // This first showing starts the cool-down that the second request runs into. Only one
        // frame passes between them, so the logged age is still 00:00:00.
        rig.Manager.ShowOffer(Offer.Type.Popup, rig.Canvas.Transform, "menu");
        rig.Host.Step();

        Assert.Null(rig.Manager.ShowOffer(Offer.Type.Popup, rig.Canvas.Transform, new[] { "menu", "lives" }));

        Assert.True(rig.Host.Logs.Contains(LogLevel.Info, "[Offer] No available offers matching type Popup and tags [menu,lives]."));
        Assert.True(rig.Host.Logs.Contains(LogLevel.Info, "[Offer] Starter: shown 00:00:00 ago, cool-down 1.00:00:00."));
    }

    [Fact]
    public void A_requester_with_an_empty_tag_list_never_shows_an_offer()
    {
        rig.Add("Anything", null, "menu");
        // The requester's tag list is left empty. It is passed on as an empty list and not as
        // null, so it matches no offer, even though a popup is there to be had.
        var place = rig.Runtime.CreateObject("Requester", rig.Canvas.Transform);
        var requester = place.AddComponent<OfferRequester>();
        requester.type = Offer.Type.Popup;

        rig.Host.Step(3);

        Assert.Null(requester.Shown);
        Assert.Empty(place.Transform.Children);
        Assert.True(rig.Host.Logs.Contains(LogLevel.Info, "[Offer] No available offers matching type Popup and tags []."));
    }

    [Fact]
    public void A_requester_shows_an_offer_carrying_one_of_its_tags_under_itself()
    {
        rig.Add("Card", o => o.type = Offer.Type.Insert, "shop", "rewards");
        var place = rig.Runtime.CreateObject("Requester", rig.Canvas.Transform);
        // The type is not set, so finding the insert card also shows that a requester asks for
        // inserts by default.
        var requester = place.AddComponent<OfferRequester>();
        requester.requiredTags.Add("rewards");

        rig.Host.Step(2);

        Assert.NotNull(requester.Shown);
        Assert.Same(place.Transform, requester.Shown!.Transform.Parent);
    }

    [Fact]
    public void The_manager_reads_back_when_it_last_served_offers()
    {
        // One key holds a month-first date in place of the form written today, the other holds
        // text that is no date. The first must be read as UTC, the second must give null without
        // stopping the manager from starting.
        rig.Runtime.Prefs.SetString(OfferManager.LAST_OFFER_KEY, "02/27/2027 08:30:00");
        rig.Runtime.Prefs.SetString(OfferManager.LAST_POPUP_KEY, "not a date");
        rig.Manager.GameObject.SetActive(false);
        // The running manager has to be gone, which takes a frame, or EnsureService could hand it
        // back and the saved times would not be read again.
        rig.Runtime.Destroy(rig.Manager.GameObject);
        rig.Host.Step();

        var again = rig.Runtime.EnsureService<OfferManager>();

        Assert.Equal(new DateTime(2027, 2, 27, 8, 30, 0, DateTimeKind.Utc), again.lastOfferTime!.dateTime);
        Assert.Null(again.lastPopupTime);
    }

    [Fact]
    public void The_demonstration_shows_each_offer_for_its_period_and_takes_it_away()
    {
        rig.Add("Card", o => o.type = Offer.Type.Insert, "rewards");
        rig.Add("Popup");
        var demoObject = rig.Runtime.CreateObject("Demo", rig.Canvas.Transform);
        var container = rig.Runtime.CreateObject("Cards", rig.Canvas.Transform);
        var demo = demoObject.AddComponent<DemoOfferRequest>();
        demo.insertContainer = container.Transform;

        // The checks fall at 1, 5.6 and 10.6 seconds and find card, popup, card. Inserts go to the
        // container and popups under the demo itself, and after the last offer the round starts
        // again.
        rig.Host.RunFor(1f);
        Assert.Single(container.Transform.Children);
        Assert.Empty(demoObject.Transform.Children);

        rig.Host.RunFor(4.6f);
        Assert.Empty(container.Transform.Children);
        Assert.Single(demoObject.Transform.Children);

        rig.Host.RunFor(5f);
        Assert.Single(container.Transform.Children);
        Assert.Empty(demoObject.Transform.Children);
    }
}
