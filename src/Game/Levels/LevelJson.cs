/*
 * Turns level JSON text into checked values, reporting each fault under the file and field where
 * it stands. A reader parses the text first, passes the root element to Object for its members,
 * then takes typed values out of that dictionary or out of array elements. The field paths built
 * on the way down, such as "mapGroupDataReorderableList[0].mapDataSections", end up in the
 * messages. Faults go to an error collection the caller supplies, and a null result can also mean
 * an optional member is absent, so callers compare the collection's count before and after reading
 * to decide whether to refuse the data.
 */
using System.Globalization;
using System.Text.Json;

/// <summary>
/// Strict reading of level JSON: malformed text, unknown or repeated fields, missing fields and
/// values of the wrong type all become problems naming the field, never exceptions.
/// </summary>
internal sealed class LevelJson
{
    /// <summary>
    /// Comments, trailing commas and nesting deeper than 32 levels make the parser throw
    /// JsonException, which Parse reports as malformed JSON.
    /// </summary>
    private static readonly JsonDocumentOptions Options = new()
    {
        AllowTrailingCommas = false,
        CommentHandling = JsonCommentHandling.Disallow,
        MaxDepth = 32,
    };

    /// <summary>
    /// Belongs to the caller and may already hold problems from earlier reads, so a count above
    /// zero does not mean this text is at fault.
    /// </summary>
    private readonly LevelDataErrors errors;

    public LevelJson(string file, LevelDataErrors errors)
    {
        File = file;
        this.errors = errors;
    }

    public string File { get; }

    public void Error(string field, string reason) => errors.Add(File, field, reason);

    /// <summary>A problem about another file met on the way (a stage a list names).</summary>
    public void ErrorIn(string file, string field, string reason) => errors.Add(file, field, reason);

    /// <summary>Parses the text; malformed JSON is reported with its line.</summary>
    public JsonDocument? Parse(string text)
    {
        try
        {
            // The caller owns the returned document and must keep it undisposed while using any
            // element taken from it, since elements read from the document's memory.
            var document = JsonDocument.Parse(text, Options);
            // Half a surrogate pair passes the parser but throws later when the string is read, so
            // the whole tree is checked before any value is handed out.
            if (QuadPile.Engine.Content.StrictJson.FindBrokenText(document.RootElement) is { } broken)
            {
                // The caller receives null here and could not dispose the document itself.
                document.Dispose();
                Error("(top level)", broken);
                return null;
            }

            return document;
        }
        catch (InvalidOperationException)
        {
            Error("(top level)", "a key holds a broken \\u escape (half a character)");
            return null;
        }
        catch (JsonException e)
        {
            var line = (e.LineNumber ?? 0) + 1;
            var column = (e.BytePositionInLine ?? 0) + 1;
            Error($"line {line.ToString(CultureInfo.InvariantCulture)}", $"malformed JSON at column {column.ToString(CultureInfo.InvariantCulture)}: {QuadPile.Engine.Content.InputText.OneLine(TrimPosition(e.Message), 120)}");
            return null;
        }
    }

    /// <summary>
    /// The members of an object, by name. Reports a non-object, unknown members and repeated
    /// members; null when the element is not an object.
    /// </summary>
    public Dictionary<string, JsonElement>? Object(JsonElement element, string field, IReadOnlyCollection<string> known, string what)
    {
        if (element.ValueKind != JsonValueKind.Object)
        {
            Error(Label(field), $"expected {what} (a JSON object), found {Describe(element)}");
            return null;
        }

        var members = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
        foreach (var property in element.EnumerateObject())
        {
            var path = Join(field, property.Name);
            if (!known.Contains(property.Name))
            {
                // Names match by exact case, so "MapDataSections" is refused, but the hint offers
                // "mapDataSections".
                var hint = known.FirstOrDefault(k => string.Equals(k, property.Name, StringComparison.OrdinalIgnoreCase));
                Error(path, hint == null
                    ? $"unknown field (known here: {string.Join(", ", known)})"
                    : $"unknown field (did you mean \"{hint}\"?)");
                continue;
            }

            // The first value stays in the dictionary when a name repeats. The result is still
            // non-null after unknown or repeated members; only the recorded problems show that the
            // object was bad.
            if (!members.TryAdd(property.Name, property.Value))
            {
                Error(path, "appears more than once");
            }
        }

        return members;
    }

