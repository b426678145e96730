/*
 * Checks the shipped word lists and the names drawn from them. A name can be made from a numeric
 * seed, which fixes it completely, or drawn from the generator's own random source. The shipped
 * lists are loaded once and shared by the tests, and one test swaps in tiny lists to force short
 * names. The default form, "User" and digits, is exempt from the length limit, so several checks
 * treat it apart.
 */
using Brimlet.PodiumLeaderboardKit;
using QuadPile.Engine.Content;
using QuadPile.Engine.Core;
using QuadPile.Engine.Diagnostics;

namespace QuadPile.Tests.Leaderboard;

public sealed class NameGeneratorTests
{
    private static readonly NameWordLists Shipped = NameWordLists.Load(new Resources(Resources.LocateContentRoot()), new Log(new MemoryLogSink()));

    /// <summary>
    /// Each row gives the file, its exact number of entries, an upper bound for the length of a
    /// word and the exact number of entries with a space. A change to a list needs its row changed
    /// too.
    /// </summary>
    public static TheoryData<string, int, int, int> ListShapes => new()
    {
        { NameWordLists.BoysFile, 203, 7, 0 },
        { NameWordLists.GirlsFile, 137, 9, 0 },
        { NameWordLists.CommonFile, 202, 12, 0 },
        { NameWordLists.ComboFirstFile, 43, 7, 0 },
        { NameWordLists.ComboSecondFile, 25, 7, 0 },
        { NameWordLists.TeamsFile, 78, 12, 2 },
        { NameWordLists.AnimalsFile, 94, 8, 0 },
        { NameWordLists.PlacesFile, 93, 12, 1 },
        { NameWordLists.SymbolsFile, 49, 9, 1 },
    };

    [Theory]
    [MemberData(nameof(ListShapes))]
    public void Every_word_list_has_the_size_and_word_lengths_the_seeds_are_tuned_for(string file, int entries, int longest, int withSpace)
    {
        var words = NameWordLists.Parse(new Resources(Resources.LocateContentRoot()).LoadText(file)!);
        Assert.Equal(entries, words.Count);
        Assert.All(words, w => Assert.InRange(w.Length, 1, longest));
        Assert.Equal(withSpace, words.Count(w => w.Contains(' ', StringComparison.Ordinal)));
    }

    [Fact]
    public void One_seed_always_gives_one_name_and_a_drawn_name_is_never_longer_than_ten_but_for_the_default_form()
    {
        // The two generators have different random sources, so equal names show that the seed
        // argument alone decides. The step of 1.37 brings in fractional seeds, about 2,900 of
        // them.
        var first = new NameGenerator(Shipped, new GameRandom(7));
        var second = new NameGenerator(Shipped, new GameRandom(99));
        for (var seed = 1.0; seed < 4000; seed += 1.37)
        {
            Assert.Equal(first.GetRandomName(seed, 10), second.GetRandomName(seed, 10));
        }

        var drawing = new NameGenerator(Shipped, new GameRandom(3));
        for (var i = 0; i < 5000; i++)
        {
            // The default form is returned as it is, "User" and up to seven digits.
            var name = drawing.GetRandomName();
            // "User" and seven digits make 11 characters, one over the limit, so this form is let
            // through before the length is checked.
            if (!System.Text.RegularExpressions.Regex.IsMatch(name, "^User[0-9]{1,7}$"))
            {
                Assert.InRange(name.Length, 1, NameGenerator.DEFAULT_MAX_LENGTH);
            }
        }
    }

    /// <summary>
    /// The fraction is dropped, not rounded, so 1234567.9 still ends in 7. Of a longer number only
    /// the last seven digits stay: 12345678 gives 2345678.
    /// </summary>
    [Theory]
    [InlineData(1234567.0, "User1234567")]
    [InlineData(1234567.9, "User1234567")]
    [InlineData(12345678.0, "User2345678")]
    public void A_seed_whose_first_choice_is_the_default_gives_user_and_its_digits_untouched(double seed, string name)
    {
        Assert.Equal(name, NameGenerator.GetDefaultName(seed));
        // Only this seed is also sent through GetRandomName, where the seed itself picks the form;
        // its 11 characters come back uncut although the limit is 10.
        if (seed == 1234567.0)
        {
            Assert.Equal(name, new NameGenerator(Shipped, new GameRandom(1)).GetRandomName(seed, 10));
        }
    }

    [Fact]
    public void A_default_name_is_user_and_seven_digits()
    {
        var random = new GameRandom(11);
        for (var i = 0; i < 500; i++)
        {
            // The first digit is never 0, so the number keeps its seven digits without padding.
            Assert.Matches("^User[1-9][0-9]{6}$", NameGenerator.GetDefaultName(random));
        }
    }

    [Fact]
    public void A_name_left_with_three_letters_or_fewer_grows_by_a_common_word()
    {
        // Every list but the common one holds a single letter, so joining a few of them gives at
        // most a very short name, and passing three characters depends on the common word.
        var one = new[] { "Q" };
        var lists = new NameWordLists(one, one, new[] { "Common" }, one, one, one, one, one, one);
        var generator = new NameGenerator(lists, new GameRandom(1));
        var grown = 0;
        for (var seed = 1.0; seed < 3000; seed += 1)
        {
            var name = generator.GetRandomName(seed, 10);
            if (name.StartsWith("User", StringComparison.Ordinal))
            {
                continue;
            }

            Assert.True(name.Length > 3, $"seed {seed} gave \"{name}\"");
            // The first letter is left out and case ignored, so the word is found however it was
            // capitalised. The count proves that at least one name really grew.
            grown += name.Contains("ommon", StringComparison.OrdinalIgnoreCase) ? 1 : 0;
        }

        Assert.True(grown > 0);
    }

    [Fact]
    public void Reverse_turns_the_text_around()
    {
        Assert.Equal("olleh", NameGenerator.Reverse("hello"));
        Assert.Equal(string.Empty, NameGenerator.Reverse(string.Empty));
    }
}
