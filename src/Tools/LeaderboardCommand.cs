/*
 * Run turns the options into a folder, a moment and a language, then builds a headless host whose
 * clock starts at that moment. The weekly leaderboard manager is asked for its standing on that
 * host, and Print writes it as text. Print takes only a writer, texts, a standing and a time, so
 * it can be called without a host. Option values are checked by ReadNow and ReadLanguage, which
 * throw FormatException with the same text that is registered for the option.
 */
using System.CommandLine;
using System.Globalization;
using Brimlet.Common;
using Brimlet.PodiumLeaderboardKit;
using Pelgar.Distribution;
using QuadPile.Engine.Content;
using QuadPile.Engine.Hosting;
using QuadPile.Engine.Storage;

namespace QuadPile.Tools;

/// <summary>
/// Prints the weekly table as the player would see it on opening the leaderboard at a given
/// moment: every row brought up to date, best first, the player's own row marked, the time
/// left in the week, or the final place and its reward once the week is over. Like opening
/// the board, it writes the brought-up-to-date table back to scores.json.
/// </summary>
public sealed class LeaderboardCommand : IToolCommand
{
    /// <summary>
    /// Has to stay above LANGUAGE_NEEDS: static initializers run in textual order, and that text
    /// joins this list.
    /// </summary>
    private static readonly IReadOnlyList<string> Languages = SessionCommandLine.LanguageCodes;

    public string Name => "leaderboard";

    public string Arguments => "[--data-dir D] [--now T] [--lang CODE]";

    public string Summary => "print the weekly leaderboard of a data folder as the player sees it (at local time T)";

    private readonly Option<string> dataDir;
    private readonly Option<DateTime> nowOption;
    private readonly Option<string> languageOption;

    public LeaderboardCommand()
    {
        // Syntax comes first because the options are registered on it; the returned option objects
        // are the keys Run uses to read the values.
        Syntax = ToolSyntax.Create(Name, Summary);
        dataDir = Syntax.Text("--data-dir", "D", "the data folder whose scores.json is read (the usual one by default)", "--data-dir needs a folder");
        nowOption = Syntax.Value("--now", "T", "the local moment to look at the board (now by default)", ReadNow, NOW_NEEDS);
        languageOption = Syntax.Value("--lang", "CODE", $"the language of the table ({string.Join(", ", Languages)}; en by default)", ReadLanguage, LANGUAGE_NEEDS);
    }

    private const string NOW_NEEDS = "--now needs a local date and time such as 2027-01-03T10:00:00";

    private static readonly string LANGUAGE_NEEDS = "--lang needs one of " + string.Join(", ", Languages);

    public CommandLineSyntax Syntax { get; }

    public int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(error);

        if (ToolSyntax.Read(this, args, error) is not { } parsed)
        {
            return ExitCodes.USAGE;
        }

        var folder = parsed.GetValue(dataDir);
        var now = CommandLineSyntax.Given(parsed, nowOption);
        var language = parsed.GetValue(languageOption) ?? "en";

        // Only a folder named by the user is checked; the default one is passed on without this
        // test.
        if (folder != null && !Directory.Exists(folder))
        {
            error.WriteLine($"{folder}: no such folder");
            return ExitCodes.REFUSED;
        }

