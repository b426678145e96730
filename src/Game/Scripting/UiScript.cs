/*
 * Turns script text into the list of UiStep values that UiScriptRunner carries out. TryRead loads
 * the file and passes its text to TryParse, which gives each array item to TryStep; that checks
 * the property names first, then builds the step through small value readers. Those readers throw
 * FormatException on a bad value, TryStep turns it into a reason, TryParse puts the step number in
 * front and TryRead the path. Parsing ends at the first bad step. No state is kept between calls,
 * and nothing here looks at the running game, so a missing element or cell shows up during the
 * run.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using QuadPile.Engine.Input;
using QuadPile.Engine.Storage;

/// <summary>
/// Reads an interface script: a JSON array of steps, one object each, carried out in order —
/// <c>{"click": "NAME"}</c> or <c>{"click": [x, y]}</c>, <c>{"hold": "NAME", "seconds": s}</c>,
/// <c>{"tap": [row, col]}</c>, <c>{"key": "U"}</c>, <c>{"type": "5000"}</c>, <c>{"wait": s}</c>,
/// <c>{"waitFor": "NAME", "timeout": s}</c>, <c>{"screenshot": "FILE.png"}</c>,
/// <c>{"dump": "FILE.json"}</c>, <c>{"advanceClock": hours}</c>, <c>{"quit": true}</c>,
/// <c>{"solveStage": true, "gap": s, "level": true, "shot": "FILE-{level}-{stage}.png"}</c>.
/// </summary>
public static class UiScript
{
    /// <summary>Seconds waitFor waits when the step gives no time-out.</summary>
    public const double DEFAULT_TIMEOUT = 10d;

    /// <summary>
    /// Serves both to recognise a step and to list the choices in the error text. A name added here
    /// also needs its own arm in TryStep's second switch, or it falls through to the quit arm; it
    /// needs one in the first switch too if it takes options.
    /// </summary>
    private static readonly string[] StepNames = { "click", "hold", "tap", "key", "type", "wait", "waitFor", "screenshot", "dump", "advanceClock", "quit", "solveStage" };

    /// <summary>Seconds solveStage leaves between taps when the step gives no gap: a quick player's pace.</summary>
    public const double DEFAULT_TAP_GAP = 0.2d;

    /// <summary>Reads a script file; false with a one-line reason naming the file and the step.</summary>
    public static bool TryRead(string path, out List<UiStep> steps, out string problem)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        steps = new List<UiStep>();
        if (!TextFiles.TryRead(path, out var text, out problem))
        {
            return false;
        }

        // Replaces the list made above, which is there so that a failed read still hands back an
        // empty list and not null.
        if (!TryParse(text, out steps, out problem))
        {
            problem = $"{path}: {problem}";
            return false;
        }

        return true;
    }

    /// <summary>
    /// Parses script text without touching the disk. An empty array succeeds with no steps; on
    /// failure the list holds the steps read before the bad one, so callers must go by the result.
    /// </summary>
    public static bool TryParse(string json, out List<UiStep> steps, out string problem)
    {
        steps = new List<UiStep>();
        problem = "";
        JsonNode? root;
        try
        {
            // Scripts are written by hand, so comments and a comma after the last item are let
            // through, which strict JSON would refuse.
            root = JsonNode.Parse(json, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            // Line breaks are flattened to keep the promise of a one-line reason.
            problem = "not valid JSON: " + e.Message.ReplaceLineEndings(" ");
            return false;
        }

        // The JSON text "null" parses to a null node and is turned away here too.
        if (root is not JsonArray array)
        {
            problem = "a script is a JSON array of steps";
            return false;
        }

        for (var i = 0; i < array.Count; i++)
        {
            // Steps count from 1, and the same number is stored in the step, so a failure during
            // the run names it as a parse error would.
            if (!TryStep(array[i], i + 1, out var step, out var reason))
            {
                problem = $"step {i + 1}: {reason}";
                return false;
            }

            steps.Add(step);
        }

        return true;
    }

    /// <summary>
    /// Builds one step from its object; on failure the step stays blank and the reason says why.
    /// </summary>
    private static bool TryStep(JsonNode? node, int number, out UiStep step, out string reason)
    {
        step = new UiStep();
        reason = "";
        if (node is not JsonObject o)
        {
            reason = "a step is a JSON object such as {\"click\": \"Play\"}";
            return false;
        }

        // The step's kind is the one property whose name is in StepNames, in any position. Case
        // matters: "waitfor" names no step.
        var names = o.Select(p => p.Key).Where(k => StepNames.Contains(k, StringComparer.Ordinal)).ToList();
        if (names.Count != 1)
        {
            reason = names.Count == 0
                ? "names no step (one of " + string.Join(", ", StepNames) + ")"
                : "names more than one step (" + string.Join(", ", names) + ")";
            return false;
        }

        var name = names[0];
        // Unlisted properties are refused, not ignored, so a misplaced or misspelt option is
        // reported: {"click": "Play", "seconds": 2} gives: click does not take "seconds".
        var allowed = name switch
        {
            "hold" => new[] { "hold", "seconds" },
            "waitFor" => new[] { "waitFor", "timeout" },
            "solveStage" => new[] { "solveStage", "gap", "level", "shot" },
            _ => new[] { name },
        };
        var extra = o.Select(p => p.Key).FirstOrDefault(k => !allowed.Contains(k, StringComparer.Ordinal));
        if (extra != null)
        {
            reason = $"{name} does not take \"{extra}\"";
            return false;
        }

        var value = o[name];
        try
        {
            // Arm order matters: the array form of click must come before the plain one, which
            // would reject an array as not being text. The last arm is reached by quit alone, and
            // it refuses false.
            step = name switch
            {
                "click" when value is JsonArray => new UiStep { Action = UiStep.Kind.ClickAt, Number = number, Point = Pair(value, "click needs a name or [x, y]") },
                "click" => new UiStep { Action = UiStep.Kind.Click, Number = number, Target = Text(value, "click needs a name or [x, y]") },
                "hold" => new UiStep { Action = UiStep.Kind.Hold, Number = number, Target = Text(value, "hold needs a name"), Amount = Seconds(o["seconds"], "seconds", required: true) },
                "tap" => Tap(value, number),
                "key" => new UiStep { Action = UiStep.Kind.Key, Number = number, Target = KeyName(value) },
                "type" => new UiStep { Action = UiStep.Kind.Type, Number = number, Target = Text(value, "type needs the text to type") },
                "wait" => new UiStep { Action = UiStep.Kind.Wait, Number = number, Amount = Seconds(value, "wait", required: true) },
                "waitFor" => new UiStep { Action = UiStep.Kind.WaitFor, Number = number, Target = Text(value, "waitFor needs a name"), Amount = o["timeout"] == null ? DEFAULT_TIMEOUT : Seconds(o["timeout"], "timeout", required: true) },
                "screenshot" => new UiStep { Action = UiStep.Kind.Screenshot, Number = number, Target = Text(value, "screenshot needs a file name") },
                "dump" => new UiStep { Action = UiStep.Kind.Dump, Number = number, Target = Text(value, "dump needs a file name") },
                "solveStage" => SolveStage(o, number),
                "advanceClock" => new UiStep { Action = UiStep.Kind.AdvanceClock, Number = number, Amount = Number(value, "advanceClock needs a number of hours") },
                _ => value is JsonValue v && v.TryGetValue<bool>(out var yes) && yes
                    ? new UiStep { Action = UiStep.Kind.Quit, Number = number }
                    : throw new FormatException("quit takes true"),
            };
            return true;
        }
        catch (FormatException e)
        {
            reason = e.Message;
            return false;
        }
    }

    /// <summary>The key a name means ("U", "Escape", "1" for the digit), or null.</summary>
    public static Key? ParseKey(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        // Digits go first because Enum.TryParse would read "7" as the enum's numeric value 7. The
        // sum relies on the digit keys being consecutive: '7' - '0' is 7, so the result is Digit0
        // + 7.
        if (name.Length == 1 && char.IsAsciiDigit(name[0]))
        {
            return Key.Digit0 + (name[0] - '0');
        }

        // Enum.TryParse also accepts numbers, so text such as "65" is ruled out by the int check.
        return Enum.TryParse<Key>(name, ignoreCase: true, out var key) && key != Key.None && Enum.IsDefined(key) && !int.TryParse(name, out _) ? key : null;
    }

    private static UiStep SolveStage(JsonObject o, int number)
    {
        if (!Flag(o["solveStage"], out var yes) || !yes)
        {
            throw new FormatException("solveStage takes true");
        }

        var whole = false;
        // A missing or null "level" leaves whole at false; a value that is present must be a
        // boolean.
        if (o["level"] != null && !Flag(o["level"], out whole))
        {
            throw new FormatException("level takes true or false");
        }

        return new UiStep
        {
            Action = UiStep.Kind.SolveStage,
            Number = number,
            Amount = o["gap"] == null ? DEFAULT_TAP_GAP : Seconds(o["gap"], "gap", required: true),
            WholeLevel = whole,
            Shot = o["shot"] == null ? "" : Text(o["shot"], "shot needs a file name"),
        };
    }

    /// <summary>
    /// False means the node is not a boolean; what it said is in value.
    /// </summary>
    private static bool Flag(JsonNode? node, out bool value)
    {
        value = false;
        return node is JsonValue v && v.TryGetValue(out value);
    }

    private static UiStep Tap(JsonNode? value, int number)
    {
        const string need = "tap needs [row, column], whole numbers from 0";
        // Whole rejects fractions, so [1, 2.5] fails. The upper bounds depend on the stage being
        // played and are checked at tap time.
        if (value is not JsonArray { Count: 2 } a || !Whole(a[0], out var row) || !Whole(a[1], out var column) || row < 0 || column < 0)
        {
            throw new FormatException(need);
        }

        return new UiStep { Action = UiStep.Kind.Tap, Number = number, Row = row, Column = column };
    }

    private static string KeyName(JsonNode? value)
    {
        var name = Text(value, "key needs a key name such as \"U\"");
        // Stores the enum's own spelling, so "u" becomes "U"; the runner parses it again and
        // counts on that succeeding.
        return ParseKey(name) is { } key ? key.ToString() : throw new FormatException($"\"{name}\" is not a key the game knows");
    }

    /// <summary>
    /// Blank text is refused, but accepted text is returned untrimmed, so spaces around typed text
    /// survive.
    /// </summary>
    private static string Text(JsonNode? value, string need) =>
        value is JsonValue v && v.TryGetValue<string>(out var s) && s.Trim().Length > 0 ? s : throw new FormatException(need);

    private static double Number(JsonNode? value, string need) =>
        value is JsonValue v && v.TryGetValue<double>(out var d) && double.IsFinite(d) ? d : throw new FormatException(need);

    private static double Seconds(JsonNode? value, string name, bool required)
    {
        if (value == null && !required)
        {
            return 0d;
        }

        // A required value that is missing arrives as null and fails here with the same message as
        // a non-number.
        var s = Number(value, $"{name} needs a number of seconds");
        return s >= 0d ? s : throw new FormatException($"{name} needs a number of seconds from 0 up");
    }

    private static Vector2 Pair(JsonNode? value, string need)
    {
        if (value is JsonArray { Count: 2 } a && a[0] is JsonValue x && a[1] is JsonValue y
            && x.TryGetValue<double>(out var px) && y.TryGetValue<double>(out var py) && double.IsFinite(px) && double.IsFinite(py))
        {
            return new Vector2((float)px, (float)py);
        }

        throw new FormatException(need);
    }

    private static bool Whole(JsonNode? node, out int value)
    {
        value = 0;
        // The assignment above is needed because a non-value node skips TryGetValue, which would
        // leave the out parameter unset.
        return node is JsonValue v && v.TryGetValue<int>(out value);
    }
}
