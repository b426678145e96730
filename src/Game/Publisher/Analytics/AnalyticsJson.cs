/*
 * Converts values to JSON nodes by recursion: ToNode picks a case from the runtime type, while
 * maps, lists and objects with public fields call it again for each part. The result is a separate
 * tree, so later changes to the source do not reach it. The input must not contain itself, because
 * the recursion ends only at plain values.
 */
using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Pelgar.Network;

/// <summary>Turns reports and event properties into JSON: enums by name, reports field by field under their own names.</summary>
public static class AnalyticsJson
{
    /// <summary>Readable text in the file: no escaping of "+", "&lt;" or accented letters.</summary>
    public static JsonSerializerOptions LineOptions { get; } = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>
    /// The order of the cases matters. Strings, maps and JSON nodes can also be enumerated, so they
    /// must be matched before the list case. A node is cloned because it can have only one parent.
    /// JSON has no number for NaN or infinity, so those become text, and a TimeSpan of a minute and
    /// a half becomes 90.
    /// </summary>
    public static JsonNode? ToNode(object? value) => value switch
    {
        null => null,
        JsonNode node => node.DeepClone(),
        string s => JsonValue.Create(s),
        bool b => JsonValue.Create(b),
        int i => JsonValue.Create(i),
        long l => JsonValue.Create(l),
        short s => JsonValue.Create(s),
        byte b => JsonValue.Create(b),
        uint u => JsonValue.Create(u),
        float f => float.IsFinite(f) ? JsonValue.Create(f) : JsonValue.Create(f.ToString(CultureInfo.InvariantCulture)),
        double d => double.IsFinite(d) ? JsonValue.Create(d) : JsonValue.Create(d.ToString(CultureInfo.InvariantCulture)),
        decimal m => JsonValue.Create(m),
        Enum e => JsonValue.Create(e.ToString()),
        DateTime t => JsonValue.Create(t.ToString("o", CultureInfo.InvariantCulture)),
        TimeSpan t => JsonValue.Create(t.TotalSeconds),
        IDictionary<string, object> map => FromMap(map),
        IDictionary map => FromMap(map),
        IEnumerable list => FromList(list),
        _ when HasPublicFields(value.GetType()) => FieldsOf(value),
        IFormattable f => JsonValue.Create(f.ToString(null, CultureInfo.InvariantCulture)),
        _ => JsonValue.Create(value.ToString()),
    };

    /// <summary>Every public field of the object, in declaration order, under its own name.</summary>
    public static JsonObject FieldsOf(object report)
    {
        ArgumentNullException.ThrowIfNull(report);
        var json = new JsonObject();
        // GetFields promises no order, so the metadata token supplies it. A null field keeps its
        // key, with a JSON null as the value.
        foreach (var field in report.GetType()
                     .GetFields(BindingFlags.Public | BindingFlags.Instance)
                     .OrderBy(f => f.MetadataToken))
        {
            json[field.Name] = ToNode(field.GetValue(report));
        }

        return json;
    }

    /// <summary>
    /// A struct does not qualify even with public fields, and neither does a class that has only
    /// properties; both go on to the text cases of ToNode.
    /// </summary>
    private static bool HasPublicFields(Type type) =>
        type.IsClass && type.GetFields(BindingFlags.Public | BindingFlags.Instance).Length > 0;

    private static JsonObject FromMap(IDictionary<string, object> map)
    {
        var json = new JsonObject();
        foreach (var (key, item) in map)
        {
            json[key] = ToNode(item);
        }

        return json;
    }

    private static JsonObject FromMap(IDictionary map)
    {
        var json = new JsonObject();
        foreach (DictionaryEntry entry in map)
        {
            // Keys become text, so 3 and "3" would share one entry and the later one wins.
            json[Convert.ToString(entry.Key, CultureInfo.InvariantCulture) ?? ""] = ToNode(entry.Value);
        }

        return json;
    }

    private static JsonArray FromList(IEnumerable list)
    {
        var json = new JsonArray();
        foreach (var item in list)
        {
            // A null item is added as a JSON null, so the positions match the source.
            json.Add(ToNode(item));
        }

        return json;
    }
}
