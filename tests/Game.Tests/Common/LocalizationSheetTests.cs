/*
 * Checks the CSV parser for translation sheets and the language table built from its result. Parse
 * runs LocalizationIO.ParseSheet with a log kept in memory, and tests look at both outcomes: a
 * good sheet logs nothing, a bad row logs one error and is left out, and an unusable header gives
 * null. BuildSet then turns the selected sheet of a LocalizationData into a disposable table with
 * one entry per language.
 */
using Pelgar.Distribution;
using QuadPile.Engine.Diagnostics;

namespace QuadPile.Tests.Common;

public class LocalizationSheetTests
{
    /// <summary>
    /// xUnit makes a new instance for each case, so the entries counted belong to that case alone.
    /// </summary>
    private readonly MemoryLogSink logs = new();

    /// <summary>
    /// The result is declared non-null here, so the test for refused headers calls ParseSheet
    /// directly to see its null.
    /// </summary>
    private LocalizationSheet Parse(string csv) => LocalizationIO.ParseSheet(csv, TestSheet.FileName, new Log(logs))!;

    /// <summary>
    /// An unknown key makes Single throw and an unknown code gives index -1, so a misspelt argument
    /// fails the test instead of reading as an empty text. The code must match the sheet's letter
    /// case.
    /// </summary>
    private static string Cell(LocalizationSheet sheet, string key, string code) =>
        sheet.translationRows.Single(r => r.key == key).translations[Array.IndexOf(sheet.languageCodes, code)];

    [Theory]
    [InlineData("\n")]
    [InlineData("\r\n")]
    public void Quoted_cells_keep_their_commas_quotes_and_line_breaks(string lineEnd)
    {
        // The leading byte order mark must not become part of the first header cell. Line ends are
        // replaced inside quoted cells too, yet the Multi text is expected with a plain \n for
        // both.
        var sheet = Parse("\uFEFF" + TestSheet.Csv.Replace("\n", lineEnd, StringComparison.Ordinal));

        Assert.Empty(logs.Entries);
        Assert.Equal(new[] { "EN", "FR", "HE", "AR" }, sheet.languageCodes);
        Assert.Equal("Wait, what?", Cell(sheet, "Comma", "EN"));
        Assert.Equal("רגע, מה?", Cell(sheet, "Comma", "HE"));
        Assert.Equal("Say \"hi\"", Cell(sheet, "Quote", "EN"));
        Assert.Equal("Line one\nLine two", Cell(sheet, "Multi", "EN"));
        Assert.Equal("", Cell(sheet, "OnlyEnglish", "FR"));
        Assert.Equal(7, sheet.translationRows.Length);
        Assert.Equal(7, sheet.translationRows.Single(r => r.key == "Multi").line);
        Assert.Equal(9, sheet.translationRows.Single(r => r.key == "Wide").line);
    }

    [Fact]
    public void Notes_blank_rows_and_spaces_around_plain_cells_are_ignored()
    {
        var sheet = Parse(
            "# texts for the test\n" +
            "\"# a note a spreadsheet quoted, with a comma\",,\n" +
            "key, EN , FR\n" +
            "\n" +
            ",,\n" +
            " Play , Play ,  Jouer\n" +
            "Gap,\" padded \",x\n");

        Assert.Empty(logs.Entries);
        Assert.Equal(new[] { "EN", "FR" }, sheet.languageCodes);
        Assert.Equal("Jouer", Cell(sheet, "Play", "FR"));
        Assert.Equal(" padded ", Cell(sheet, "Gap", "EN"));
        Assert.Equal(6, sheet.translationRows[0].line);
    }

    [Theory]
    [InlineData("Broken,\"never closed,Salut\n", "test-texts.csv:3: a quoted cell opened on line 3 is never closed")]
    [InlineData("Broken,\"Hello\"x,Salut\n", "test-texts.csv:3: text follows a closing quote")]
    [InlineData("Broken,Hello,Salut,Extra\n", "test-texts.csv:3: the row has 4 cells but the header has 3")]
    [InlineData(",Hello,Salut\n", "test-texts.csv:3: the row has no key")]
    [InlineData("First,Again,Encore\n", "test-texts.csv:3: key \"First\" is already defined above")]
    public void A_malformed_row_is_reported_by_file_and_line_and_the_rest_is_kept(string badRow, string message)
    {
        var sheet = Parse("key,EN,FR\nFirst,One,Un\n" + badRow + "Last,End,Fin\n");

        var error = Assert.Single(logs.Entries);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains(message, error.Message, StringComparison.Ordinal);
        Assert.Equal(new[] { "First", "Last" }, sheet.translationRows.Select(r => r.key));
        // For the repeated key this shows that the earlier definition wins and the later row is
        // dropped.
        Assert.Equal("Un", Cell(sheet, "First", "FR"));
        Assert.Equal("Fin", Cell(sheet, "Last", "FR"));
        Assert.Equal(4, sheet.translationRows[1].line);
    }

