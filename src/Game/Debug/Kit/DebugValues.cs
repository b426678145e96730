using System.Globalization;

namespace Brimlet.DebugKit.UI;

/// <summary>Turns what a row shows or was given into a setting's type and back, the same way on every machine.</summary>
public static class DebugValues
{
    /// <summary>
    /// Converts <paramref name="value"/> (often a row's text) to <paramref name="type"/>: numbers in
    /// the invariant culture, enumerations by name (any case) or by a defined number, "true"/"false"
    /// and "1"/"0" for switches. False when it does not convert.
    /// </summary>
    public static bool TryConvert(object? value, Type type, out object? result)
    {
        ArgumentNullException.ThrowIfNull(type);
        result = null;
        var target = Nullable.GetUnderlyingType(type) ?? type;
        if (value == null)
        {
            return !target.IsValueType || target != type;
        }

        if (target.IsInstanceOfType(value))
        {
            result = value;
            return true;
        }

        var text = value is IFormattable formattable ? formattable.ToString(null, CultureInfo.InvariantCulture) : value.ToString() ?? "";
        text = text.Trim();
        if (target == typeof(string))
        {
            result = text;
            return true;
        }

        if (target.IsEnum)
        {
            if (Enum.TryParse(target, text, ignoreCase: true, out var parsed) && Enum.IsDefined(target, parsed!))
            {
                result = parsed;
                return true;
            }

            return false;
        }

        if (target == typeof(bool))
        {
            if (bool.TryParse(text, out var b))
            {
                result = b;
                return true;
            }

            if (text is "1" or "0")
            {
                result = text == "1";
                return true;
            }

            return false;
        }

        if (target == typeof(int) && int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i))
        {
            result = i;
            return true;
        }

        if (target == typeof(long) && long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var l))
        {
            result = l;
            return true;
        }

        if (target == typeof(float) && float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && float.IsFinite(f))
        {
            result = f;
            return true;
        }

        if (target == typeof(double) && double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && double.IsFinite(d))
        {
            result = d;
            return true;
        }

        return false;
    }

    /// <summary>A value as a row shows it: numbers in the invariant culture, nothing as "".</summary>
    public static string Format(object? value) => value switch
    {
        null => "",
        bool b => b ? "true" : "false",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };
}
