/*
 * Checks the translation sheet found under the real content root, not a test sample, so a failure
 * usually points to the content. Each test loads the sheet afresh through Sheet and scans its
 * rows, where translations[i] belongs to languageCodes[i]. The scans gather all offending rows
 * before asserting, so one run names everything that needs correcting.
 */
using System.Text.RegularExpressions;
using Pelgar.Distribution;
using QuadPile.Engine.Content;
using QuadPile.Engine.Diagnostics;

namespace QuadPile.Tests.Common;

public partial class ShippedSheetTests
{
    /// <summary>
    /// The order counts: it is compared with the sheet's columns as a sequence, and other tests
    /// read translations[0] as the English text.
    /// </summary>
    private static readonly string[] Languages = { "EN", "FR", "DE", "ES", "PT", "HE" };

    private static LocalizationSheet Sheet(MemoryLogSink logs)
    {
        var data = LocalizationIO.Load(new Resources(Resources.LocateContentRoot()), new Log(logs));
        Assert.NotNull(data);
        return data.SelectedSheet!;
    }

    [Fact]
    public void The_shipped_sheet_reads_cleanly_in_all_six_languages_with_no_empty_cell()
    {
        var logs = new MemoryLogSink();
        var sheet = Sheet(logs);

        // Loading logs its complaints, so an empty log is what shows that the sheet was read
        // without any.
        Assert.Empty(logs.Entries);
        Assert.Equal(Languages, sheet.languageCodes);
        // Guards the check below, which would pass on a sheet with no rows.
        Assert.NotEmpty(sheet.translationRows);
        var empty = sheet.translationRows
            .SelectMany(r => r.translations.Select((text, i) => (r.key, code: sheet.languageCodes[i], text)))
            .Where(c => string.IsNullOrWhiteSpace(c.text))
            .Select(c => c.key + " " + c.code)
            .ToList();
        Assert.Empty(empty);
    }

    [Fact]
    public void Every_translation_keeps_the_placeholders_of_the_english_text()
    {
        var sheet = Sheet(new MemoryLogSink());
        var wrong = new List<string>();
        foreach (var row in sheet.translationRows)
        {
            var english = Placeholders(row.translations[0]);
            for (var i = 1; i < row.translations.Length; i++)
            {
                // Compared as sets, so a translation may reorder or repeat placeholders to suit
                // its grammar but may not drop or add one. Turning {0} into {1}, for example, puts
                // the row on the list.
                if (!english.SetEquals(Placeholders(row.translations[i])))
                {
                    wrong.Add(row.key + " " + sheet.languageCodes[i]);
                }
            }
        }

        Assert.Empty(wrong);
    }

    [Fact]
    public void Every_hebrew_text_is_written_in_hebrew()
    {
        var sheet = Sheet(new MemoryLogSink());
        var he = Array.IndexOf(sheet.languageCodes, "HE");
        // One character from the Hebrew block is enough, so a text may also hold digits,
        // placeholders or Latin words. A text left in English is caught.
        var notHebrew = sheet.translationRows
            .Where(r => !r.translations[he].Any(ch => ch is >= '\u0590' and <= '\u05FF'))
            .Select(r => r.key)
            .ToList();
        Assert.Empty(notHebrew);
    }

    /// <summary>
    /// These keys are matched exactly, so renaming one in the sheet fails here.
    /// </summary>
    [Theory]
    [InlineData("Generic.Level")]
    [InlineData("Generic.Passed")]
    [InlineData("Lives.OutOfLives")]
    [InlineData("Lives.RefillLives")]
    [InlineData("WeeklyLeaderboard.YouPlaced")]
    public void The_keys_the_game_looks_up_by_name_are_in_the_sheet(string key)
    {
        Assert.Contains(Sheet(new MemoryLogSink()).translationRows, r => r.key == key);
    }

    /// <summary>
    /// Matches the whole English text, character for character: "Loading…" ends in a single
    /// ellipsis character, while "Processing..." ends in three dots. A text changed on either side
    /// has to be changed on the other and here.
    /// </summary>
    [Theory]
    [InlineData("Level complete!")]
    [InlineData("Out of space!")]
    [InlineData("Next")]
    [InlineData("Retry")]
    [InlineData("Play")]
    [InlineData("Level {0}")]
    [InlineData("Hard")]
    [InlineData("Settings")]
    [InlineData("Sound")]
    [InlineData("Vibration")]
    [InlineData("Privacy")]
    [InlineData("Restore purchases")]
    [InlineData("No ads")]
    [InlineData("Continue")]
    [InlineData("Give up")]
    [InlineData("Lives")]
    [InlineData("Full")]
    [InlineData("Watch video")]
    [InlineData("Shop")]
    [InlineData("Coins")]
    [InlineData("Loading…")]
    [InlineData("BOOOOM")]
    [InlineData("Undo")]
    [InlineData("Shuffle")]
    [InlineData("Extra space")]
    [InlineData("Not enough coins")]
    [InlineData("Purchase complete")]
    [InlineData("Purchase failed")]
    [InlineData("Purchase restored")]
    [InlineData("Processing...")]
    [InlineData("FREE")]
    [InlineData("More Areas On The Way!")]
    [InlineData("Tap to continue")]
    public void Every_text_the_screens_show_has_an_english_row(string english)
    {
        Assert.Contains(Sheet(new MemoryLogSink()).translationRows, r => r.translations[0] == english);
    }

    private static HashSet<string> Placeholders(string text) =>
        PlaceholderPattern().Matches(text).Select(m => m.Value).ToHashSet(StringComparer.Ordinal);

    /// <summary>
    /// Matches numbered placeholders such as {0} and named tokens such as %num%. The body is
    /// generated at build time, which is why the method and the class are partial.
    /// </summary>
    [GeneratedRegex(@"\{\d+\}|%\w+%")]
    private static partial Regex PlaceholderPattern();
}
