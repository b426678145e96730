using System.Globalization;

/// <summary>
/// The text form offers and free-reward timers keep their moments in: the UTC instant as
/// "2027-03-01T14:05:09Z", which reads the same on every device and which no culture's own
/// date pattern produces, so it is never mistaken for one. Earlier versions wrote these keys in
/// the device culture's general pattern; those texts still read, the device's present culture
/// first (the likeliest writer), then the game's languages.
/// </summary>
internal static class StoredMoment
{
    private const string Pattern = "yyyy-MM-dd'T'HH:mm:ss'Z'";

    /// <summary>The stored form of <paramref name="moment"/>; a local moment is brought to UTC through <paramref name="localOffset"/> (the game clock's, not the machine's).</summary>
    public static string Format(DateTime moment, TimeSpan localOffset)
    {
        var ticks = moment.Kind == DateTimeKind.Local ? moment.Ticks - localOffset.Ticks : moment.Ticks;
        return new DateTime(Math.Clamp(ticks, 0L, DateTime.MaxValue.Ticks), DateTimeKind.Utc).ToString(Pattern, CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Reads the stored form, or an earlier culture text taken as <paramref name="legacyKind"/>
    /// (a local one converted through <paramref name="localOffset"/>); the result is UTC.
    /// </summary>
    public static bool TryParse(string? text, DateTimeKind legacyKind, TimeSpan localOffset, out DateTime utc)
    {
        utc = DateTime.SpecifyKind(DateTime.MinValue, DateTimeKind.Utc);
        if (string.IsNullOrWhiteSpace(text))
        {
            return false;
        }

        var clean = text.Replace('\u202F', ' ').Replace('\u00A0', ' ').Trim();
        if (DateTime.TryParseExact(clean, Pattern, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var stored))
        {
            utc = DateTime.SpecifyKind(stored, DateTimeKind.Utc);
            return true;
        }

        DateTime wall;
        var format = CultureInfo.CurrentCulture.DateTimeFormat;
        if (DateTime.TryParseExact(clean, format.ShortDatePattern + " " + format.LongTimePattern, CultureInfo.CurrentCulture, DateTimeStyles.AllowWhiteSpaces, out var current))
        {
            wall = current;
        }
        else if (ProfileEncodings.TryParseMoment(clean, out var earlier))
        {
            wall = earlier;
        }
        else
        {
            return false;
        }

        var ticks = wall.Ticks - (legacyKind == DateTimeKind.Local ? localOffset.Ticks : 0L);
        utc = new DateTime(Math.Clamp(ticks, 0L, DateTime.MaxValue.Ticks), DateTimeKind.Utc);
        return true;
    }
}
