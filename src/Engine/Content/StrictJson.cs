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
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text, Options);
        }
        catch (JsonException e)
        {
            problem = Describe(e);
            return null;
        }
        catch (InvalidOperationException)
        {
            // The check for repeated keys decodes every key, and half a character cannot be.
            problem = "a key holds a broken \\u escape (half a character)";
            return null;
        }

        if (FindBrokenText(document.RootElement) is { } broken)
        {
            document.Dispose();
            problem = broken;
            return null;
        }

        return document;
    }

    /// <summary>
    /// Why a text or key of the document cannot be read as text (an escape that leaves half a
    /// character, such as a lone "\ud800"), or null when all can. Such JSON parses but throws
    /// as soon as the text is taken out, so it is refused up front.
    /// </summary>
    public static string? FindBrokenText(JsonElement element)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.String:
                return Readable(() => element.GetString()) ? null : "a text holds a broken \\u escape (half a character): " + InputText.OneLine(element.GetRawText(), 60);
            case JsonValueKind.Array:
                foreach (var item in element.EnumerateArray())
                {
                    if (FindBrokenText(item) is { } inItem)
                    {
                        return inItem;
                    }
                }

                return null;
            case JsonValueKind.Object:
                foreach (var property in element.EnumerateObject())
                {
                    if (!Readable(() => property.Name))
                    {
                        return "a key holds a broken \\u escape (half a character)";
                    }

                    if (FindBrokenText(property.Value) is { } inValue)
                    {
                        return inValue;
                    }
                }

                return null;
            default:
                return null;
        }
    }

    /// <summary>The parsed node tree (null for the JSON literal null), or false with a one-line <paramref name="problem"/>.</summary>
    public static bool TryParseNode(string text, out JsonNode? node, out string problem)
    {
        ArgumentNullException.ThrowIfNull(text);
        problem = "";
        node = null;
        using (var document = TryParse(text, out problem))
        {
            if (document == null)
            {
                return false;
            }
        }

        node = JsonNode.Parse(text, documentOptions: Options);
        return true;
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

    private static bool Readable(Func<string?> read)
    {
        try
        {
            read();
            return true;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }
}
