/*
 * Checks how an offer's dates and purchase count are kept in the saves and read back. Entries live
 * under "offer.", the save id and the field name, so the design, its shown copies and other offers
 * with the same id all see one history. Setting lastShown or countAccepted writes to the saves,
 * and tests also plant raw strings there to imitate old or damaged ones. Unreadable entries count
 * against showing the offer.
 */
using System.Globalization;
using Brimlet.OfferKit;
using QuadPile.Engine.Diagnostics;
using QuadPile.Tests.Economy;

namespace QuadPile.Tests.Offers;

public sealed class OfferHistoryTests : IDisposable
{
    private readonly OfferRig rig = new();

    public void Dispose() => rig.Dispose();

    [Fact]
    public void Dates_are_stored_in_one_form_whatever_the_device_language()
    {
        var offer = rig.Add("Starter");
        // German date formatting is active only while the value is written, so a write that
        // followed the current culture would show up in the stored text.
        using (new CultureScope("de-DE"))
        {
            offer.lastShown = new DateTime(2027, 3, 1, 14, 5, 9, DateTimeKind.Utc);
        }

        Assert.Equal("2027-03-01T14:05:09Z", rig.Runtime.Prefs.GetString("offer.Starter.lastShown"));
    }

    [Theory]
    [InlineData("en-US", "fr-FR")]
    [InlineData("de-DE", "en-US")]
    [InlineData("fr-FR", "he-IL")]
    [InlineData("en-GB", "pt-BR")]
    [InlineData("en-GB", "en-US")]
    public void A_date_an_earlier_version_wrote_in_the_device_culture_still_holds_the_cool_down_after_a_change_of_language(string writtenIn, string readIn)
    {
        // The 20th: a day that cannot pass for a month, so either order of day and month reads it.
        rig.Host.Clock.Set(new DateTime(2027, 3, 20, 10, 0, 0, DateTimeKind.Utc));
        var offer = rig.Add("Starter", o => o.cooldownShown = TimeSpan.FromDays(1), "menu");
        var shown = rig.Now - TimeSpan.FromHours(3);
        var culture = new CultureInfo(writtenIn);
        // Builds the text as the given culture writes it: for en-GB, 07:00 on the 20th becomes
        // "20/03/2027 07:00:00", which is then read under en-US.
        var old = shown.ToString(culture.DateTimeFormat.ShortDatePattern + " " + culture.DateTimeFormat.LongTimePattern, culture);
        rig.Runtime.Prefs.SetString("offer.Starter.lastShown", old);

        using (new CultureScope(readIn))
        {
            // Exact equality catches a swapped day and month as well as a shift of hours, either
            // of which could lift the cool-down wrongly.
            Assert.Equal(shown, offer.lastShown);
            Assert.False(offer.IsAvailable(new[] { "menu" }));
        }
    }

    [Fact]
    public void A_date_nobody_can_read_restarts_the_cool_down_instead_of_lifting_it()
    {
        var offer = rig.Add("Starter", o => o.cooldownShown = TimeSpan.FromDays(1), "menu");
        rig.Runtime.Prefs.SetString("offer.Starter.lastShown", "sometime last spring");

        // This call does more than ask: on finding the unreadable date it logs a warning and
        // stores the present time in its place, so the cool-down runs a full day from now.
        Assert.False(offer.IsAvailable(new[] { "menu" }));

        Assert.True(rig.Host.Logs.Contains(LogLevel.Warning, "\"offer.Starter.lastShown\" cannot be read"));
        Assert.Equal("2027-03-01T10:00:00Z", rig.Runtime.Prefs.GetString("offer.Starter.lastShown"));
    }

    [Fact]
    public void A_purchase_count_that_is_not_a_number_counts_as_used_up()
    {
        var offer = rig.Add("Starter", o => o.maxPurchaseCount = 1);
        // Text stands where a number belongs. Taken as 0 it would allow another purchase under the
        // limit of one.
        rig.Runtime.Prefs.SetString("offer.Starter.countAccepted", "one");

        Assert.False(offer.IsAvailable(null));
    }

    [Fact]
    public void A_successful_purchase_is_counted_closes_the_offer_and_tells_the_reaction()
    {
        rig.Add("Starter", null, "menu");
        var copy = rig.Manager.ShowOffer(Offer.Type.Popup, rig.Canvas.Transform, "menu")!;
        var results = new List<bool>();
        copy.purchaseCallback.AddListener(results.Add);
        rig.Host.Step();

        // A failed purchase reaches the listeners but leaves count and date untouched.
        copy.Purchase(false);
        Assert.Equal(0, copy.countAccepted);
        Assert.False(rig.Runtime.Prefs.HasKey("offer.Starter.lastAccepted"));

        copy.Purchase(true);
        rig.Host.RunFor(1f);

        Assert.Equal(new[] { false, true }, results);
        // The purchase was made on the copy, yet the manager's design shows the count, because
        // both read the same save entry.
        Assert.Equal(1, rig.Manager.offers[0].countAccepted);
        // The two dates are equal because they are stored in whole seconds and only one frame lies
        // between showing and buying.
        Assert.Equal(rig.Runtime.Prefs.GetString("offer.Starter.lastShown"), rig.Runtime.Prefs.GetString("offer.Starter.lastAccepted"));
        Assert.True(copy.IsDestroyed || copy.GameObject.IsDestroyed);
    }

    [Fact]
    public void Offers_sharing_a_save_id_share_their_history()
    {
        var first = rig.Add("First", o => o.cooldownShown = TimeSpan.FromHours(1));
        // The rig first sets the save id to the offer's name and then runs this set-up, so "First"
        // replaces "Second".
        var second = rig.Add("Second", o => { o.saveId = "First"; o.cooldownShown = TimeSpan.FromHours(1); });

        first.Show();

        Assert.False(second.IsAvailable(null));
    }
}
