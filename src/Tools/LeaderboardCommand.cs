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
    private static readonly string[] Languages = { "en", "fr", "de", "es", "pt", "he" };

    public string Name => "leaderboard";

    public string Arguments => "[--data-dir D] [--now T] [--lang CODE]";

    public string Summary => "print the weekly leaderboard of a data folder as the player sees it (at local time T)";

    public int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(error);

        string? folder = null;
        DateTime? now = null;
        var language = "en";
        for (var i = 0; i < args.Count; i++)
        {
            switch (args[i])
            {
                case "--data-dir" when i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal):
                    folder = args[++i];
                    break;
                case "--data-dir":
                    return Usage(error, "--data-dir needs a folder");
                case "--now" when i + 1 < args.Count && DateTime.TryParse(args[i + 1], CultureInfo.InvariantCulture, DateTimeStyles.None, out var t):
                    now = DateTime.SpecifyKind(t, DateTimeKind.Unspecified);
                    i++;
                    break;
                case "--now":
                    return Usage(error, "--now needs a local date and time such as 2027-01-03T10:00:00");
                case "--lang" when i + 1 < args.Count && Languages.Contains(args[i + 1].ToLowerInvariant()):
                    language = args[++i].ToLowerInvariant();
                    break;
                case "--lang":
                    return Usage(error, "--lang needs one of en, fr, de, es, pt, he");
                default:
                    return Usage(error, $"unknown argument \"{args[i]}\"");
            }
        }

        if (folder != null && !Directory.Exists(folder))
        {
            error.WriteLine($"{folder}: no such folder");
            return ExitCodes.REFUSED;
        }

        var local = now ?? DateTime.Now;
        var offset = TimeZoneInfo.Local.GetUtcOffset(local);
        using var host = new HeadlessHost(new HeadlessHostOptions
        {
            DataFolder = folder ?? Paths.DefaultPersistentData(),
            StartUtc = DateTime.SpecifyKind(local - offset, DateTimeKind.Utc),
            ContentRoot = Resources.LocateContentRoot(),
            RethrowExceptions = false,
            Seed = null,
        });
        host.Clock.LocalOffset = offset;
        var texts = Localization.Of(host.Runtime);
        texts.Initialize(host.Runtime, language);
        var manager = WeeklyLeaderboardManager.Ensure(host.Runtime);
        Print(output, texts, manager.Peek(), host.Clock.Now);
        return ExitCodes.OK;
    }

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
            var shown = StringUtils.FormatTimeSpan(left < TimeSpan.Zero ? TimeSpan.Zero : left, StringUtils.TimeFormat.TwoLargestDenominations);
            output.WriteLine(texts.Translate("WeeklyLeaderboard.EndsIn", shown));
        }

        output.WriteLine(texts.GetTranslation("WeeklyLeaderboard.TopThree"));
        output.WriteLine();
        var you = texts.GetTranslation("WeeklyLeaderboard.You");
        var rows = standing.Ordered();
        var nameWidth = Math.Max(you.Length + 2 + standing.Player.GetName().Length, rows.Max(r => r.GetName().Length));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{"",-6}  {"".PadRight(nameWidth)}  {texts.GetTranslation("WeeklyLeaderboard.Trophies")}"));
        for (var place = 0; place < rows.Count; place++)
        {
            var row = rows[place];
            var isPlayer = ReferenceEquals(row, standing.Player);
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

    private int Usage(TextWriter error, string reason)
    {
        error.WriteLine(reason);
        error.WriteLine($"usage: {Name} {Arguments}");
        return ExitCodes.USAGE;
    }
}
