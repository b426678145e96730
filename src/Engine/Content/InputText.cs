using System.Globalization;
using System.Text;

namespace QuadPile.Engine.Content;

/// <summary>
/// Makes text taken from a file safe to put in a one-line message: control characters and
/// line breaks are escaped, and long text is cut short, so a bad file can neither flood the
/// terminal nor send it escape codes.
/// </summary>
public static class InputText
{
    /// <summary>How much of a quoted value a message shows.</summary>
    public const int QUOTE_LENGTH = 40;

    /// <summary>The longest message line built from input.</summary>
    public const int LINE_LENGTH = 400;

    /// <summary>The value in double quotes, escaped and cut to <paramref name="max"/> characters.</summary>
    public static string Quote(string? value, int max = QUOTE_LENGTH) => "\"" + Escape(value ?? "", max) + "\"";

    /// <summary>A message as one line: escaped and cut to <paramref name="max"/> characters.</summary>
    public static string OneLine(string? message, int max = LINE_LENGTH) => Escape(message ?? "", max);

    /// <summary>Whether the text is already safe to print as it stands.</summary>
    public static bool IsPlain(string value, int max = LINE_LENGTH)
    {
        ArgumentNullException.ThrowIfNull(value);
        return value.Length <= max && !value.Any(NeedsEscape);
    }

    private static string Escape(string value, int max)
    {
        if (IsPlain(value, max))
        {
            return value;
        }

        var builder = new StringBuilder(Math.Min(value.Length, max) + 8);
        foreach (var ch in value)
        {
            if (builder.Length >= max)
            {
                builder.Append("...");
                break;
            }

            switch (ch)
            {
                case '\n':
                    builder.Append("\\n");
                    break;
                case '\r':
                    builder.Append("\\r");
                    break;
                case '\t':
                    builder.Append("\\t");
                    break;
                case '"':
                    builder.Append("\\\"");
                    break;
                default:
                    if (NeedsEscape(ch))
                    {
                        builder.Append("\\u").Append(((int)ch).ToString("x4", CultureInfo.InvariantCulture));
                    }
                    else
                    {
                        builder.Append(ch);
                    }

                    break;
            }
        }

        return builder.ToString();
    }

    // Control characters, the line and paragraph separators and the bidirectional overrides
    // can all rewrite what a terminal shows.
    private static bool NeedsEscape(char ch) =>
        char.IsControl(ch) || ch is '\u2028' or '\u2029' || (ch >= '\u202A' && ch <= '\u202E') || (ch >= '\u2066' && ch <= '\u2069');
}