    [Fact]
    public void A_broken_quote_inside_a_multi_line_cell_loses_only_its_own_row()
    {
        var sheet = Parse("key,EN,FR\nMulti,\"one\ntwo\"oops,x\nLast,End,Fin\n");

        Assert.Contains("test-texts.csv:2:", Assert.Single(logs.Entries).Message, StringComparison.Ordinal);
        Assert.Equal("Last", Assert.Single(sheet.translationRows).key);
        Assert.Equal(4, sheet.translationRows[0].line);
    }

    [Fact]
    public void A_short_row_leaves_its_missing_languages_empty()
    {
        var sheet = Parse("key,EN,FR,HE\nShort,Only\n");
        Assert.Empty(logs.Entries);
        // Missing cells are filled in, so translations stays as long as languageCodes and can
        // share its indexes; only surplus cells are an error.
        Assert.Equal(new[] { "Only", "", "" }, sheet.translationRows[0].translations);
    }

    [Theory]
    [InlineData("", "the sheet is empty")]
    [InlineData("name,EN\nPlay,Play\n", "test-texts.csv:1: the first row must be \"key\"")]
    [InlineData("key,#note\nPlay,x\n", "test-texts.csv:1: the header names no language")]
    public void A_sheet_without_a_usable_header_is_refused_with_a_reason(string csv, string message)
    {
        // In the last case the only column besides the key starts with #, which marks a note, so
        // no language is left.
        Assert.Null(LocalizationIO.ParseSheet(csv, TestSheet.FileName, new Log(logs)));
        Assert.Contains(message, Assert.Single(logs.Entries).Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_repeated_language_column_is_reported_and_the_first_kept()
    {
        var sheet = Parse("key,EN,en\nPlay,Play,Other\n");
        // Codes are compared without regard to letter case, so "en" repeats "EN" and its column is
        // dropped.
        Assert.Contains("language EN appears twice", Assert.Single(logs.Entries).Message, StringComparison.Ordinal);
        Assert.Equal("Play", Cell(sheet, "Play", "EN"));
    }

    [Fact]
    public void The_table_holds_every_filled_text_under_its_upper_case_code()
    {
        // Index 5 is beyond the single sheet added below; SelectedSheet must still return that
        // sheet.
        var data = new LocalizationData { selectedSheetIndex = 5 };
        data.sheetVersions.Add(Parse("key,EN,fr\nPlay,Play,Jouer\nNext,Next,\n"));
        Assert.Same(data.sheetVersions[0], data.SelectedSheet);

        using var set = LocalizationIO.BuildSet(data)!;

        Assert.Equal(new[] { "EN", "FR" }, set.Languages.Keys.Order(StringComparer.Ordinal));
        Assert.True(set.TryGetLanguage("fr", out var french));
        Assert.Equal("Jouer", french.Translations["Play"]);
        // An empty cell is left out of the table, so a lookup reports the text as missing instead
        // of returning "".
        Assert.False(french.TryGet("Next", out _));
        // With no sheet at all there is nothing to build from, and the result is null.
        Assert.Null(LocalizationIO.BuildSet(new LocalizationData()));
    }

    [Fact]
    public void A_table_disposes_its_languages_once()
    {
        var set = LocalizationIO.BuildSet(TestSheet.Data(TestSheet.Csv, new Log(logs)))!;
        // Fetched before disposal because the set empties Languages; the kept reference then shows
        // that the language was disposed along with it.
        var english = set.Languages["EN"];

        set.Dispose();
        // A second call must do no harm, since an owner may dispose a table that is already
        // closed.
        set.Dispose();

        Assert.True(set.IsDisposed);
        Assert.True(english.IsDisposed);
        Assert.Empty(set.Languages);
        Assert.Empty(english.Translations);
        Assert.False(set.HasLanguage("EN"));
    }
}
