using System.Globalization;
using QuadPile.Engine.Diagnostics;

namespace Brimlet;

/// <summary>
/// A duration with the text form the object serializer stores: the constant pattern
/// [-][d.]hh:mm:ss[.fffffff], invariant culture. A text that cannot be read leaves the
/// previous value; the logging forms report it.
/// </summary>
public sealed class SerialTimeSpan
{
    /// <summary>The constant pattern.</summary>
    public const string Pattern = "c";

    /// <summary>What is logged for a text that is not in the constant pattern; {0} is the text.</summary>
    public const string InvalidTextMessage =
        "Serialized time span tried to parse invalid string \"{0}\". Format should match [-][d.]hh:mm:ss[.fffffff].";

    /// <summary>The value.</summary>
    public TimeSpan timeSpan;

    /// <summary>The value as the serializer stores it; empty until first written.</summary>
    public string timeSpanText = "";

    public SerialTimeSpan()
    {
    }

    public SerialTimeSpan(TimeSpan value)
    {
        timeSpan = value;
        timeSpanText = ToText(value);
    }

    /// <summary>Refreshes <see cref="timeSpanText"/> from <see cref="timeSpan"/>.</summary>
    public void OnBeforeSerialize() => timeSpanText = ToText(timeSpan);

    /// <summary>
    /// Reads <see cref="timeSpan"/> from <see cref="timeSpanText"/>. On a text that is not in the
    /// constant pattern the value stays, false comes back, and <paramref name="log"/> (when given)
    /// gets an error. An empty text was never written and is not an error.
    /// </summary>
    public bool OnAfterDeserialize(Log? log = null)
    {
        if (string.IsNullOrEmpty(timeSpanText))
        {
            return true;
        }

        if (TryParse(timeSpanText, out var value))
        {
            timeSpan = value;
            return true;
        }

        log?.Error(string.Format(CultureInfo.InvariantCulture, InvalidTextMessage, timeSpanText));
        return false;
    }

    /// <summary>Refreshes the text from the value and returns it.</summary>
    public override string ToString()
    {
        OnBeforeSerialize();
        return timeSpanText;
    }

    /// <summary>A wrapper with the text set and read as after loading (zero when it cannot be read).</summary>
    public static SerialTimeSpan FromString(string str, Log? log = null)
    {
        ArgumentNullException.ThrowIfNull(str);
        var wrapper = new SerialTimeSpan { timeSpanText = str };
        wrapper.OnAfterDeserialize(log);
        return wrapper;
    }

    /// <summary>The constant-pattern text of a duration: 1.02:03:04, 01:30:00, -00:00:05.</summary>
    public static string ToText(TimeSpan value) => value.ToString(Pattern, CultureInfo.InvariantCulture);

    /// <summary>Reads the constant pattern exactly; "25:00:00" is refused.</summary>
    public static bool TryParse(string? text, out TimeSpan value)
    {
        value = TimeSpan.Zero;
        return text != null && TimeSpan.TryParseExact(text.Trim(), Pattern, CultureInfo.InvariantCulture, out value);
    }

    /// <summary><see cref="TryParse"/>, or <paramref name="fallback"/> when the text cannot be read.</summary>
    public static TimeSpan Parse(string? text, TimeSpan fallback) => TryParse(text, out var value) ? value : fallback;

    public static implicit operator SerialTimeSpan(TimeSpan value) => new(value);

    public static implicit operator TimeSpan(SerialTimeSpan? value) => value?.timeSpan ?? TimeSpan.Zero;

    public static SerialTimeSpan FromTimeSpan(TimeSpan value) => new(value);

    public TimeSpan ToTimeSpan() => timeSpan;
}
