using System.Globalization;
using System.Net;
using System.Text;

/// <summary>The small text rules the designers' exports share: CSV cells, HTML cells, numbers and file names.</summary>
public static class ExportText
{
    /// <summary>A table flag: "1" for true, the empty text for false.</summary>
    public static string Flag(bool value) => value ? "1" : "";

    /// <summary>A whole number as the tables write it, whatever the machine's culture.</summary>
    public static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>A fraction or mean to a few decimals, with a point.</summary>
    public static string Decimal(double value, string format) => value.ToString(format, CultureInfo.InvariantCulture);

    /// <summary>A CSV cell: as it is, unless a comma, quote or line break would split it, then quoted.</summary>
    public static string Csv(string? value)
    {
        value ??= "";
        if (value.IndexOfAny(new[] { ',', '"', '\n', '\r' }) < 0)
        {
            return value;
        }

        return "\"" + value.Replace("\"", "\"\"", StringComparison.Ordinal) + "\"";
    }

    /// <summary>Text for an HTML page: stage names come from files, so none may open a tag.</summary>
    public static string Html(string? value) => WebUtility.HtmlEncode(value ?? "");

    /// <summary>
    /// A name safe to use as a file name in the export folder: letters, digits, '-', '_' and '.'
    /// are kept, anything else becomes '_', and a name of dots only (or none) becomes the fallback.
    /// </summary>
    public static string SafeFileName(string? name, string fallback)
    {
        ArgumentNullException.ThrowIfNull(fallback);
        var text = new StringBuilder();
        foreach (var c in name ?? "")
        {
            text.Append(char.IsAsciiLetterOrDigit(c) || c is '-' or '_' or '.' ? c : '_');
        }

        var safe = text.ToString();
        return safe.Trim('.').Length == 0 ? fallback : safe;
    }
}
