/*
 * Run reads and checks the stage and the optional script in full, then builds a StagePlayer and
 * applies the steps to it in file order. The outcome is printed once, after the last step, while
 * problems go to the error writer, so a refused input leaves the output without partial JSON.
 */
using System.CommandLine;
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

    /// <summary>
    /// Operands arrive as an array; TryOne in Run picks the level from it or reports the problem.
    /// </summary>
    private readonly Argument<string[]> files;
    private readonly Option<int> seedOption;
    private readonly Option<string> scriptOption;

    public PlayCommand()
    {
        Syntax = ToolSyntax.Create(Name, Summary);
        files = Syntax.Operands("LEVEL.json", "the stage to play");
        seedOption = Syntax.Integer("--seed", "N", "seed the colour deal, so the game repeats", "--seed needs a whole number");
        scriptOption = Syntax.Text("--script", "SCRIPT.json", "a JSON array of steps: tap, tapSecondary, wait, frames, undo, shuffle, continue", "--script needs a file");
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

        var script = parsed.GetValue(scriptOption);
        // Null means no seed was given, which keeps it distinct from an explicit --seed 0.
        int? seed = CommandLineSyntax.Given(parsed, seedOption);
        if (!ToolSyntax.TryOne(this, parsed.GetValue(files), "level", error, out var level))
        {
            return ExitCodes.USAGE;
        }

        // A wrong command line ends with USAGE, while a file that cannot be used ends with
        // REFUSED.
        if (!StageFile.TryRead(level, error, out var stage))
        {
            return ExitCodes.REFUSED;
        }

        // Stays empty without a script, so the outcome then describes the stage as built.
        var steps = new List<PlayStep>();
        if (script != null)
        {
            // The script is read under the same byte limit that LevelLimits sets for files, so an
            // oversized one is reported rather than loaded.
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

        // One player carries its state from step to step, so reordering the steps changes the
        // outcome.
        using var player = new StagePlayer(stage, seed);
        foreach (var step in steps)
        {
            player.Apply(step);
        }

        // Unindented, so the object takes a single line that other programs can read as one
        // record.
        output.WriteLine(player.Outcome().ToJsonString(new JsonSerializerOptions { WriteIndented = false }));
        return ExitCodes.OK;
    }
}
