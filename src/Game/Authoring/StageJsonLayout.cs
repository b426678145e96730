using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;

/// <summary>
/// The two layouts the game's stage files are written in: the usual one, where objects open up
/// line by line but a palette entry and a row of cells each take one line, and the fully indented
/// one a few older files have. A file is saved in the layout it was read in, so a save changes
/// only the lines that changed.
/// </summary>
public static class StageJsonLayout
{
    private static readonly JsonSerializerOptions Expanded = new() { WriteIndented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
    private static readonly JsonSerializerOptions Inline = new() { WriteIndented = false, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>Whether the text is in the fully indented layout (as opposed to the usual one).</summary>
    public static bool IsFullyIndented(string text, JsonNode parsed)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(parsed);
        return text.TrimEnd('\n') == parsed.ToJsonString(Expanded);
    }

    /// <summary>The JSON as a stage file's text, ending in a newline.</summary>
    public static string Write(JsonNode node, bool fullyIndented)
    {
        ArgumentNullException.ThrowIfNull(node);
        if (fullyIndented)
        {
            return node.ToJsonString(Expanded) + "\n";
        }

        var text = new StringBuilder();
        Append(text, node, 0);
        return text.Append('\n').ToString();
    }

    private static void Append(StringBuilder text, JsonNode? node, int depth)
    {
        if (IsFlat(node))
        {
            AppendInline(text, node);
            return;
        }

        var inner = new string(' ', (depth + 1) * 2);
        var close = new string(' ', depth * 2);
        if (node is JsonObject obj)
        {
            text.Append("{\n");
            var first = true;
            foreach (var (key, value) in obj)
            {
                text.Append(first ? "" : ",\n").Append(inner).Append(JsonSerializer.Serialize(key, Inline)).Append(": ");
                Append(text, value, depth + 1);
                first = false;
            }

            text.Append('\n').Append(close).Append('}');
            return;
        }

        var array = (JsonArray)node!;
        text.Append("[\n");
        for (var i = 0; i < array.Count; i++)
        {
            text.Append(i == 0 ? "" : ",\n").Append(inner);
            Append(text, array[i], depth + 1);
        }

        text.Append('\n').Append(close).Append(']');
    }

    /// <summary>A value written on one line: a plain value, or an object or array holding only plain values.</summary>
    private static bool IsFlat(JsonNode? node) => node switch
    {
        JsonObject obj => obj.Count == 0 || obj.All(p => p.Value is not (JsonObject or JsonArray)),
        JsonArray array => array.Count == 0 || array.All(v => v is not (JsonObject or JsonArray)),
        _ => true,
    };

    private static void AppendInline(StringBuilder text, JsonNode? node)
    {
        switch (node)
        {
            case JsonObject obj when obj.Count > 0:
                text.Append("{ ").AppendJoin(", ", obj.Select(p => JsonSerializer.Serialize(p.Key, Inline) + ": " + Scalar(p.Value))).Append(" }");
                break;
            case JsonObject:
                text.Append("{}");
                break;
            case JsonArray array:
                text.Append('[').AppendJoin(", ", array.Select(Scalar)).Append(']');
                break;
            default:
                text.Append(Scalar(node));
                break;
        }
    }

    private static string Scalar(JsonNode? node) => node == null ? "null" : node.ToJsonString(Inline);
}
