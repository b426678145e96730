/*
 * Checks the mapping between language codes and LanguageName in both directions, and the bounds
 * and repeatability of RangeFloat. CodeToName and NameToCode come in through the static using. The
 * two are not exact inverses: simplified Chinese is written as ZH-CN, a code that reads back as
 * None.
 */
using Brimlet.Common;
using QuadPile.Engine.Core;
using static Brimlet.Common.LanguageUtils;

namespace QuadPile.Tests.Common;

public class LanguageUtilsTests
{
    /// <summary>
    /// Letter case does not matter, and the longer Chinese codes are accepted with or without the
    /// hyphen. Unknown, empty and null codes give None instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("EN", LanguageName.English)]
    [InlineData("en", LanguageName.English)]
    [InlineData("fr", LanguageName.French)]
    [InlineData("JA", LanguageName.Japanese)]
    [InlineData("ZH", LanguageName.Chinese_Simplified)]
    [InlineData("zhch", LanguageName.Chinese_Simplified)]
    [InlineData("ZH-CH", LanguageName.Chinese_Simplified)]
    [InlineData("ZH-CN", LanguageName.None)]
    [InlineData("zh-tw", LanguageName.Chinese_Traditiional)]
    [InlineData("ZHTW", LanguageName.Chinese_Traditiional)]
    [InlineData("KO", LanguageName.Korean)]
    [InlineData("ID", LanguageName.Indonesian_Bahasa)]
    [InlineData("de", LanguageName.German)]
    [InlineData("ES", LanguageName.Spanish)]
    [InlineData("IT", LanguageName.Italian)]
    [InlineData("pt", LanguageName.Portugese)]
    [InlineData("RU", LanguageName.Russian)]
    [InlineData("HE", LanguageName.None)]
    [InlineData("", LanguageName.None)]
    [InlineData(null, LanguageName.None)]
    public void Codes_name_their_language_and_unknown_codes_name_none(string? code, LanguageName expected)
    {
        Assert.Equal(expected, CodeToName(code));
    }

    [Fact]
    public void Every_language_but_simplified_Chinese_survives_a_trip_through_its_code()
    {
        Assert.Equal("", NameToCode(LanguageName.None));
        Assert.Equal("ZH-CN", NameToCode(LanguageName.Chinese_Simplified));
        // Walks the enum itself, so a language added later is covered at once and needs a code
        // that works both ways.
        foreach (var name in Enum.GetValues<LanguageName>().Where(n => n is not LanguageName.None and not LanguageName.Chinese_Simplified))
        {
            Assert.Equal(name, CodeToName(NameToCode(name)));
        }
    }

    [Fact]
    public void A_language_outside_the_list_has_no_code()
    {
        // The cast makes a value the enum does not define; such a value prints as its number,
        // hence "99" in the message.
        var error = Assert.Throws<NotImplementedException>(() => NameToCode((LanguageName)99));
        Assert.Equal("No code found for language \"99\".", error.Message);
    }

    [Fact]
    public void A_float_range_knows_its_width_and_draws_inside_itself()
    {
        var range = new RangeFloat(2f, 5f);
        Assert.Equal(3f, range.range);
        var random = new GameRandom(7);
        for (var i = 0; i < 200; i++)
        {
            Assert.InRange(range.Sample(random), 2f, 5f);
            Assert.InRange(range.random, 2f, 5f);
        }

        // Separate ranges and generators with equal bounds and seed must agree, so a draw may
        // depend on nothing else.
        Assert.Equal(new RangeFloat(2f, 5f).Sample(new GameRandom(3)), new RangeFloat(2f, 5f).Sample(new GameRandom(3)));
    }
}
