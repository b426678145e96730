/*
 * Carries figures from a child process to its parent as one line of JSON on standard output. The
 * child sets figures by name and calls Print; the parent passes the whole output to Parse, which
 * finds the line by its prefix.
 */
using System.Text.Json;

namespace QuadPile.RenderBench;

/// <summary>What one child process measured: named figures, printed as one line the parent reads back.</summary>
public sealed class ProbeResult
{
    public const string Prefix = "PROBE ";

    /// <summary>
    /// NaN is a valid figure, as for a median of no frames, and the serializer rejects it by
    /// default.
    /// </summary>
    private static readonly JsonSerializerOptions Json = new() { NumberHandling = System.Text.Json.Serialization.JsonNumberHandling.AllowNamedFloatingPointLiterals };

    public Dictionary<string, double> Values { get; init; } = new();

    public double this[string name]
    {
        get => Values.TryGetValue(name, out var v) ? v : double.NaN;
        set => Values[name] = value;
    }

    public void Print() => Console.WriteLine(Prefix + JsonSerializer.Serialize(Values, Json));

    public static ProbeResult? Parse(string output)
    {
        foreach (var line in output.Split('\n'))
        {
            if (line.StartsWith(Prefix, StringComparison.Ordinal))
            {
                var values = JsonSerializer.Deserialize<Dictionary<string, double>>(line[Prefix.Length..], Json);
                return values == null ? null : new ProbeResult { Values = values };
            }
        }

        // Null tells the caller that the child printed no result.
        return null;
    }
}
