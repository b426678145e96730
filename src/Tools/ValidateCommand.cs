using System.CommandLine;
using QuadPile.Engine.Content;

namespace QuadPile.Tools;

/// <summary>
/// Checks stage and list files against every rule the game relies on. One line per problem,
/// "FILE: field: reason", then a summary; a folder stands for every .json file in it.
/// </summary>
public sealed class ValidateCommand : IToolCommand
{
    public string Name => "validate";

    public string Arguments => "FILE|FOLDER...";

    public string Summary => "check stage and list files; one line per problem";

    private readonly Argument<string[]> files;

    public ValidateCommand()
    {
        Syntax = ToolSyntax.Create(Name, Summary);
        files = Syntax.Operands("FILE|FOLDER", "stage and list files; a folder stands for every .json file in it");
    }

    public CommandLineSyntax Syntax { get; }

    public int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(error);

        if (args.Count == 0)
        {
            return ToolSyntax.Fail(this, error, "no files given");
        }

        // Stage and list files are named .json; an argument that reads as an option is a mistake of usage, not a missing file.
        if (args.FirstOrDefault(a => a.StartsWith("--", StringComparison.Ordinal) || (a.StartsWith('-') && a.Length > 1 && !File.Exists(a) && !Directory.Exists(a))) is { } option)
        {
            return ToolSyntax.Fail(this, error, $"unknown option {InputText.OneLine(option, 80)}");
        }

        if (ToolSyntax.Read(this, args, error) is not { } parsed)
        {
            return ExitCodes.USAGE;
        }

        args = parsed.GetValue(files) ?? [];

        var printed = new HashSet<string>(StringComparer.Ordinal);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var checkedFiles = 0;
        var refused = 0;
        var badPaths = 0;
        foreach (var arg in args)
        {
            var files = FilesOf(arg);
            if (files == null)
            {
                Print(output, printed, Directory.Exists(arg)
                    ? $"{InputText.OneLine(arg)}: folder holds no {LevelSource.EXTENSION} files"
                    : $"{InputText.OneLine(arg)}: {LevelText.NOT_FOUND}");
                badPaths++;
                continue;
            }

            // The same file reached twice (by itself and through its folder) is checked once.
            foreach (var file in files.Where(f => seen.Add(Path.GetFullPath(f))))
            {
                checkedFiles++;
                var errors = Validate(file);
                if (errors.Count > 0)
                {
                    refused++;
                }

                // A stage named by several lists (or also given by itself) is reported once.
                foreach (var e in errors)
                {
                    Print(output, printed, e.ToString());
                }
            }
        }

        var summary = $"validate: {Count(checkedFiles, "file")} checked, {checkedFiles - refused} passed, {refused} refused";
        if (badPaths > 0)
        {
            summary += $", {Count(badPaths, "path")} not found or empty";
        }

        output.WriteLine(summary);
        if (refused + badPaths > 0)
        {
            error.WriteLine($"validate: {refused + badPaths} of {Count(checkedFiles + badPaths, "input")} refused");
            return ExitCodes.REFUSED;
        }

        return ExitCodes.OK;
    }

    /// <summary>The problems of one stage or list file (for a list, with those of its stages).</summary>
    public static IReadOnlyList<LevelDataError> Validate(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (!BoundedText.TryRead(path, LevelLimits.MAX_FILE_BYTES, out var text, out var problem))
        {
            return new[] { new LevelDataError(InputText.OneLine(path), "", problem) };
        }

        IReadOnlyList<LevelDataError> errors;
        switch (LevelFiles.DetectKind(path, text))
        {
            case LevelFileKind.StageList:
                LevelFiles.TryReadMapDataListFile(path, out _, out errors);
                break;
            case LevelFileKind.GroupList:
                LevelFiles.TryReadMapDataGroupListFile(path, out _, out errors);
                break;
            default:
                LevelFiles.TryReadMapDataFile(path, out _, out errors);
                break;
        }

        return errors;
    }

    /// <summary>The file itself, or every .json file of a folder; null for a missing path or an empty folder.</summary>
    private static List<string>? FilesOf(string arg)
    {
        if (File.Exists(arg))
        {
            return new List<string> { arg };
        }

        if (!Directory.Exists(arg))
        {
            return null;
        }

        try
        {
            var files = Directory.EnumerateFiles(arg, "*" + LevelSource.EXTENSION).OrderBy(f => f, StringComparer.Ordinal).ToList();
            return files.Count == 0 ? null : files;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static void Print(TextWriter output, HashSet<string> printed, string line)
    {
        if (printed.Add(line))
        {
            output.WriteLine(line);
        }
    }

    private static string Count(int n, string noun) => n == 1 ? $"1 {noun}" : $"{n} {noun}s";
}
