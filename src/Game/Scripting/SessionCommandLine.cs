/*
 * Holds one table of run options, where each row pairs an option's name and help with the action
 * that stores its value in a SessionOptions. AddTo turns the rows into options on a
 * CommandLineSyntax and returns a reader, which the caller runs on the parse result to fill in the
 * real options. A value therefore passes through its row's action twice, once on a throwaway
 * object while parsing and once for real. LanguageCodes has to stay above Rows, because static
 * initialisers run in textual order and the help of --lang joins the codes.
 */
using System.Globalization;
using QuadPile.Engine.Content;

/// <summary>
/// The options of a scripted, recorded or replayed run, declared once for the window and for
/// run-game, so both take the same names, values and help.
/// </summary>
public static class SessionCommandLine
{
    /// <summary>The languages <c>--lang</c> takes.</summary>
    public static IReadOnlyList<string> LanguageCodes { get; } = ["en", "fr", "de", "es", "pt", "he"];

    /// <summary>Every shared option, in the order the help lists them.</summary>
    public static IReadOnlyList<SessionOptionRow> Rows { get; } =
    [
        new("--data-dir", "DIR", "Keep saved progress and settings in DIR (by default the user's data folder; for run-game a temporary one, removed afterwards).", (o, v) => o.DataDirectory = v),
        new("--remote-config", "FILE", "Read the remote settings from FILE instead of remote-config.json in the data folder.", (o, v) => o.RemoteConfigPath = v),
        new("--lang", "CODE", $"Show the game in the language CODE ({string.Join(", ", LanguageCodes)}) instead of the system's.", (o, v) => o.Language = v),
        new("--seed", "N", "Seed the game's random source with N, so deals repeat.", (o, v) => o.Seed = Seed(v)),
        new("--script", "FILE", "Carry out the interface steps of FILE (a JSON array: click, hold, tap, key, type, wait, waitFor, screenshot, dump, advanceClock, quit, solveStage); in the window the mouse and keys take over when it ends without quit.", (o, v) => o.ScriptPath = v),
        new("--fixed-step", null, "Advance every frame by exactly 1/60 s of game time, and the clock with it, however fast the machine is (always so without a window).", (o, _) => o.FixedStep = true),
        new("--now", "T", "Start the game's clock at the moment T (2027-01-03T10:00:00 is local time; add Z or +01:00 for an exact instant).", (o, v) => o.Now = v),
        new("--record", "FILE", "Record the session (seed, start time, saves at start, every input with its frame) to FILE; implies --fixed-step.", (o, v) => o.RecordPath = v),
        new("--replay", "FILE", "Play back a session recorded with --record, frame for frame, in a fresh data folder unless --data-dir names an empty one.", (o, v) => o.ReplayPath = v),
        new("--debug-panel", null, "Allow the designers' debug panel: F12 opens it, and so do five taps on the hidden button in the top-left corner.", (o, _) => o.DebugPanel = true),
        new("--dump-ui", "FILE", "When the run ends, write the visible interface, the scene, stage, trays and camera to FILE as JSON.", (o, v) => o.DumpUiPath = v),
    ];

    /// <summary>Any whole number, or a <see cref="FormatException"/> naming the option.</summary>
    public static int Seed(string value) =>
        int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed)
            ? seed
            : throw new FormatException($"--seed needs a whole number, not \"{InputText.OneLine(value, 80)}\"");

    /// <summary>Declares every shared option on <paramref name="syntax"/>; the returned reader sets what was given.</summary>
    public static Action<System.CommandLine.ParseResult, SessionOptions> AddTo(CommandLineSyntax syntax)
    {
        ArgumentNullException.ThrowIfNull(syntax);
        // ToList makes the declarations happen now and only once; a lazy query would add nothing
        // before the parse and declare the options again at each enumeration.
        var declared = Rows.Select(row => (Row: row, Symbol: row.ValueName == null
            ? (System.CommandLine.Option)syntax.Flag(row.Name, row.Help)
            : syntax.Value(row.Name, row.ValueName, row.Help, text => Checked(row, text)))).ToList();
        // The result must come from parsing this same syntax, since the reader looks options up by
        // the symbols declared above.
        return (result, options) =>
        {
            foreach (var (row, symbol) in declared)
            {
                // An option left out has no result, or an implicit one if a default filled it in;
                // skipping both keeps what the options object already held.
                if (result.GetResult(symbol) is { Implicit: false })
                {
                    // The cast holds because Checked returns a string, which makes each value
                    // option an Option<string>; a flag's action ignores the empty text.
                    row.Apply(options, row.ValueName == null ? "" : result.GetValue((System.CommandLine.Option<string>)symbol)!);
                }
            }
        };
    }

    /// <summary>
    /// Tries the row's action on a discarded SessionOptions so that a bad value fails during
    /// parsing: for "--seed 12x", Seed throws a FormatException, which CommandLineSyntax.Value
    /// turns into a parse error.
    /// </summary>
    private static string Checked(SessionOptionRow row, string text)
    {
        row.Apply(new SessionOptions(), text);
        return text;
    }
}
