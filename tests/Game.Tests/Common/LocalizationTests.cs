/*
 * Pins how Localization picks a language, looks up keys and falls back, by loading a small CSV
 * sheet and reading back texts, language codes and log entries. xUnit builds a new instance of the
 * class for each test case, so the sink and the Localization object carry nothing from one case to
 * the next. Tests that need a sheet go through Load first; the others use static members or check
 * the state without a sheet. Failed lookups return some text instead of throwing, so several tests
 * pair the text with a count of warnings.
 */
using System.Globalization;
using Pelgar.Distribution;
using QuadPile.Engine.Diagnostics;

namespace QuadPile.Tests.Common;

public sealed class LocalizationTests : IDisposable
{
    private readonly MemoryLogSink logs = new();
    private readonly Localization texts = new();

    /// <summary>
    /// Runs after each case, including the one that has already disposed texts twice, so Dispose
    /// has to tolerate repeated calls.
    /// </summary>
    public void Dispose() => texts.Dispose();

    /// <summary>
    /// The same log goes to the sheet builder and to Initialize, so messages from either end up in
    /// logs. The culture is passed in, which keeps the device language of the test independent of
    /// the machine.
    /// </summary>
    private void Load(string culture = "en-US", string csv = TestSheet.Csv)
    {
        var log = new Log(logs);
        Assert.True(texts.Initialize(TestSheet.Data(csv, log), log, CultureInfo.GetCultureInfo(culture)));
    }

    /// <summary>
    /// Counts matches instead of testing for one, because the callers must prove that a repeated
    /// lookup did not warn again.
    /// </summary>
    private int Warnings(string fragment) =>
        logs.Entries.Count(e => e.Level == LogLevel.Warning && e.Message.Contains(fragment, StringComparison.Ordinal));

    /// <summary>
    /// Turkish gives English without an error because tr-TR already maps to the code EN. German
    /// maps to DE and zh-TW to ZH-TW, which this sheet lacks, so those two switch to EN and log the
    /// error.
    /// </summary>
    [Theory]
    [InlineData("fr-FR", "FR", false)]
    [InlineData("fr-CA", "FR", false)]
    [InlineData("he-IL", "HE", false)]
    [InlineData("ar-SA", "AR", false)]
    [InlineData("en-GB", "EN", false)]
    [InlineData("tr-TR", "EN", false)]
    [InlineData("de-DE", "EN", true)]
    [InlineData("zh-TW", "EN", true)]
    public void The_device_language_is_used_when_the_sheet_has_it_else_english(string culture, string language, bool reported)
    {
        Load(culture);
        Assert.Equal(language, texts.LanguageCode);
        Assert.Equal(reported, logs.Contains(LogLevel.Error, "is not defined in the localization registry. Switching to English as default."));
    }

    [Fact]
    public void Arabic_falls_back_to_english_when_the_sheet_has_no_arabic_column()
    {
        Load("ar-EG", "key,EN,FR\nGreeting,Hello,Bonjour\n");
        Assert.Equal("EN", texts.LanguageCode);
        Assert.True(logs.Contains(LogLevel.Error, "AR is not defined in the localization registry."));
    }

    /// <summary>
    /// Tests the mapping alone, with no sheet loaded. Chinese is split by script, so zh-Hans gives
    /// ZH-CN and zh-Hant-HK gives ZH-TW; elsewhere the region is dropped, as in pt-BR to PT. A
    /// language without a code of its own, such as nl-NL, gives EN.
    /// </summary>
    [Theory]
    [InlineData("ar", "AR")]
    [InlineData("zh-CN", "ZH-CN")]
    [InlineData("zh-Hans", "ZH-CN")]
    [InlineData("zh-TW", "ZH-TW")]
    [InlineData("zh-Hant-HK", "ZH-TW")]
    [InlineData("fr-BE", "FR")]
    [InlineData("de-AT", "DE")]
    [InlineData("he", "HE")]
    [InlineData("id-ID", "ID")]
    [InlineData("it-IT", "IT")]
    [InlineData("ja-JP", "JA")]
    [InlineData("ko-KR", "KO")]
    [InlineData("pt-BR", "PT")]
    [InlineData("ru-RU", "RU")]
    [InlineData("es-MX", "ES")]
    [InlineData("th-TH", "TH")]
    [InlineData("tr-TR", "EN")]
    [InlineData("nl-NL", "EN")]
    [InlineData("", "EN")]
    public void The_device_culture_names_a_sheet_code(string culture, string code)
    {
        Assert.Equal(code, LocalizationLanguageCode.SystemLanguageToLanguageCode(CultureInfo.GetCultureInfo(culture)));
    }

    [Fact]
    public void A_key_reads_in_the_language_in_use_or_the_one_asked_for()
    {
        Load("fr-FR");
        Assert.Equal("Bonjour", texts.GetTranslation("Greeting"));
        Assert.Equal("שלום", texts.GetTranslation("Greeting", "HE"));
        Assert.Equal("שלום", texts.GetTranslation("Greeting", "he"));
        Assert.Equal("Niveau 5", texts.Translate("Level", 5));
        // The French text contains a comma, so this fails if the sheet is split at every comma
        // without regard to quoting.
        Assert.Equal("Attends, quoi ?", texts.GetTranslation("Comma"));
        // A fallback would have logged a warning, so the empty log shows that each text came
        // straight from its own column.
        Assert.Empty(logs.Entries);
    }

