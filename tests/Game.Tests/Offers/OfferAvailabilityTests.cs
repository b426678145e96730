/*
 * Checks the rules by which a single offer decides whether it may be shown: tags, cool-downs,
 * purchase limit and exclusion list. Tests add small offers through the rig, set their history or
 * move the clock, and call IsAvailable with the asked tags. A refusal leaves its reason in
 * WhyUnavailable, so that text has to be read after the call it belongs to. No frames are run, so
 * game time moves only where a test advances the clock.
 */
using Brimlet.OfferKit;
using QuadPile.Engine.Diagnostics;

namespace QuadPile.Tests.Offers;

public sealed class OfferAvailabilityTests : IDisposable
{
    private readonly OfferRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// An empty list and null are opposites: an empty list can match no tag and so refuses the
    /// offer, while null leaves the tag test out. One shared tag is enough, as "menu" is in the
    /// third row.
    /// </summary>
    [Theory]
    [InlineData(new string[0], false)]
    [InlineData(new[] { "shop" }, false)]
    [InlineData(new[] { "shop", "menu" }, true)]
    [InlineData(null, true)]
    public void The_offer_must_carry_one_of_the_asked_tags_and_no_list_skips_the_test(string[]? asked, bool available)
    {
        var offer = rig.Add("Offer", null, "menu", "lives");

        Assert.Equal(available, offer.IsAvailable(asked));
    }

    /// <summary>
    /// The limit itself counts as over: 23.99 hours still hides the offer, exactly 24.0 shows it.
    /// </summary>
    [Theory]
    [InlineData(1.0, false)]
    [InlineData(23.99, false)]
    [InlineData(24.0, true)]
    [InlineData(30.0, true)]
    public void A_one_day_cool_down_hides_the_offer_until_a_day_after_it_was_shown(double hoursSince, bool available)
    {
        var offer = rig.Add("Daily", o => o.cooldownShown = TimeSpan.FromDays(1), "menu");
        offer.lastShown = rig.Now - TimeSpan.FromHours(hoursSince);

        Assert.Equal(available, offer.IsAvailable(new[] { "menu" }));
    }

    [Fact]
    public void An_accepted_cool_down_and_the_purchase_limit_each_hide_the_offer()
    {
        var offer = rig.Add("Pack", o => { o.cooldownAccepted = TimeSpan.FromHours(2); o.maxPurchaseCount = 2; });
        offer.lastAccepted = rig.Now - TimeSpan.FromHours(1);
        // One purchase is under the limit of two, so the refusal below can come only from the
        // two-hour cool-down, of which one hour has passed.
        offer.countAccepted = 1;
        Assert.False(offer.IsAvailable(null));

        // This brings the time since the purchase to exactly two hours, which ends the cool-down.
        // The next refusal is then due to the count alone.
        rig.Host.Clock.Advance(TimeSpan.FromHours(1));
        Assert.True(offer.IsAvailable(null));

        offer.countAccepted = 2;
        Assert.False(offer.IsAvailable(null));
        Assert.Equal("accepted 2 of 2 times", offer.WhyUnavailable);
    }

    [Fact]
    public void An_offer_is_hidden_while_an_offer_on_its_exclusion_list_is_available_and_returns_once_it_is_not()
    {
        var starter = rig.Add("Starter", o => o.cooldownShown = TimeSpan.FromDays(1), "menu");
        var bundle = rig.Add("Bundle", null, "menu");
        bundle.disableWhenOffersAvailable.Add(starter);

        Assert.False(bundle.IsAvailable(new[] { "menu" }));
        Assert.Equal("hidden while Starter is available", bundle.WhyUnavailable);

        // Showing the starter now starts its own one-day cool-down; once it is unavailable, it no
        // longer holds the bundle back.
        starter.lastShown = rig.Now;
        Assert.True(bundle.IsAvailable(new[] { "menu" }));
    }

    [Fact]
    public void An_offer_on_the_exclusion_list_counts_only_when_available_for_the_same_tags()
    {
        var starter = rig.Add("Starter", null, "shop");
        var bundle = rig.Add("Bundle", null, "menu");
        bundle.disableWhenOffersAvailable.Add(starter);

        // Asked for "menu", the starter tagged "shop" is itself unavailable and cannot hide the
        // bundle. With null the tags are skipped for both, so the starter counts and the bundle is
        // hidden.
        Assert.True(bundle.IsAvailable(new[] { "menu" }));
        Assert.False(bundle.IsAvailable(null));
    }

    [Fact]
    public void Exclusion_lists_that_name_each_other_end_with_a_warning_instead_of_recursing_for_ever()
    {
        var a = rig.Add("A", null, "menu");
        var b = rig.Add("B", null, "menu");
        var c = rig.Add("C", null, "menu");
        // Builds the ring A to B to C to A, where deciding on any one offer leads back to itself.
        a.disableWhenOffersAvailable.Add(b);
        b.disableWhenOffersAvailable.Add(c);
        c.disableWhenOffersAvailable.Add(a);

        var chosen = rig.Manager.GetOffer(Offer.Type.Popup, "menu");

        Assert.NotNull(chosen);
        Assert.True(rig.Host.Logs.Contains(LogLevel.Warning, "hide each other through their exclusion lists"));

        // The link that closes the loop is left out, so none of the three ends up hiding itself.
        Assert.All(new[] { a, b, c }, o => Assert.True(o.IsAvailable(new[] { "menu" })));
    }

    [Fact]
    public void An_offer_naming_itself_on_its_exclusion_list_is_not_hidden_by_itself()
    {
        var a = rig.Add("A", null, "menu");
        a.disableWhenOffersAvailable.Add(a);

        Assert.True(a.IsAvailable(new[] { "menu" }));
    }
}
