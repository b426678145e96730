using System.Text;
using CsCheck;

namespace QuadPile.Tests.Fuzz;

/// <summary>
/// Random edits of a well-formed text: cut a span, repeat a span, or put in a token that
/// readers trip on (quotes and brackets, extreme and non-finite numbers, repeated keys,
/// control characters). Edits are plain data, so CsCheck shrinks a failure to the fewest.
/// </summary>
internal static class TextMutation
{
    public static readonly string[] Tokens =
    {
        "\"", "{", "}", "[", "]", ",", ":", " ", "\n", "null", "true", "false", "0", "-1", "3", "99", "100", "255", "256",
        "2147483647", "2147483648", "-2147483649", "1e39", "1e400", "-1e400", "NaN", "0.5", "1e-400", "\"\"",
        "\"count\": 2147483647", "\"traySize\": 1000000000", "\"uniqueColorsCount\": 9", "\"mapWidth\": 200", "\"mapHeight\": 0",
        "\"template\": \"GridSpotPipeDown\"", "\"template\": \"GridSpotBomb\"", "\"template\": \"GridSpotKey\"",
        "\"a\": 1, \"a\": 2", "\"\\u001b[2J\"", "\"\\u0000\"", "\"\\ud800\"", "// c", "/* c */", "\u001b", "\u202e", "\uFEFF",
        "{\"type\": \"int\", \"value\": 1}", "{\"type\": \"float\", \"value\": 1e39}", "{\"tap\": [\"a\", 1]}", "{\"wait\": null}",
        "[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[", "\"" + new string('x', 5000) + "\"",
    };

    /// <summary>Up to <paramref name="most"/> edits.</summary>
    public static Gen<Edit[]> Edits(int most = 6) =>
        Gen.Select(Gen.Int[0, Tokens.Length - 1], Gen.Int[0, 3], Gen.Double[0, 1], Gen.Int[1, 64], (token, kind, at, length) => new Edit(token, kind, at, length))
            .Array[0, most];

    public static string Apply(string text, Edit[] edits)
    {
        var builder = new StringBuilder(text);
        foreach (var edit in edits)
        {
            var at = (int)(edit.At * builder.Length);
            var length = Math.Min(edit.Length, builder.Length - at);
            switch (edit.Kind)
            {
                case 0:
                    builder.Remove(at, length);
                    break;
                case 1:
                    builder.Insert(at, builder.ToString(at, length));
                    break;
                case 2:
                    builder.Remove(at, Math.Min(length, 8));
                    builder.Insert(at, Tokens[edit.Token]);
                    break;
                default:
                    builder.Insert(at, Tokens[edit.Token]);
                    break;
            }
        }

        return builder.ToString();
    }

    /// <summary>A message fit for a terminal: one line, short, no control characters.</summary>
    public static void AssertOneSafeLine(string message)
    {
        Assert.True(message.Length <= 1000, "message of " + message.Length + " characters: " + message[..Math.Min(message.Length, 200)]);
        Assert.False(message.Any(char.IsControl), "control character in: " + message);
    }

    public sealed record Edit(int Token, int Kind, double At, int Length);
}
