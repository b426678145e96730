using System.Globalization;
using System.Text.Json;
using QuadPile.Engine.Content;

namespace QuadPile.Tools;

/// <summary>
/// Builds a stage in the game's board scene on the headless host, plays a script of taps and
/// boosters, and prints the outcome as one JSON object.
/// </summary>
public sealed class PlayCommand : IToolCommand
{
    public string Name => "play";

    public string Arguments => "LEVEL.json [--seed N] [--script SCRIPT.json]";

    public string Summary => "play a stage headless with a script; print the outcome as JSON";

    public int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(error);

        string? level = null;
        string? script = null;
        int? seed = null;
        for (var i = 0; i < args.Count; i++)
        {
            switch (args[i])
            {
                case "--seed" when i + 1 < args.Count && int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var s):
                    seed = s;
                    i++;
                    break;
                case "--seed":
                    return Usage(error, "--seed needs a whole number");
                case "--script" when i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal):
                    script = args[++i];
                    break;
                case "--script":
                    return Usage(error, "--script needs a file");
                case var other when other.StartsWith("--", StringComparison.Ordinal):
                    return Usage(error, $"unknown option {other}");
                case var file when level == null:
                    level = file;
                    break;
                default:
                    return Usage(error, $"one level file only, not also \"{args[i]}\"");
            }
        }

        if (level == null)
        {
            return Usage(error, "no level file given");
        }

        if (!StageFile.TryRead(level, error, out var stage))
        {
            return ExitCodes.REFUSED;
        }

        var steps = new List<PlayStep>();
        if (script != null)
        {
            if (!BoundedText.TryRead(script, LevelLimits.MAX_FILE_BYTES, out var text, out var problem))
            {
                error.WriteLine($"{InputText.OneLine(script)}: {problem}");
                return ExitCodes.REFUSED;
            }

            if (!PlayScript.TryParse(text, out steps, out var reason))
            {
                error.WriteLine($"{script}: {reason}");
                return ExitCodes.REFUSED;
            }
        }

        using var player = new StagePlayer(stage, seed);
        foreach (var step in steps)
        {
            player.Apply(step);
        }

        output.WriteLine(player.Outcome().ToJsonString(new JsonSerializerOptions { WriteIndented = false }));
        return ExitCodes.OK;
    }

    private int Usage(TextWriter error, string problem)
    {
        error.WriteLine($"play: {problem}");
        error.WriteLine($"usage: play {Arguments}");
        return ExitCodes.USAGE;
    }
}
