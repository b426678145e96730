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

    public int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(error);

        double? seed = null;
        var count = 1;
        for (var i = 0; i < args.Count; i++)
        {
            switch (args[i])
            {
                case "--seed" when i + 1 < args.Count && double.TryParse(args[i + 1], NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && double.IsFinite(s) && s >= 1 && s <= int.MaxValue:
                    seed = s;
                    i++;
                    break;
                case "--seed":
                    return Usage(error, "--seed needs a number from 1 to " + int.MaxValue.ToString(CultureInfo.InvariantCulture));
                case "--count" when i + 1 < args.Count && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var k) && k is >= 1 and <= MAX_COUNT:
                    count = k;
                    i++;
                    break;
                case "--count":
                    return Usage(error, "--count needs a whole number from 1 to " + MAX_COUNT.ToString(CultureInfo.InvariantCulture));
                default:
                    return Usage(error, $"unknown argument \"{args[i]}\"");
            }
        }

        if (seed == null)
        {
            return Usage(error, "no --seed given");
        }

        var log = new Log(new MemoryLogSink());
        var resources = new Resources(Resources.LocateContentRoot());
        var generator = new NameGenerator(NameWordLists.Load(resources, log), new GameRandom(1));
        var filter = new CurseWordUtil(log);
        filter.LoadFromAsset(resources.LoadText(CurseWordUtil.WordListPath));
        if (!filter.IsLoaded)
        {
            error.WriteLine($"{CurseWordUtil.WordListPath}: the blocked-word list could not be read");
            return ExitCodes.REFUSED;
        }

        for (var i = 0; i < count; i++)
        {
            var name = generator.GetRandomName(seed.Value + i, NameGenerator.DEFAULT_MAX_LENGTH);
            output.WriteLine(filter.ContainsCurseWord(name) ? name + "\t(blocked)" : name);
        }

        return ExitCodes.OK;
    }

    private int Usage(TextWriter error, string reason)
    {
        error.WriteLine(reason);
        error.WriteLine($"usage: {Name} {Arguments}");
        return ExitCodes.USAGE;
    }
}
