/*
 * Runs translated labels inside a headless game host and checks the text, direction and alignment
 * they end up with. Each test normally initialises the localization of the host's runtime, creates
 * a label, then steps the host so the label starts and shows its text. Later language or key
 * changes are asserted without another step, which pins them as immediate. The remaining tests
 * cover how the language is chosen, the debug keys, and what happens when the sheet is absent. One
 * host is created for each test instance and disposed with it.
 */
using System.Globalization;
using Brimlet.Common;
using Pelgar.Distribution;
using QuadPile.Engine.Content;
using QuadPile.Engine.Diagnostics;
using QuadPile.Engine.Hosting;
using QuadPile.Engine.Input;
using QuadPile.Engine.Overlay;

namespace QuadPile.Tests.Common;

public sealed class TranslatorTests : IDisposable
{
    private static readonly CultureInfo English = CultureInfo.GetCultureInfo("en-US");
    private static readonly CultureInfo Hebrew = CultureInfo.GetCultureInfo("he-IL");

    private readonly HeadlessHost host = new(new HeadlessHostOptions { ContentRoot = Resources.LocateContentRoot() });

    /// <summary>
    /// Looked up through the host's runtime, so the tests and the labels they create work on the
    /// same localization state.
    /// </summary>
    private Localization Texts => Localization.Of(host.Runtime);

    public void Dispose()
    {
        host.Dispose();
    }

    /// <summary>
    /// Creates a label that has not started yet: key, arguments and alignment are set before the
    /// caller's first Step, which is when the text appears. An empty params array is turned into
    /// null, so a label without values carries no argument list at all.
    /// </summary>
    private (Text Label, Translator Translator) Label(string key, TextAlignment alignment = TextAlignment.Left, params object?[] arguments)
    {
        var go = host.Runtime.CreateObject("Label");
        var text = go.AddComponent<Text>();
        text.Alignment = alignment;
        var translator = go.AddComponent<Translator>();
        translator.key = key;
        translator.arguments = arguments.Length > 0 ? arguments : null;
        return (text, translator);
    }

    [Fact]
    public void A_label_shows_its_text_when_it_starts_and_follows_language_changes_with_direction()
    {
        // No language is forced, so the Hebrew device culture decides, and the label authored on
        // the left must come out on the right.
        Texts.Initialize(host.Runtime, deviceCulture: Hebrew);
        var (label, _) = Label("Generic.LevelNumber", TextAlignment.Left, 5);
        host.Step();

        Assert.Equal("שלב 5", label.Value);
        Assert.True(label.RightToLeft);
        Assert.Equal(TextAlignment.Right, label.Alignment);

        // No Step follows, so the change has to reach the running label during SetLanguage itself,
        // and the alignment must return to the authored Left.
        Texts.SetLanguage("EN");

        Assert.Equal("Level 5", label.Value);
        Assert.False(label.RightToLeft);
        Assert.Equal(TextAlignment.Left, label.Alignment);
    }

    /// <summary>
    /// Only the horizontal side flips: TopLeft becomes TopRight and keeps its row, while Center has
    /// no side to swap.
    /// </summary>
    [Theory]
    [InlineData(TextAlignment.Center, TextAlignment.Center)]
    [InlineData(TextAlignment.TopLeft, TextAlignment.TopRight)]
    [InlineData(TextAlignment.BottomRight, TextAlignment.BottomLeft)]
    public void Right_to_left_labels_mirror_their_side_and_centred_ones_stay_centred(TextAlignment authored, TextAlignment hebrew)
    {
        Texts.Initialize(host.Runtime, "HE", English);
        var (label, _) = Label("Generic.Play", authored);
        host.Step();
        Assert.Equal("שחק", label.Value);
        Assert.Equal(hebrew, label.Alignment);
    }

    [Fact]
    public void Hidden_labels_are_retranslated_too()
    {
        Texts.Initialize(host.Runtime, deviceCulture: English);
        var (label, translator) = Label("Generic.Next");
        host.Step();
        // The label is switched off only after it has started, so this covers a started label that
        // is inactive when the language changes.
        translator.GameObject.SetActive(false);

        Texts.SetLanguage("DE");

        Assert.Equal("Weiter", label.Value);
    }

    [Fact]
    public void A_new_key_with_values_shows_at_once()
    {
        Texts.Initialize(host.Runtime, deviceCulture: CultureInfo.GetCultureInfo("es-ES"));
        var (label, translator) = Label("Generic.Play");
        host.Step();
        Assert.Equal("Jugar", label.Value);

        // The new key and its value are passed together, and the Spanish text must hold the 12
        // without another Step.
        translator.SetKey("Boosters.UnlocksAt", 12);

        Assert.Equal("Se desbloquea en el nivel 12", label.Value);
    }

