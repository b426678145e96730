/*
 * Fills settings records by reflection from one JSON object and answers which cohort the player is
 * in. Populate and GetPlayerCohort both start at Load, which shares one parsed root between them,
 * so either may be called first. For each member of a record, TryWritable yields its type and a
 * setter, TryConvert turns the JSON node into a value of that type, and only a successful
 * conversion reaches the setter. A refused value therefore leaves the member as the caller had it,
 * and the remaining members are still tried.
 */
using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Nodes;
using QuadPile.Engine.Content;
using QuadPile.Engine.Diagnostics;

namespace Pelgar.Network;

/// <summary>
/// Remote settings read from a JSON file on the device. Its top-level keys fill the public
/// fields and properties of the same name in every record; an object keyed by a record's type
/// name fills that record alone and wins over the top level. A "cohort" text names the player's
/// cohort. A missing or unreadable file, or a value of the wrong type, is a warning naming the
/// file (and the field), and the defaults stay. The file is read once, at the first fetch, and
/// strictly: a file over <see cref="MAX_FILE_BYTES"/>, a key written twice, a number that is not
/// finite or a text over <see cref="MAX_TEXT_LENGTH"/> is refused the same way.
/// </summary>
public sealed class LocalRemoteConfig : IRemoteConfigBackend
{
    public const string DefaultCohort = "default";

    /// <summary>The largest remote configuration read.</summary>
    public const long MAX_FILE_BYTES = 256 * 1024;

    /// <summary>The longest text a setting may hold.</summary>
    public const int MAX_TEXT_LENGTH = 4096;

    /// <summary>The longest cohort name; it is copied into every analytics event.</summary>
    public const int MAX_COHORT_LENGTH = 64;

    private readonly Log log;
    /// <summary>
    /// When null, the cohort is still returned but reported to nobody.
    /// </summary>
    private readonly LocalAnalytics? analytics;
    /// <summary>
    /// Null both before the first load and after a failed one; the loaded flag tells the two apart.
    /// </summary>
    private JsonObject? root;
    private bool loaded;

