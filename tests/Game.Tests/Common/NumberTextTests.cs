/*
 * Checks that displayed numbers follow the game's language, that a displayed counter can be read
 * back, and that stored forms stay invariant. The host supplies the runtime; forcing a language on
 * its Localization changes the format NumberText uses, so that call comes before any number is
 * formatted.
 */
using Brimlet.Common;
using Pelgar.Distribution;

namespace QuadPile.Tests.Common;

public sealed class NumberTextTests : IDisposable
{
    private readonly QuadPile.Engine.Hosting.HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// 12345 is cut to 12.34K, not rounded up, because the last argument is false, and 9999 is
    /// still below the limit for abbreviation. French groups digits with a narrow no-break space,
    /// written as an escape because it looks like a plain space.
    /// </summary>
    [Theory]
    [InlineData("en", "12.34K", "9,999", "2.50M")]
    [InlineData("de", "12,34K", "9.999", "2,50M")]
    [InlineData("es", "12,34K", "9.999", "2,50M")]
    [InlineData("pt", "12,34K", "9.999", "2,50M")]
    [InlineData("fr", "12,34K", "9\u202F999", "2,50M")]
    [InlineData("he", "12.34K", "9,999", "2.50M")]
    public void Displayed_numbers_follow_the_games_language(string language, string abbreviated, string grouped, string millions)
    {
        Localization.Of(host.Runtime).ForceLanguage(language);
        Assert.Equal(abbreviated, NumberText.Abbreviated(host.Runtime, 12345, false));
        Assert.Equal(grouped, NumberText.Abbreviated(host.Runtime, 9999, false));
        Assert.Equal(millions, NumberText.Abbreviated(host.Runtime, 2500000, false));
    }

    [Theory]
    [InlineData("en")]
    [InlineData("de")]
    [InlineData("fr")]
    [InlineData("es")]
    [InlineData("pt")]
    [InlineData("he")]
    public void A_counter_reads_back_what_it_shows_in_every_language(string language)
    {
        Localization.Of(host.Runtime).ForceLanguage(language);
        var format = NumberText.Current(host.Runtime);
        foreach (var n in new[] { 0, 7, 999, 1234, 9999, 123456, 2500000 })
        {
            // ToInvariant must run before ReadAmount, since a German 2.500.000 uses the invariant
            // decimal point as its group separator.
            Assert.Equal(n, CollectGroupUI.ReadAmount(NumberText.ToInvariant(NumberText.Whole(host.Runtime, n), format)));
        }

        // Abbreviation loses the last digit, so 12345 comes back as 12340.
        Assert.Equal(12340, CollectGroupUI.ReadAmount(NumberText.ToInvariant(NumberText.Abbreviated(host.Runtime, 12345, false), format)));
    }

    [Fact]
    public void Stored_and_invariant_forms_do_not_change_with_the_language()
    {
        Localization.Of(host.Runtime).ForceLanguage("de");
        Assert.Equal("12.34K", StringUtils.AbbreviateNumber(12345, false));
        Assert.Equal(1500, StringUtils.ParseAbbreviatedNumber("1.5k"));
    }

    [Fact]
    public void An_unknown_language_code_formats_as_invariant()
    {
        // The same instance is expected, so an unknown or null code neither throws nor yields a
        // made-up culture.
        Assert.Same(System.Globalization.CultureInfo.InvariantCulture, NumberText.CultureOf("zz-not-a-language-xx"));
        Assert.Same(System.Globalization.CultureInfo.InvariantCulture, NumberText.CultureOf(null));
    }
}
