/*
 * Parses the script text into PlayStep records that StagePlayer carries out. TryParse checks the
 * document as a whole and hands each array element to TryParseStep, which strips an optional
 * settle flag, insists on one remaining property and switches on its name. The first bad step ends
 * the parse, and its reason comes back prefixed with its position. Only the form and ranges of
 * values are checked here; whether a tap meets a block is found out when the step is played.
 */
using System.Text.Json;
using QuadPile.Engine.Content;

/// <summary>
/// Reads a play script: a JSON array of steps <c>{"tap": [row, column]}</c>, <c>{"tapSecondary": index}</c>
/// (a block set aside by a continue, counted from the left), <c>{"wait": seconds}</c>,
/// <c>{"frames": n}</c>, <c>{"undo": true}</c>, <c>{"shuffle": true}</c>, <c>{"continue": true}</c>;
/// a tap or booster may add <c>"settle": false</c> to go on without letting the board come to rest.
/// Rows are the file's rows.
/// </summary>
public static class PlayScript
{
    /// <summary>
    /// An empty array succeeds with no steps. On failure the list may already hold the steps before
    /// the bad one, so callers must go by the return value.
    /// </summary>
    public static bool TryParse(string json, out List<PlayStep> steps, out string error)
    {
        steps = new List<PlayStep>();
        error = "";
        var document = StrictJson.TryParse(json, out var problem);
        if (document == null)
        {
            error = problem;
            return false;
        }

        // Steps copy plain numbers and flags out of the elements, so they stay valid after the
        // document is disposed.
        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Array)
            {
                error = "a script is a JSON array of steps";
                return false;
            }

            // The length is checked before any step is parsed, so an overlong script is refused
            // without building its list.
            if (document.RootElement.GetArrayLength() > LevelLimits.MAX_SCRIPT_STEPS)
            {
                error = $"a script holds at most {LevelLimits.MAX_SCRIPT_STEPS} steps";
                return false;
            }

            var index = 0;
            foreach (var element in document.RootElement.EnumerateArray())
            {
                // Raised before parsing so that messages count from 1: a bad first element is
                // reported as "step 1".
                index++;
                if (!TryParseStep(element, out var step, out var reason))
                {
                    error = $"step {index}: {reason}";
                    return false;
                }

                steps.Add(step);
            }
        }

        return true;
    }

    private static bool TryParseStep(JsonElement element, out PlayStep step, out string reason)
    {
        // The out parameter needs a value on each failing path; this zero-second wait only fills
        // it and must not be played when the result is false.
        step = new PlayStep(PlayStep.Kind.Wait);
        reason = "";
        if (element.ValueKind != JsonValueKind.Object)
        {
            reason = "each step is an object such as {\"tap\": [0, 1]}";
            return false;
        }

        var properties = element.EnumerateObject().ToList();
        var settle = true;
        var settleOption = properties.FindIndex(p => p.Name == "settle");
        // With exactly two properties, 1 - settleOption is the index of the other one: 1 when
        // settle comes first, 0 when it comes second. Beside wait or frames the flag is not
        // removed, so the step still has two properties and fails the count check below.
        if (settleOption >= 0 && properties.Count == 2 && properties[1 - settleOption].Name is "tap" or "tapSecondary" or "undo" or "shuffle" or "continue")
        {
            var value = properties[settleOption].Value;
            if (value.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
            {
                reason = "settle takes true or false";
                return false;
            }

            settle = value.ValueKind == JsonValueKind.True;
            properties.RemoveAt(settleOption);
        }

        if (properties.Count != 1)
        {
            reason = "each step has exactly one of tap, tapSecondary, wait, frames, undo, shuffle, continue (a tap or booster may add \"settle\": false)";
            return false;
        }

        var property = properties[0];
        switch (property.Name)
        {
            case "tap":
                // The kind is tested before TryGetInt32 because that method throws on an element
                // that is not a number; it returns false for a fraction such as 1.5. Negative or
                // off-board cells pass, as the board's size is not known here.
                if (property.Value.ValueKind != JsonValueKind.Array || property.Value.GetArrayLength() != 2
                    || property.Value[0].ValueKind != JsonValueKind.Number || !property.Value[0].TryGetInt32(out var row)
                    || property.Value[1].ValueKind != JsonValueKind.Number || !property.Value[1].TryGetInt32(out var column))
                {
                    reason = "tap takes [row, column], two whole numbers";
                    return false;
                }

                step = new PlayStep(PlayStep.Kind.Tap, row, column, Settle: settle);
                return true;
            case "tapSecondary":
                if (property.Value.ValueKind != JsonValueKind.Number || !property.Value.TryGetInt32(out var index) || index < 0)
                {
                    reason = "tapSecondary takes the index of a block in the secondary tray, from 0";
                    return false;
                }

                // The index travels in Column, where StagePlayer reads it for this kind; one past
                // the end of the tray finds no block and taps nothing.
                step = new PlayStep(PlayStep.Kind.TapSecondary, Column: index, Settle: settle);
                return true;
            case "frames":
                if (property.Value.ValueKind != JsonValueKind.Number || !property.Value.TryGetInt32(out var frames) || frames < 0 || frames > PlayStep.MAX_FRAMES)
                {
                    reason = $"frames takes a whole number of frames from 0 to {PlayStep.MAX_FRAMES}";
                    return false;
                }

                // StagePlayer.Apply never settles after this kind, so exactly this many frames are
                // run.
                step = new PlayStep(PlayStep.Kind.Frames, Frames: frames);
                return true;
            case "wait":
                if (property.Value.ValueKind != JsonValueKind.Number || !property.Value.TryGetSingle(out var seconds)
                    || !float.IsFinite(seconds) || seconds < 0f || seconds > 3600f)
                {
                    reason = "wait takes a number of seconds from 0 to 3600";
                    return false;
                }

                // Settle keeps its default of true, so Apply lets the board come to rest after the
                // wait; a wait of 0 therefore only settles.
                step = new PlayStep(PlayStep.Kind.Wait, Seconds: seconds);
                return true;
            case "undo" or "shuffle" or "continue":
                // A false value is refused rather than read as a step that does nothing.
                if (property.Value.ValueKind != JsonValueKind.True)
                {
                    reason = $"{property.Name} takes true";
                    return false;
                }

                step = new PlayStep(
                    property.Name switch
                    {
                        "undo" => PlayStep.Kind.Undo,
                        "shuffle" => PlayStep.Kind.Shuffle,
                        _ => PlayStep.Kind.Continue,
                    },
                    Settle: settle);
                return true;
            default:
                reason = $"unknown step {InputText.Quote(property.Name)} (tap, tapSecondary, wait, frames, undo, shuffle, continue)";
                return false;
        }
    }
}
