/*
 * Checks the nickname filter: which names it blocks, how it reads its word list and what it does
 * without one. Most cases use the shipped list through Shipped, while the parsing cases pass their
 * own text to LoadFromAsset. A list has to be loaded before the filter is asked, since an unloaded
 * filter refuses names and logs an error to the sink.
 */
using Brimlet.PodiumLeaderboardKit;
using QuadPile.Engine.Content;
using QuadPile.Engine.Diagnostics;

namespace QuadPile.Tests.Leaderboard;

public sealed class CurseWordUtilTests
{
    private readonly MemoryLogSink logs = new();

    private CurseWordUtil Shipped()
    {
        var filter = new CurseWordUtil(new Log(logs));
        filter.LoadFromAsset(new Resources(Resources.LocateContentRoot()).LoadText(CurseWordUtil.WordListPath));
        return filter;
    }

    /// <summary>
    /// One look-alike character is undone, so Wank3r is blocked while w4nk3r, with two, passes.
    /// 5h17 has three and is caught by a pattern. A listed word also counts inside a longer name,
    /// as in bigwanker99.
    /// </summary>
    [Theory]
    [InlineData("wanker", true)]
    [InlineData("Wank3r", true)]
    [InlineData("bigwanker99", true)]
    [InlineData("twa7", true)]
    [InlineData("wh0re", true)]
    [InlineData("FVCK", true)]
    [InlineData("5h17", true)]
    [InlineData("b1tch", true)]
    [InlineData("badass", true)]
    [InlineData("w4nk3r", false)]
    [InlineData("wh0r3", false)]
    [InlineData("classic", false)]
    [InlineData("grasshop", false)]
    [InlineData("bassplayer", false)]
    [InlineData("Sunny42", false)]
    [InlineData("User1234567", false)]
    public void A_listed_word_is_blocked_through_one_look_alike_character_and_the_patterns_catch_their_spellings(string name, bool blocked)
    {
        Assert.Equal(blocked, Shipped().ContainsCurseWord(name));
    }

    [Fact]
    public void Blank_lines_of_the_list_are_skipped_rather_than_blocking_every_name()
    {
        var filter = new CurseWordUtil(new Log(logs));
        // An empty entry would be found inside any name, so blank lines must go. Line ends and
        // trailing spaces are trimmed and capitals lowered.
        filter.LoadFromAsset("wanker\r\n\n   \nTosser  \n");
        Assert.Equal(new[] { "wanker", "tosser" }, filter.CurseWords);
        Assert.False(filter.ContainsCurseWord("Sunny"));
        Assert.True(filter.ContainsCurseWord("TOSSER"));
        Assert.True(filter.IsCurseWord("Tosser"));
        // IsCurseWord compares the whole name, so one extra letter is enough to miss.
        Assert.False(filter.IsCurseWord("tossers"));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("\n \n")]
    public void A_filter_whose_list_did_not_load_refuses_every_name(string? asset)
    {
        var filter = new CurseWordUtil(new Log(logs));
        filter.LoadFromAsset(asset);
        Assert.False(filter.IsLoaded);
        Assert.True(filter.ContainsCurseWord("Sunny"));
        Assert.Contains(logs.Entries, e => e.Level == LogLevel.Error && e.Message == "Curse word list has not yet been initialized.");
    }

    /// <summary>
    /// The accented letter is refused, so letters mean the unaccented ones here. Empty text passes
    /// because it holds no forbidden character.
    /// </summary>
    [Theory]
    [InlineData("Sunny42", true)]
    [InlineData("a b", false)]
    [InlineData("név", false)]
    [InlineData("", true)]
    public void Only_letters_and_digits_are_allowed(string text, bool allowed)
    {
        Assert.Equal(allowed, Shipped().OnlyWhitelistedChars(text));
    }

    [Fact]
    public void Each_variant_makes_one_character_canonical()
    {
        // The change is made in place: 3 becomes e and gives "te", while "te3" would mean that a
        // letter had been added.
        var variants = CurseWordUtil.Variants("t3");
        Assert.Contains("te", variants);
        Assert.Contains("t3", variants);
        Assert.DoesNotContain("te3", variants);
    }
}
