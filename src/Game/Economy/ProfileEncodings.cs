using System.Globalization;

/// <summary>
/// The text forms the profile stores its moments and spans in. The first-play moment is the
/// platform's binary date form in decimal, the play-period ends are UTC moments in the invariant
/// culture's general pattern (two-digit month, day, four-digit year, then the 24-hour time),
/// and play time is a span in the constant pattern. Earlier versions wrote the play-period ends
/// in the device's own culture; those still read, whichever culture the device has now.
/// </summary>
internal static class ProfileEncodings
{
    private const long LocalMarker = unchecked((long)0x8000000000000000UL);
    private const long UtcMarker = 0x4000000000000000L;
    private const long TicksMask = 0x3FFFFFFFFFFFFFFFL;
    private const long TicksCeiling = 0x4000000000000000L;

    private const string MomentPattern = "MM/dd/yyyy HH:mm:ss";

    // The cultures of the game's languages, where earlier saves most likely come from.
    private static readonly string[] EarlierCultureNames = { "en-US", "en-GB", "de-DE", "fr-FR", "es-ES", "pt-BR", "pt-PT", "he-IL" };

    /// <summary>The local-marked form: bit 63 set, the moment's UTC ticks below.</summary>
    public static string EncodeFirstPlay(DateTime utc) =>
        (utc.Ticks | LocalMarker).ToString(CultureInfo.InvariantCulture);

    /// <summary>Reads any of the three markers (local, UTC, none) back into a local moment.</summary>
    public static bool TryDecodeFirstPlay(string text, TimeSpan localOffset, out DateTime local)
    {
        local = default;
        if (!long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var data))
        {
            return false;
        }

        long localTicks;
        if ((data & LocalMarker) != 0)
        {
            var utcTicks = data & TicksMask;

            // A local moment just after year 1 can sit below zero in UTC; it wraps to the top.
            if (utcTicks > TicksCeiling - TimeSpan.TicksPerDay)
            {
                utcTicks -= TicksCeiling;
            }

            localTicks = utcTicks + localOffset.Ticks;
        }
        else if ((data & UtcMarker) != 0)
        {
            localTicks = (data & TicksMask) + localOffset.Ticks;
        }
        else
        {
            localTicks = data;
        }

        if (localTicks < DateTime.MinValue.Ticks || localTicks > DateTime.MaxValue.Ticks)
        {
            return false;
        }

        local = new DateTime(localTicks, DateTimeKind.Local);
        return true;
    }

    /// <summary>The stored form: "MM/dd/yyyy HH:mm:ss", the same on every device.</summary>
    public static string FormatMoment(DateTime utc) => utc.ToString(MomentPattern, CultureInfo.InvariantCulture);

    /// <summary>
    /// Reads the stored form, then the general pattern of the device's culture and of the game's
    /// languages, which earlier versions wrote; each exactly, so one culture's day is never taken
    /// for another's month unless nothing stricter reads.
    /// </summary>
    public static bool TryParseMoment(string text, out DateTime utc)
    {
        const DateTimeStyles Styles = DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal | DateTimeStyles.AllowWhiteSpaces;
        var clean = text.Replace('\u202F', ' ').Replace('\u00A0', ' ').Trim();
        if (DateTime.TryParseExact(clean, MomentPattern, CultureInfo.InvariantCulture, Styles, out utc))
        {
            return true;
        }

        foreach (var culture in EarlierCultures())
        {
            var format = culture.DateTimeFormat;
            var pattern = format.ShortDatePattern + " " + format.LongTimePattern;
            if (DateTime.TryParseExact(clean, pattern, culture, Styles, out utc)
                || DateTime.TryParseExact(clean.Replace('\u202F', ' '), pattern.Replace('\u202F', ' '), culture, Styles, out utc))
            {
                return true;
            }
        }

        return DateTime.TryParse(clean, CultureInfo.CurrentCulture, Styles, out utc);
    }

    private static IEnumerable<CultureInfo> EarlierCultures()
    {
        yield return CultureInfo.CurrentCulture;
        foreach (var name in EarlierCultureNames)
        {
            CultureInfo culture;
            try
            {
                culture = CultureInfo.GetCultureInfo(name);
            }
            catch (CultureNotFoundException)
            {
                continue;
            }

            yield return culture;
        }
    }

    public static string FormatSpan(TimeSpan span) => span.ToString("c", CultureInfo.InvariantCulture);

    public static bool TryParseSpan(string text, out TimeSpan span) =>
        TimeSpan.TryParseExact(text, "c", CultureInfo.InvariantCulture, out span);
}