    public int? Int(Dictionary<string, JsonElement> members, string name, string parent, bool required)
    {
        if (!Present(members, name, parent, required, "a whole number", out var value))
        {
            return null;
        }

        return IntValue(value, Join(parent, name), "a whole number");
    }

    public int? IntValue(JsonElement value, string field, string what)
    {
        if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var number))
        {
            return number;
        }

        // Decimal tells a whole number too big for int from other numbers: 3000000000 is reported
        // as out of range, while 2.5 is described as "a number (2.5)".
        Error(field, value.ValueKind == JsonValueKind.Number && value.TryGetDecimal(out var d) && decimal.Truncate(d) == d
            ? $"expected {what}, found {value.GetRawText()}, which is out of range"
            : $"expected {what}, found {Describe(value)}");
        return null;
    }

    public bool? Bool(Dictionary<string, JsonElement> members, string name, string parent, bool required)
    {
        if (!Present(members, name, parent, required, "true or false", out var value))
        {
            return null;
        }

        if (value.ValueKind is JsonValueKind.True or JsonValueKind.False)
        {
            return value.GetBoolean();
        }

        Error(Join(parent, name), $"expected true or false, found {Describe(value)}");
        return null;
    }

    public string? String(Dictionary<string, JsonElement> members, string name, string parent, bool required)
    {
        if (!Present(members, name, parent, required, "a string", out var value))
        {
            return null;
        }

        return StringValue(value, Join(parent, name), "a string");
    }

    public string? StringValue(JsonElement value, string field, string what)
    {
        if (value.ValueKind == JsonValueKind.String)
        {
            return value.GetString();
        }

        Error(field, $"expected {what}, found {Describe(value)}");
        return null;
    }

    /// <summary>An array member, or null (reported) when missing or not an array.</summary>
    public JsonElement? Array(Dictionary<string, JsonElement> members, string name, string parent, bool required, string what)
    {
        if (!Present(members, name, parent, required, what, out var value))
        {
            return null;
        }

        // An empty array is accepted; a caller that needs entries must check for that itself.
        if (value.ValueKind == JsonValueKind.Array)
        {
            return value;
        }

        Error(Join(parent, name), $"expected {what}, found {Describe(value)}");
        return null;
    }

    public static string Join(string parent, string name) => parent.Length == 0 ? name : parent + "." + name;

    public static string Index(string parent, int index) => parent + "[" + index.ToString(CultureInfo.InvariantCulture) + "]";

    /// <summary>A short description of a JSON value for messages: "a string (\"7\")", "a number (2.5)".</summary>
    public static string Describe(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => $"a string ({Shorten(value.GetRawText())})",
        JsonValueKind.Number => $"a number ({Shorten(value.GetRawText())})",
        JsonValueKind.True or JsonValueKind.False => value.GetRawText(),
        JsonValueKind.Null => "null",
        _ => "nothing",
    };

    private bool Present(Dictionary<string, JsonElement> members, string name, string parent, bool required, string what, out JsonElement value)
    {
        // A member written as null counts as present, even when optional, so the type check that
        // follows reports it as "found null".
        if (members.TryGetValue(name, out value))
        {
            return true;
        }

        if (required)
        {
            Error(Join(parent, name), $"required field is missing ({what})");
        }

        return false;
    }

    /// <summary>
    /// The root has an empty path, which would otherwise print as a problem with no field.
    /// </summary>
    private static string Label(string field) => field.Length == 0 ? "(top level)" : field;

    /// <summary>
    /// Raw text of 40 characters is kept whole; 41 become the first 37 plus three dots, 40 again.
    /// For strings the count includes the quotes and escapes.
    /// </summary>
    private static string Shorten(string raw) => raw.Length <= 40 ? raw : raw[..37] + "...";

    private static string TrimPosition(string message)
    {
        // The exception repeats the position the field already gives.
        var at = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        var text = at >= 0 ? message[..at] : message;
        return text.TrimEnd('.', ' ');
    }
}