    [Fact]
    public void A_label_loads_the_shipped_sheet_by_itself_when_nobody_did()
    {
        // Initialize is deliberately not called here; the label's own start has to load the sheet.
        // The text must differ from the key, because a label falls back to showing its key when no
        // translation is found.
        var (label, _) = Label("Generic.Retry");
        host.Step();
        Assert.True(Texts.IsInitialized);
        Assert.False(string.IsNullOrEmpty(label.Value));
        Assert.NotEqual("Generic.Retry", label.Value);
    }

    [Fact]
    public void A_forced_language_from_the_command_line_beats_the_device()
    {
        Assert.True(Texts.Initialize(host.Runtime, "pt", English));
        Assert.Equal("PT", Texts.LanguageCode);
        Assert.Equal("Jogar", Texts.GetTranslation("Generic.Play"));
    }

    /// <summary>
    /// The device culture is English in each row, so DE or FR can only come from the stored number.
    /// The third row shows a forced code beating the stored one, and None leaves the device in
    /// charge.
    /// </summary>
    [Theory]
    [InlineData(LanguageUtils.LanguageName.German, null, "DE")]
    [InlineData(LanguageUtils.LanguageName.French, null, "FR")]
    [InlineData(LanguageUtils.LanguageName.German, "HE", "HE")]
    [InlineData(LanguageUtils.LanguageName.None, null, "EN")]
    public void The_designers_stored_language_replaces_the_device_one(LanguageUtils.LanguageName stored, string? forced, string expected)
    {
        host.Runtime.Prefs.SetInt(Localization.DebugLanguageKey, (int)stored);
        Texts.Initialize(host.Runtime, forced, English);
        Assert.Equal(expected, Texts.LanguageCode);
    }

    [Fact]
    public void A_stored_language_number_outside_the_list_is_ignored()
    {
        // 99 matches no language, so the start must still succeed, fall back to the device culture
        // and leave a warning naming the value.
        host.Runtime.Prefs.SetInt(Localization.DebugLanguageKey, 99);
        Assert.True(Texts.Initialize(host.Runtime, deviceCulture: English));
        Assert.Equal("EN", Texts.LanguageCode);
        Assert.True(host.Logs.Contains(LogLevel.Warning, "debug.device.lang holds 99"));
    }

    [Fact]
    public void The_designers_keys_step_through_the_languages_and_show_the_widest_texts()
    {
        Texts.Initialize(host.Runtime, deviceCulture: English);
        var (label, _) = Label("Settings.RestorePurchases");
        host.Step();
        Assert.NotNull(Texts.Debugger);

        // The first press lands on EN, although EN is already current, and the second moves on to
        // FR.
        Press(Key.L);
        Assert.Equal("EN", Texts.LanguageCode);
        Press(Key.L);
        Assert.Equal("FR", Texts.LanguageCode);
        Assert.Equal("Restaurer les achats", label.Value);

        // From here the label shows the longest translation of its key, which is the German one,
        // while the language is still FR.
        Press(Key.O);
        Assert.Equal(Texts.GetLongestString("Settings.RestorePurchases"), label.Value);
        Assert.Equal("Käufe wiederherstellen", label.Value);

        // The language moves on to DE. The text stays the same because German is also the widest
        // translation here.
        Press(Key.L);
        Assert.Equal("DE", Texts.LanguageCode);
        Assert.Equal("Käufe wiederherstellen", label.Value);
    }

    [Fact]
    public void A_missing_sheet_is_reported_with_its_place_and_labels_show_their_keys()
    {
        // A fresh GUID keeps runs from sharing a folder. The folder gets a levels directory but no
        // localization sheet, so the sheet is what is missing.
        var empty = Path.Combine(Path.GetTempPath(), "quadpile-nosheet-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(empty, "levels"));
        try
        {
            using var bare = new HeadlessHost(new HeadlessHostOptions { ContentRoot = empty });
            Assert.False(Localization.Of(bare.Runtime).Initialize(bare.Runtime));
            Assert.True(bare.Logs.Contains(LogLevel.Error, "localization/texts.csv is missing from " + empty));
            Assert.True(bare.Logs.Contains(LogLevel.Error, Localization.NoDatasetMessage));

            var go = bare.Runtime.CreateObject("Label");
            var label = go.AddComponent<Text>();
            go.AddComponent<Translator>().key = "Generic.Play";
            bare.Step();
            // The second step gives a repeated load the chance to log again; the count below
            // requires one missing-file entry across the explicit Initialize and both steps.
            bare.Step();
            Assert.Equal("Generic.Play", label.Value);
            Assert.Equal(1, bare.Logs.Entries.Count(e => e.Message.Contains("is missing from", StringComparison.Ordinal)));
        }
        finally
        {
            Directory.Delete(empty, recursive: true);
        }
    }

    /// <summary>
    /// Steps once with the key down and once with it up, so the game sees both states and the next
    /// call with the same key counts as a new press.
    /// </summary>
    private void Press(Key key)
    {
        host.Input.KeyDown(key);
        host.Step();
        host.Input.KeyUp(key);
        host.Step();
    }
}