    public LocalRemoteConfig(string filePath, Log log, LocalAnalytics? analytics)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        ArgumentNullException.ThrowIfNull(log);
        FilePath = filePath;
        this.log = log;
        this.analytics = analytics;
    }

    public string FilePath { get; }

    /// <summary>
    /// Works on the record's run-time type, so inherited public members are filled too. Members the
    /// file doesn't mention are skipped without a warning.
    /// </summary>
    public void Populate(object record)
    {
        ArgumentNullException.ThrowIfNull(record);
        var top = Load();
        if (top == null)
        {
            return;
        }

        var type = record.GetType();
        // Stays null when the key is missing or holds something other than an object; the top
        // level alone is used then.
        var section = top[type.Name] as JsonObject;
        foreach (var member in type.GetMembers(BindingFlags.Public | BindingFlags.Instance))
        {
            if (!TryWritable(member, record, out var memberType, out var assign))
            {
                continue;
            }

            JsonNode? node;
            // Presence of the key decides, not whether its value fits. With "Speed": "fast" in the
            // section and "Speed": 3 at the top level, a float Speed gets a warning and keeps its
            // default; the 3 is not tried. An explicit null also counts as present, and is refused
            // in conversion.
            if (section != null && section.TryGetPropertyValue(member.Name, out var inSection))
            {
                node = inSection;
            }
            else if (!top.TryGetPropertyValue(member.Name, out node))
            {
                continue;
            }

            if (TryConvert(node, memberType, out var value, out var expected))
            {
                assign(value);
            }
            else
            {
                log.Warning($"[PelgarTune] {FilePath}: {type.Name}.{member.Name} expects {expected} but the file has {Describe(node)}; keeping the default.");
            }
        }
    }

    /// <summary>
    /// Each call reports the cohort to analytics as well as returning it, so this is more than a
    /// plain getter. A missing or non-text cohort becomes the default without a warning of its own.
    /// </summary>
    public string GetPlayerCohort()
    {
        var cohort = Load()?["cohort"] is JsonValue value && value.GetValueKind() == JsonValueKind.String
            ? value.GetValue<string>()
            : DefaultCohort;
        // Checked before the analytics call below, so a refused name reaches neither analytics nor
        // the caller.
        if (cohort.Length > MAX_COHORT_LENGTH || !InputText.IsPlain(cohort))
        {
            log.Warning($"[PelgarTune] {FilePath}: the cohort {InputText.Quote(cohort)} is longer than {MAX_COHORT_LENGTH} characters or holds control characters; using \"{DefaultCohort}\".");
            cohort = DefaultCohort;
        }
        analytics?.OnCohortRequested(cohort);
        return cohort;
    }

    private JsonObject? Load()
    {
        if (loaded)
        {
            return root;
        }

        // Set before any reading, so a failed load is not retried and its warning is logged once,
        // not at every fetch.
        loaded = true;
        if (!File.Exists(FilePath))
        {
            log.Warning($"[PelgarTune] No remote configuration at {FilePath}; every record keeps its defaults.");
            return null;
        }

        // Parsing runs only if the read succeeded, and both steps write to the same problem
        // variable, so the warning names the step that failed.
        if (!BoundedText.TryRead(FilePath, MAX_FILE_BYTES, out var text, out var problem)
            || !StrictJson.TryParseNode(text, out var node, out problem))
        {
            log.Warning($"[PelgarTune] {FilePath} could not be read ({problem}); every record keeps its defaults.");
            root = null;
            return null;
        }

        root = node as JsonObject;
        if (root == null)
        {
            log.Warning($"[PelgarTune] {FilePath} is not a JSON object; every record keeps its defaults.");
        }

        return root;
    }

    /// <summary>
    /// Methods, events, readonly fields, indexers and properties without a public setter are turned
    /// away. The setter returned is bound to this record, and callers must use it only on true.
    /// </summary>
    private static bool TryWritable(MemberInfo member, object record, out Type type, out Action<object?> assign)
    {
        switch (member)
        {
            case FieldInfo { IsInitOnly: false, IsLiteral: false } field:
                type = field.FieldType;
                assign = v => field.SetValue(record, v);
                return true;
            case PropertyInfo { SetMethod.IsPublic: true } property when property.GetIndexParameters().Length == 0:
                type = property.PropertyType;
                assign = v => property.SetValue(record, v);
                return true;
            default:
                type = typeof(void);
                assign = _ => { };
                return false;
        }
    }

    /// <summary>
    /// Lists are built whole before being handed over, so they replace the member's old list rather
    /// than add to it. Types outside the handled set, such as int?, end in TryScalar and are
    /// refused there.
    /// </summary>
    private static bool TryConvert(JsonNode? node, Type type, out object? value, out string expected)
    {
        expected = Expected(type);
        value = null;
        if (type.IsArray && type.GetArrayRank() == 1)
        {
            var elementType = type.GetElementType()!;
            if (!TryList(node, elementType, out var elements))
            {
                return false;
            }

            var array = Array.CreateInstance(elementType, elements.Count);
            for (var i = 0; i < elements.Count; i++)
            {
                array.SetValue(elements[i], i);
            }

            value = array;
            return true;
        }

        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            if (!TryList(node, type.GetGenericArguments()[0], out var items))
            {
                return false;
            }

            var list = (IList)Activator.CreateInstance(type)!;
            foreach (var item in items)
            {
                list.Add(item);
            }

            value = list;
            return true;
        }

        return TryScalar(node, type, out value);
    }

    /// <summary>
    /// One bad element refuses the whole list: [1, 2, "x"] for an int[] gives nothing, not [1, 2].
    /// Elements go through TryScalar, so lists within lists and null elements are refused.
    /// </summary>
    private static bool TryList(JsonNode? node, Type elementType, out List<object?> items)
    {
        items = new List<object?>();
        if (node is not JsonArray array)
        {
            return false;
        }

        foreach (var element in array)
        {
            if (!TryScalar(element, elementType, out var item))
            {
                return false;
            }

            items.Add(item);
        }

        return true;
    }

    /// <summary>
    /// No conversion between kinds: "5" in quotes doesn't fill an int, nor does 1 fill a bool. A
    /// JSON null arrives as a null node and fails the first check.
    /// </summary>
    private static bool TryScalar(JsonNode? node, Type type, out object? value)
    {
        value = null;
        if (node is not JsonValue json)
        {
            return false;
        }

        var kind = json.GetValueKind();
        if (type == typeof(string))
        {
            value = kind == JsonValueKind.String && json.GetValue<string>() is { Length: <= MAX_TEXT_LENGTH } text ? text : null;
            return value != null;
        }

        if (type == typeof(bool))
        {
            value = kind == JsonValueKind.True;
            return kind is JsonValueKind.True or JsonValueKind.False;
        }

        if (type.IsEnum)
        {
            return TryEnum(json, kind, type, out value);
        }

        if (kind != JsonValueKind.Number)
        {
            return false;
        }

        if (!json.TryGetValue<double>(out var number) || !double.IsFinite(number))
        {
            return false;
        }

        if (type == typeof(double))
        {
            value = number;
            return true;
        }

        if (type == typeof(float))
        {
            // A finite double can still overflow a float: 1e39 would become infinity, so it is
            // refused.
            value = float.IsFinite((float)number) ? (float)number : null;
            return value != null;
        }

        if (type == typeof(int))
        {
            // Judged by value, not spelling: 3.0 fills an int, while 3.5 and 2147483648 are
            // refused instead of being rounded or wrapped.
            value = number == Math.Floor(number) && number is >= int.MinValue and <= int.MaxValue ? (int)number : null;
            return value != null;
        }

        if (type == typeof(long))
        {
            value = number == Math.Floor(number) && number is >= long.MinValue and <= long.MaxValue ? (long)number : null;
            return value != null;
        }

        return false;
    }

    /// <summary>
    /// Accepts a member's name in any letter case or its number. Text is matched against the names
    /// alone, so "2" or "A, B" is refused, although Enum.Parse would take such forms.
    /// </summary>
    private static bool TryEnum(JsonValue json, JsonValueKind kind, Type type, out object? value)
    {
        value = null;
        if (kind == JsonValueKind.String)
        {
            var text = json.GetValue<string>();
            var name = Enum.GetNames(type).FirstOrDefault(n => string.Equals(n, text, StringComparison.OrdinalIgnoreCase));
            if (name != null)
            {
                value = Enum.Parse(type, name);
            }
        }
        else if (kind == JsonValueKind.Number)
        {
            if (json.TryGetValue<double>(out var number) && number == Math.Floor(number) && number is >= int.MinValue and <= int.MaxValue)
            {
                var candidate = Enum.ToObject(type, (int)number);
                // Enum.ToObject accepts undefined numbers, hence this check: with members 0, 1 and
                // 2, a 7 is refused.
                value = Enum.IsDefined(type, candidate) ? candidate : null;
            }
        }

        return value != null;
    }

    /// <summary>
    /// Wording for the warning only; it calls itself for element types, so List&lt;bool&gt; reads
    /// "a list of true or false". Supporting a new type in TryScalar needs a matching phrase here.
    /// </summary>
    private static string Expected(Type type)
    {
        if (type.IsArray)
        {
            return "a list of " + Expected(type.GetElementType()!);
        }

        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            return "a list of " + Expected(type.GetGenericArguments()[0]);
        }

        if (type.IsEnum)
        {
            return "one of " + string.Join(", ", Enum.GetNames(type));
        }

        return type == typeof(string) ? "text"
            : type == typeof(bool) ? "true or false"
            : type == typeof(int) || type == typeof(long) ? "a whole number"
            : type == typeof(float) || type == typeof(double) ? "a number"
            : type.Name + " (which remote settings cannot fill)";
    }

    /// <summary>
    /// A JSON null is a null node here, so it is spelled out rather than dereferenced.
    /// </summary>
    private static string Describe(JsonNode? node)
    {
        var text = node == null ? "null" : node.ToJsonString();
        return InputText.OneLine(text, 60);
    }
}
