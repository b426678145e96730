using System.Globalization;

/// <summary>
/// The text forms the profile stores its moments and spans in. The first-play moment is the
/// platform's binary date form in decimal, the play-period ends are UTC moments in the device
/// culture's general pattern, and play time is a span in the constant pattern.
/// </summary>
internal static class ProfileEncodings
{
    private const long LocalMarker = unchecked((long)0x8000000000000000UL);
    private const long UtcMarker = 0x4000000000000000L;
    private const long TicksMask = 0x3FFFFFFFFFFFFFFFL;
    private const long TicksCeiling = 0x4000000000000000L;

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

    public static string FormatMoment(DateTime utc) => utc.ToString(CultureInfo.CurrentCulture);

    public static bool TryParseMoment(string text, out DateTime utc) =>
        DateTime.TryParse(
            text,
            CultureInfo.CurrentCulture,
            DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal,
            out utc);

    public static string FormatSpan(TimeSpan span) => span.ToString("c", CultureInfo.InvariantCulture);

    public static bool TryParseSpan(string text, out TimeSpan span) =>
        TimeSpan.TryParseExact(text, "c", CultureInfo.InvariantCulture, out span);
}