    [Fact]
    public void A_missing_key_shows_the_key_and_is_reported_once()
    {
        Load();
        Assert.Equal("No.Such.Key", texts.GetTranslation("No.Such.Key"));
        Assert.Equal("No.Such.Key", texts.GetTranslation("No.Such.Key", "FR", logError: false));
        Assert.Equal("No.Such.Key", texts.Translate("No.Such.Key", 3));
        // Three lookups leave one warning: the first reports the key, the second asks for no
        // logging, and the third, through Translate, must not report it again.
        Assert.Equal(1, Warnings("Key: No.Such.Key doesn't exist."));
        Assert.False(texts.KeyExist("No.Such.Key"));
        // Keys are case-sensitive, unlike language codes, where "he" and "HE" are the same.
        Assert.False(texts.KeyExist("greeting"));
    }

    [Fact]
    public void A_text_missing_in_the_language_shows_the_english_text_and_is_reported_once()
    {
        Load("he-IL");
        Assert.Equal("Only English", texts.GetTranslation("OnlyEnglish"));
        Assert.Equal("Only English", texts.GetTranslation("OnlyEnglish"));
        Assert.Equal(1, Warnings("Key: OnlyEnglish has no HE text"));
    }

    [Fact]
    public void A_language_without_a_column_shows_english()
    {
        Load("fr-FR");
        // Setting a language the sheet lacks is accepted: the code becomes JA and only the texts
        // fall back. At load the code itself would have switched to EN.
        texts.SetLanguage("ja");
        Assert.Equal("JA", texts.LanguageCode);
        Assert.Equal("Hello", texts.GetTranslation("Greeting"));
        Assert.Equal("Level 2", texts.Translate("Level", 2));
        // Two different keys were read, so a single warning shows that the missing column is
        // reported per language and not per key.
        Assert.Equal(1, Warnings("JA has no column"));
    }

    [Fact]
    public void A_forced_language_wins_over_the_language_set_until_it_is_cleared()
    {
        Load("en-US");
        texts.ForceLanguage("he");
        // A language set while another is forced is remembered, not dropped. Clearing the force
        // therefore reveals FR and not the EN that was loaded.
        texts.SetLanguage("FR");
        Assert.Equal("HE", texts.LanguageCode);
        Assert.Equal("שלום", texts.GetTranslation("Greeting"));

        texts.ForceLanguage(null);
        Assert.Equal("FR", texts.LanguageCode);
        Assert.Equal("Bonjour", texts.GetTranslation("Greeting"));
    }

    [Theory]
    [InlineData("HE", true)]
    [InlineData("he", true)]
    [InlineData("AR", false)]
    [InlineData("EN", false)]
    [InlineData("FR", false)]
    public void Only_hebrew_reads_right_to_left(string language, bool rightToLeft)
    {
        Load();
        texts.SetLanguage(language);
        Assert.Equal(rightToLeft, texts.IsRightToLeftLanguage);
    }

    [Fact]
    public void A_text_whose_placeholders_do_not_fit_is_shown_unfilled()
    {
        Load();
        Assert.Equal("Level {0}", texts.Translate("Level"));
        // Index 1 needs at least two values and only one is given, so the raw text comes back with
        // a warning instead of a format exception.
        Assert.Equal("Score {1}", texts.FormatText("Score {1}", new object?[] { 4 }));
        Assert.Equal(1, Warnings("\"Score {1}\" does not take 1 value(s)"));
    }

    /// <summary>
    /// The figures fit a count of 1 for narrow letters, 2 for ordinary ones and 4 for wide ones:
    /// Mill is 4+1+1+1, Wave is 4+2+2+2, and four Hebrew letters make 8.
    /// </summary>
    [Theory]
    [InlineData("Mill", 7)]
    [InlineData("Wave", 10)]
    [InlineData("", 0)]
    [InlineData("שלום", 8)]
    public void Rough_widths_count_wide_and_narrow_letters(string word, int width)
    {
        Assert.Equal(width, Localization.GetRoughLength(word));
    }

    [Fact]
    public void The_longest_translation_is_the_widest_and_the_earlier_language_on_a_tie()
    {
        Load();
        Assert.Equal("Wave", texts.GetLongestString("Wide"));
        Assert.Equal("Only English", texts.GetLongestString("OnlyEnglish"));
    }

    [Fact]
    public void The_language_change_event_fires_on_every_change()
    {
        Load();
        var changes = 0;
        // Subscribed after Load, so only the two calls below are counted.
        texts.LanguageChanged += () => changes++;
        texts.SetLanguage("FR");
        texts.ForceLanguage("HE");
        Assert.Equal(2, changes);
    }

    [Fact]
    public void Without_a_sheet_the_error_is_logged_and_lookups_show_their_keys()
    {
        var log = new Log(logs);
        Assert.False(texts.Initialize(null, log));
        Assert.True(logs.Contains(LogLevel.Error, Localization.NoDatasetMessage));
        Assert.Equal("Greeting", texts.GetTranslation("Greeting"));
        Assert.False(texts.IsRightToLeftLanguage);
    }

    [Fact]
    public void After_disposal_lookups_show_their_keys()
    {
        Load("fr-FR");
        // The set is fetched before disposal so that its own state can be checked afterwards;
        // disposing texts must also dispose the set it holds.
        var set = texts.Set!;
        texts.Dispose();
        texts.Dispose();
        Assert.True(set.IsDisposed);
        Assert.False(texts.IsInitialized);
        Assert.Equal("Greeting", texts.GetTranslation("Greeting"));
    }

    /// <summary>
    /// Languages follow the column order and keys the row order of the sheet, so the first and last
    /// keys are enough to catch sorting.
    /// </summary>
    [Fact]
    public void The_sheet_lists_its_languages_and_keys_in_order()
    {
        Load();
        Assert.Equal(new[] { "EN", "FR", "HE", "AR" }, texts.LanguageCodes);
        Assert.Equal("Greeting", texts.TranslationKeys[0]);
        Assert.Equal("Wide", texts.TranslationKeys[^1]);
    }
}
