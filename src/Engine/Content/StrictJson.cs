using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace QuadPile.Engine.Content;

/// <summary>
/// The one way the game parses JSON it did not write in this run: no comments, no trailing
/// commas, no key written twice, a bounded depth, and a failure told in one short line.
/// </summary>
public static class StrictJson
{
    /// <summary>Deeper nesting than any of the game's files use is refused, not recursed into.</summary>
    public const int MAX_DEPTH = 32;

    public static readonly JsonDocumentOptions Options = new()
    {
        AllowTrailingCommas = false,
        CommentHandling = JsonCommentHandling.Disallow,
        MaxDepth = MAX_DEPTH,
        AllowDuplicateProperties = false,
    };

    /// <summary>The parsed document, or null with a one-line <paramref name="problem"/>.</summary>
    public static JsonDocument? TryParse(string text, out string problem)
    {
        ArgumentNullException.ThrowIfNull(text);
        problem = "";
        try
        {
            return JsonDocument.Parse(text, Options);
        }
        catch (JsonException e)
        {
            problem = Describe(e);
            return null;
        }
    }

    /// <summary>The parsed node tree (null for the JSON literal null), or false with a one-line <paramref name="problem"/>.</summary>
    public static bool TryParseNode(string text, out JsonNode? node, out string problem)
    {
        ArgumentNullException.ThrowIfNull(text);
        problem = "";
        try
        {
            node = JsonNode.Parse(text, documentOptions: Options);
            return true;
        }
        catch (JsonException e)
        {
            node = null;
            problem = Describe(e);
            return false;
        }
    }

    /// <summary>
    /// A parser failure as one line: "malformed JSON at line 3, column 7: ...", with any quoted
    /// input the parser echoes cut short and escaped.
    /// </summary>
    public static string Describe(JsonException e)
    {
        ArgumentNullException.ThrowIfNull(e);
        var message = e.Message;

        // The parser appends the position the prefix already gives.
        var at = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        if (at >= 0)
        {
            message = message[..at];
        }

        message = InputText.OneLine(message.TrimEnd('.', ' '), 120);
        if (e.LineNumber is not { } line)
        {
            return "malformed JSON: " + message;
        }

        var column = (e.BytePositionInLine ?? 0) + 1;
        return string.Create(CultureInfo.InvariantCulture, $"malformed JSON at line {line + 1}, column {column}: {message}");
    }

    /// <summary>A finite number of the element, or null when it is not a number or does not fit a double.</summary>
    public static double? FiniteNumber(JsonElement element) =>
        element.ValueKind == JsonValueKind.Number && element.TryGetDouble(out var d) && double.IsFinite(d) ? d : null;
}
