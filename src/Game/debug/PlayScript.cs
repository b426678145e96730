/*
 * Turns script text into a list of PlayStep values, or into one error message for whoever wrote
 * it. TryParse lets StrictJson read the text, checks that the root is an array of allowed length,
 * then hands each element to TryParseStep, which accepts exactly one known property per object.
 * Parsing stops at the first bad step, and its reason comes back with the step's number in front.
 * Nothing is played here and no state is kept between calls.
 */
using System.Text.Json;
using QuadPile.Engine.Content;

/// <summary>
/// Reads a play script: a JSON array of steps <c>{"tap": [row, column]}</c>, <c>{"wait": seconds}</c>,
/// <c>{"undo": true}</c>, <c>{"shuffle": true}</c>, <c>{"continue": true}</c>. Rows are the file's rows.
/// </summary>
public static class PlayScript
{
    /// <summary>
    /// Failure is reported through the return value and error. On false, steps may still hold the
    /// steps read before the bad one, so callers should use the list only on true.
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

        // The elements read their values from the document, so all parsing has to finish inside
        // this block. The finished steps hold plain numbers and outlive it.
        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Array)
            {
                error = "a script is a JSON array of steps";
                return false;
            }

            // The length is checked before any step is read, so an overlong script is refused
            // whole instead of being cut short.
            if (document.RootElement.GetArrayLength() > LevelLimits.MAX_SCRIPT_STEPS)
            {
                error = $"a script holds at most {LevelLimits.MAX_SCRIPT_STEPS} steps";
                return false;
            }

            var index = 0;
            foreach (var element in document.RootElement.EnumerateArray())
            {
                // Counted up before the parse so that messages number steps from 1: a bad first
                // element is reported as "step 1".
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
        // The out parameter needs a value on the failing paths too; a wait of zero seconds fills
        // it until a case below succeeds.
        step = new PlayStep(PlayStep.Kind.Wait);
        reason = "";
        if (element.ValueKind != JsonValueKind.Object)
        {
            reason = "each step is an object such as {\"tap\": [0, 1]}";
            return false;
        }

        // Properties are counted as written, so an empty object gives 0 and one with both tap and
        // wait gives 2; both are refused.
        var properties = element.EnumerateObject().ToList();
        if (properties.Count != 1)
        {
            reason = "each step has exactly one of tap, wait, undo, shuffle, continue";
            return false;
        }

        var property = properties[0];
        switch (property.Name)
        {
            case "tap":
                // The order of the tests matters: the array length and the number kinds are
                // checked first because the JSON getters throw on a value of another kind. A
                // fraction such as 1.5 fails TryGetInt32. Negative or off-board cells pass, since
                // no board is known here.
                if (property.Value.ValueKind != JsonValueKind.Array || property.Value.GetArrayLength() != 2
                    || property.Value[0].ValueKind != JsonValueKind.Number || !property.Value[0].TryGetInt32(out var row)
                    || property.Value[1].ValueKind != JsonValueKind.Number || !property.Value[1].TryGetInt32(out var column))
                {
                    reason = "tap takes [row, column], two whole numbers";
                    return false;
                }

                step = new PlayStep(PlayStep.Kind.Tap, row, column);
                return true;
            case "wait":
                // Both ends are allowed: 0 and 3600 pass, -1 and 3601 do not.
                if (property.Value.ValueKind != JsonValueKind.Number || !property.Value.TryGetSingle(out var seconds)
                    || !float.IsFinite(seconds) || seconds < 0f || seconds > 3600f)
                {
                    reason = "wait takes a number of seconds from 0 to 3600";
                    return false;
                }

                step = new PlayStep(PlayStep.Kind.Wait, Seconds: seconds);
                return true;
            case "undo" or "shuffle" or "continue":
                // Only the literal true is accepted; false is an error, not a way to switch the
                // step off.
                if (property.Value.ValueKind != JsonValueKind.True)
                {
                    reason = $"{property.Name} takes true";
                    return false;
                }

                // The outer case admits just three names, so the last arm can only mean
                // "continue".
                step = new PlayStep(property.Name switch
                {
                    "undo" => PlayStep.Kind.Undo,
                    "shuffle" => PlayStep.Kind.Shuffle,
                    _ => PlayStep.Kind.Continue,
                });
                return true;
            default:
                reason = $"unknown step {InputText.Quote(property.Name)} (tap, wait, undo, shuffle, continue)";
                return false;
        }
    }
}