        var local = now ?? DateTime.Now;
        // The offset is the one in force at the moment looked at, not today's, so a date in summer
        // gets the summer offset. With T 10:00 and an offset of +2 h the host starts at 08:00 UTC.
        // SpecifyKind only relabels the difference as UTC and shifts nothing.
        var offset = TimeZoneInfo.Local.GetUtcOffset(local);
        using var host = new HeadlessHost(new HeadlessHostOptions
        {
            DataFolder = folder ?? Paths.DefaultPersistentData(),
            StartUtc = DateTime.SpecifyKind(local - offset, DateTimeKind.Utc),
            ContentRoot = Resources.LocateContentRoot(),
            RethrowExceptions = false,
            Seed = null,
        });
        // Set before the manager and the clock's Now are used, so both work with the offset that
        // was subtracted above.
        host.Clock.LocalOffset = offset;
        var texts = Localization.Of(host.Runtime);
        texts.Initialize(host.Runtime, language);
        var manager = WeeklyLeaderboardManager.Ensure(host.Runtime);
        Print(output, texts, manager.Peek(), host.Clock.Now);
        return ExitCodes.OK;
    }

    /// <summary>
    /// The time now must be on the same clock as the standing's WeekEnd, since the two are
    /// subtracted; Run passes the host clock's Now.
    /// </summary>
    public static void Print(TextWriter output, Localization texts, LeaderboardStanding standing, DateTime now)
    {
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(texts);
        ArgumentNullException.ThrowIfNull(standing);
        var title = texts.GetTranslation(standing.Current ? "WeeklyLeaderboard.Title" : "WeeklyLeaderboard.Results");
        output.WriteLine(title);
        if (standing.Current)
        {
            var left = standing.WeekEnd - now;
            // A week end already passed shows as zero time left rather than a negative span.
            var shown = StringUtils.FormatTimeSpan(left < TimeSpan.Zero ? TimeSpan.Zero : left, StringUtils.TimeFormat.TwoLargestDenominations);
            output.WriteLine(texts.Translate("WeeklyLeaderboard.EndsIn", shown));
        }

        output.WriteLine(texts.GetTranslation("WeeklyLeaderboard.TopThree"));
        output.WriteLine();
        var you = texts.GetTranslation("WeeklyLeaderboard.You");
        var rows = standing.Ordered();
        // The 2 is the ": " between the two parts of the player's label: "You" and "Ann" need 3 +
        // 2 + 3 = 8 columns. Max throws on an empty sequence, so the standing must hold at least
        // one row.
        var nameWidth = Math.Max(you.Length + 2 + standing.Player.GetName().Length, rows.Max(r => r.GetName().Length));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{"",-6}  {"".PadRight(nameWidth)}  {texts.GetTranslation("WeeklyLeaderboard.Trophies")}"));
        for (var place = 0; place < rows.Count; place++)
        {
            var row = rows[place];
            // Compared by reference, so a rival with the same name and score is not marked;
            // Ordered has to return the very object that Player holds.
            var isPlayer = ReferenceEquals(row, standing.Player);
            // A player without a name is shown as the bare "you" word, with no colon.
            var name = !isPlayer ? row.GetName() : row.GetName().Length > 0 ? $"{you}: {row.GetName()}" : you;
            var marker = isPlayer ? "  <" : "";
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{PlaceText.Of(texts, place),-6}  {name.PadRight(nameWidth)}  {StringUtils.AbbreviateNumber(row.GetScore(), false)}{marker}"));
        }

        output.WriteLine();
        var rank = standing.PlayerRank;
        output.WriteLine(PlaceText.YouPlaced(texts, rank));
        if (!standing.Current)
        {
            output.WriteLine(texts.GetTranslation(PlaceText.IsRewarded(rank) ? "WeeklyLeaderboard.Rewarded" : "WeeklyLeaderboard.NoReward"));
        }
    }

    /// <summary>
    /// TryParse turns a text with a zone into this machine's local time, so 10:00Z becomes 12:00 at
    /// +2 h. Clearing the kind afterwards makes every accepted value a plain wall time.
    /// </summary>
    private static DateTime ReadNow(string text) =>
        DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.None, out var t)
            ? DateTime.SpecifyKind(t, DateTimeKind.Unspecified)
            : throw new FormatException(NOW_NEEDS);

    /// <summary>
    /// Lower-cased before the lookup, so "EN" is accepted and returned as "en".
    /// </summary>
    private static string ReadLanguage(string text) =>
        Languages.Contains(text.ToLowerInvariant()) ? text.ToLowerInvariant() : throw new FormatException(LANGUAGE_NEEDS);
}
