/*
 * Run loads the word lists and the blocked-word filter from the content folder, then makes one
 * name for each consecutive seed and checks it against the filter. The option readers enforce the
 * ranges before Run sees a value. Nothing is printed unless the filter has loaded.
 */
using System.CommandLine;
using System.Globalization;
using Brimlet.PodiumLeaderboardKit;
using QuadPile.Engine.Content;
using QuadPile.Engine.Core;
using QuadPile.Engine.Diagnostics;

namespace QuadPile.Tools;

/// <summary>
/// Prints the names the generator makes from seeds N, N+1, … one a line, so designers can see
/// what the word lists give; a name the word filter refuses is marked.
/// </summary>
public sealed class NamesCommand : IToolCommand
{
    public const int MAX_COUNT = 100000;

    public string Name => "names";

    public string Arguments => "--seed N [--count K]";

    public string Summary => "print the generated player names of seeds N ... N+K-1, blocked ones marked";

    private static readonly string SEED_NEEDS = "--seed needs a number from 1 to " + int.MaxValue.ToString(CultureInfo.InvariantCulture);

    private static readonly string COUNT_NEEDS = "--count needs a whole number from 1 to " + MAX_COUNT.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// A double, so adding the loop index to a seed of int.MaxValue gives the next whole number
    /// instead of overflowing.
    /// </summary>
    private readonly Option<double> seedOption;
    private readonly Option<int> countOption;

    public NamesCommand()
    {
        Syntax = ToolSyntax.Create(Name, Summary);
        seedOption = Syntax.Value("--seed", "N", "the first seed", ReadSeed, SEED_NEEDS);
        countOption = Syntax.Value("--count", "K", "how many names (1 by default)", ReadCount, COUNT_NEEDS);
    }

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

        var seed = CommandLineSyntax.Given(parsed, seedOption);
        var count = CommandLineSyntax.Given(parsed, countOption) ?? 1;
        // A missing seed is reported here, whereas a missing count falls back to 1.
        if (seed == null)
        {
            return ToolSyntax.Fail(this, error, "no --seed given");
        }

        // Log entries stay in memory, so they do not mix with the list of names.
        var log = new Log(new MemoryLogSink());
        var resources = new Resources(Resources.LocateContentRoot());
        var generator = new NameGenerator(NameWordLists.Load(resources, log), new GameRandom(1));
        var filter = new CurseWordUtil(log);
        filter.LoadFromAsset(resources.LoadText(CurseWordUtil.WordListPath));
        // Without the blocked words each name would look allowed, so the command refuses instead
        // of printing unmarked names.
        if (!filter.IsLoaded)
        {
            error.WriteLine($"{CurseWordUtil.WordListPath}: the blocked-word list could not be read");
            return ExitCodes.REFUSED;
        }

        for (var i = 0; i < count; i++)
        {
            // With --seed 5 --count 3 the seeds are 5, 6 and 7.
            var name = generator.GetRandomName(seed.Value + i, NameGenerator.DEFAULT_MAX_LENGTH);
            output.WriteLine(filter.ContainsCurseWord(name) ? name + "\t(blocked)" : name);
        }

        return ExitCodes.OK;
    }

    /// <summary>
    /// Float style also admits forms such as "1e3" (1000) and "1.5"; a fraction is kept, so the
    /// following seeds are 2.5, 3.5 and so on. NaN and infinity are refused.
    /// </summary>
    private static double ReadSeed(string text) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && double.IsFinite(s) && s >= 1 && s <= int.MaxValue
            ? s
            : throw new FormatException(SEED_NEEDS);

    /// <summary>
    /// NumberStyles.None takes digits only, so signs, spaces and separators fail, as do 0 and
    /// 100001.
    /// </summary>
    private static int ReadCount(string text) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var k) && k is >= 1 and <= MAX_COUNT
            ? k
            : throw new FormatException(COUNT_NEEDS);
}
