/*
 * Checks how money and amounts are turned into text: the price formatter alone, the shop's price
 * lookup with a chosen culture, and the abbreviated range shown for an item. Expected prices are
 * typed with plain spaces, so actual prices that may hold other space characters pass through
 * Spaced first.
 */
using System.Globalization;
using Brimlet.ShopKit;
using Pelgar.Network;

namespace QuadPile.Tests.Shop;

public sealed class PriceTextTests
{
    // Spaces are whatever the language puts between amount and symbol; the digits and the order are the point.
    [Theory]
    [InlineData(9.99, "USD", "en", "$9.99")]
    [InlineData(9.99, "USD", "fr", "9,99 $")]
    [InlineData(1.99, "EUR", "de", "1,99 €")]
    [InlineData(1234.5, "EUR", "fr", "1 234,50 €")]
    [InlineData(120, "JPY", "en", "¥120")]
    [InlineData(3.5, "CHF", "en", "CHF3.50")]
    public void Prices_are_written_the_way_the_players_language_writes_money(double price, string currency, string language, string expected) =>
        Assert.Equal(expected, Spaced(ProductCatalog.FormatPrice(price, currency, CultureInfo.GetCultureInfo(language))));

    /// <summary>
    /// Replaces characters one for one and collapses nothing, so a missing or doubled space still
    /// fails the comparison.
    /// </summary>
    private static string Spaced(string text) => string.Concat(text.Select(c => char.IsWhiteSpace(c) || c == '\u202f' ? ' ' : c));

    [Fact]
    public void The_shop_writes_catalogue_prices_in_the_language_it_is_given()
    {
        using var rig = new ShopRig();
        rig.StartUp();
        rig.Shop.PriceCulture = () => CultureInfo.GetCultureInfo("fr");

        Assert.Equal("9,99 $", Spaced(rig.Shop.GetLocalizedProductPrice("quadpile.largecoins")));
        Assert.Equal("", rig.Shop.GetLocalizedProductPrice("quadpile.nosuchthing"));
    }

    /// <summary>
    /// Equal ends collapse to a single number. Otherwise each end is shortened by itself: 1500
    /// stays in full as 1,500 while 25000 becomes 25.00K.
    /// </summary>
    [Theory]
    [InlineData(5, 5, "5")]
    [InlineData(5, 10, "5-10")]
    [InlineData(1500, 25000, "1,500-25.00K")]
    public void A_range_of_amounts_reads_as_its_ends_abbreviated(double min, double max, string expected) =>
        Assert.Equal(expected, ItemDetails.FromRange(null, "Coins", min, max, CultureInfo.InvariantCulture).amount);
}
