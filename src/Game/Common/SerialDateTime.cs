using System.Globalization;
using QuadPile.Engine.Timing;

namespace Brimlet;

/// <summary>
/// A moment (held in UTC) with the text form the object serializer stores, plus the game's
/// other stored date encodings. Everything is written with the invariant culture, so a save
/// reads the same on every device; reading also accepts the forms English regional settings
/// write. Reading never throws: the Try forms say whether the text was understood and the
/// others hand back a fallback, so the caller decides what to log.
/// </summary>
public sealed class SerialDateTime
{
    /// <summary>The serialized form: local time on a 12-hour clock with AM/PM and the UTC offset.</summary>
    public const string serializationFormat = "yyyy-MM-dd hh:mm:ss tt zzz";

    private const long TicksMask = 0x3FFFFFFFFFFFFFFF;
    private const long UtcMarker = 0x4000000000000000;
    private const long TicksCeiling = 0x4000000000000000;
    private const ulong LocalMarker = 0x8000000000000000;

    // Serialized texts with an offset: ours, ours from a device without AM/PM designators (the hour
    // is then taken as written), a 24-hour variant and the round-trip form.
    private static readonly string[] OffsetFormats =
    {
        serializationFormat,
        "yyyy-MM-dd h:mm:ss tt zzz",
        "yyyy-MM-dd HH:mm:ss zzz",
        "yyyy-MM-dd H:mm:ss zzz",
        "o",
    };

    // The general pattern, month first as the invariant and US settings write it, then day
    // first as other English settings write it, then ISO. Month first wins whenever both read.
    private static readonly string[] GeneralFormats =
    {
        "M/d/yyyy H:mm:ss",
        "M/d/yyyy h:mm:ss tt",
        "M/d/yyyy H:mm",
        "M/d/yyyy h:mm tt",
        "d/M/yyyy H:mm:ss",
        "d/M/yyyy h:mm:ss tt",
        "d/M/yyyy H:mm",
        "d/M/yyyy h:mm tt",
        "yyyy-MM-dd HH:mm:ss",
        "yyyy-MM-ddTHH:mm:ss",
        "yyyy-MM-ddTHH:mm:ss.FFFFFFF",
    };

    /// <summary>The value, in UTC.</summary>
    public DateTime dateTime;

    /// <summary>The value as the serializer stores it, in <see cref="serializationFormat"/>.</summary>
    public string dateTimeText;

    /// <summary>A wrapper holding the current UTC time of the game's clock.</summary>
    public SerialDateTime(IClock clock)
        : this((clock ?? throw new ArgumentNullException(nameof(clock))).UtcNow)
    {
    }

    /// <summary>A wrapper holding <paramref name="value"/> as it is.</summary>
    public SerialDateTime(DateTime value)
    {
        dateTime = value;
        dateTimeText = ToText(value);
    }

    /// <summary>Refreshes <see cref="dateTimeText"/> from <see cref="dateTime"/>, in the local time of <paramref name="zone"/> (the device's when null).</summary>
    public void OnBeforeSerialize(TimeZoneInfo? zone = null) => dateTimeText = ToText(dateTime, zone);

    /// <summary>
    /// Reads <see cref="dateTime"/> back from <see cref="dateTimeText"/>, as UTC. A text that
    /// cannot be read gives the minimum date-time and false; nothing is logged here.
    /// </summary>
    public bool OnAfterDeserialize(TimeZoneInfo? zone = null)
    {
        var ok = TryParseText(dateTimeText, out var utc, zone);
        dateTime = utc;
        return ok;
    }

    /// <summary>100-nanosecond intervals since 1601-01-01 UTC; 0 for anything earlier.</summary>
    public long ToFileTimeUtc()
    {
        var utc = dateTime.Kind == DateTimeKind.Local ? dateTime.ToUniversalTime() : dateTime;
        var ticks = utc.Ticks - DateTime.FromFileTimeUtc(0).Ticks;
        return ticks < 0 ? 0 : ticks;
    }

    /// <summary>A wrapper holding the UTC moment of a file-time count; counts outside the calendar give its nearest end.</summary>
    public static SerialDateTime FromFileTimeUtc(long time)
    {
        var origin = DateTime.FromFileTimeUtc(0).Ticks;
        if (time < 0)
        {
            return new SerialDateTime(DateTime.SpecifyKind(DateTime.MinValue, DateTimeKind.Utc));
        }

        return time > DateTime.MaxValue.Ticks - origin
            ? new SerialDateTime(DateTime.SpecifyKind(DateTime.MaxValue, DateTimeKind.Utc))
            : new SerialDateTime(DateTime.FromFileTimeUtc(time));
    }

    public static implicit operator SerialDateTime(DateTime value) => new(value);

    public static implicit operator DateTime(SerialDateTime? value) => value?.dateTime ?? DateTime.MinValue;

    public static SerialDateTime FromDateTime(DateTime value) => new(value);

    public DateTime ToDateTime() => dateTime;

    // The serialized form.

    /// <summary>A moment in <see cref="serializationFormat"/>, as local time of <paramref name="zone"/> (the device's when null), invariant culture.</summary>
    public static string ToText(DateTime moment, TimeZoneInfo? zone = null)
    {
        zone ??= TimeZoneInfo.Local;
        var utc = ToUtc(moment, zone);
        var offset = zone.GetUtcOffset(utc);
        var local = Math.Clamp(utc.Ticks + offset.Ticks, 0, DateTime.MaxValue.Ticks);
        return new DateTimeOffset(local, offset).ToString(serializationFormat, CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Reads a serialized moment as UTC. Texts with an offset keep it; the general pattern without
    /// one is taken as local time of <paramref name="zone"/> (the device's when null). On failure
    /// <paramref name="utc"/> is the minimum date-time.
    /// </summary>
    public static bool TryParseText(string? text, out DateTime utc, TimeZoneInfo? zone = null)
    {
        utc = DateTime.SpecifyKind(DateTime.MinValue, DateTimeKind.Utc);
        var clean = Normalize(text);
        if (clean.Length == 0)
        {
            return false;
        }

        if (DateTimeOffset.TryParseExact(clean, OffsetFormats, CultureInfo.InvariantCulture, DateTimeStyles.AllowWhiteSpaces, out var withOffset))
        {
            utc = withOffset.UtcDateTime;
            return true;
        }

        if (TryParseGeneralText(clean, DateTimeKind.Local, out var local))
        {
            utc = ToUtc(local, zone ?? TimeZoneInfo.Local);
            return true;
        }

        return false;
    }

    // A moment as a tick count with a kind marker.

    /// <summary>
    /// A moment as a signed 64-bit decimal: UTC ticks since 0001-01-01 with bit 62 set for a UTC
    /// moment, or with bit 63 set for a local one (converted from the local time of
    /// <paramref name="zone"/>, the device's when null); an unspecified moment is its plain ticks.
    /// </summary>
    public static string ToTickText(DateTime moment, TimeZoneInfo? zone = null)
    {
        long value;
        switch (moment.Kind)
        {
            case DateTimeKind.Utc:
                value = moment.Ticks | UtcMarker;
                break;
            case DateTimeKind.Local:
                var ticks = moment.Ticks - (zone ?? TimeZoneInfo.Local).GetUtcOffset(DateTime.SpecifyKind(moment, DateTimeKind.Unspecified)).Ticks;
                if (ticks < 0)
                {
                    ticks += TicksCeiling;
                }

                value = (long)((ulong)ticks | LocalMarker);
                break;
            default:
                value = moment.Ticks;
                break;
        }

        return value.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Reads <see cref="ToTickText"/>: a local-marked value comes back as local time of
    /// <paramref name="zone"/> (the device's when null), a UTC-marked one as UTC.
    /// False for text that is not a decimal integer or a moment outside the calendar.
    /// </summary>
    public static bool TryParseTickText(string? text, out DateTime moment, TimeZoneInfo? zone = null)
    {
        moment = DateTime.MinValue;
        if (!long.TryParse(Normalize(text), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value))
        {
            return false;
        }

        var ticks = value & TicksMask;
        if (((ulong)value & LocalMarker) != 0)
        {
            // Early moments east of Greenwich were stored wrapped below zero.
            if (ticks > TicksCeiling - TimeSpan.TicksPerDay)
            {
                ticks -= TicksCeiling;
            }

            var utcTicks = Math.Clamp(ticks, 0, DateTime.MaxValue.Ticks);
            var local = ticks + (zone ?? TimeZoneInfo.Local).GetUtcOffset(new DateTime(utcTicks, DateTimeKind.Utc)).Ticks;
            if (local < 0 || local > DateTime.MaxValue.Ticks)
            {
                return false;
            }

            moment = new DateTime(local, DateTimeKind.Local);
            return true;
        }

        if (ticks > DateTime.MaxValue.Ticks)
        {
            return false;
        }

        moment = new DateTime(ticks, (value & UtcMarker) != 0 ? DateTimeKind.Utc : DateTimeKind.Unspecified);
        return true;
    }

    /// <summary><see cref="TryParseTickText"/>, or <paramref name="fallback"/> when the text cannot be read.</summary>
    public static DateTime ParseTickText(string? text, DateTime fallback, TimeZoneInfo? zone = null) =>
        TryParseTickText(text, out var moment, zone) ? moment : fallback;

    // A moment as text in the general pattern.

    /// <summary>A moment in the invariant general pattern, "MM/dd/yyyy HH:mm:ss", with no kind or offset.</summary>
    public static string ToGeneralText(DateTime moment) => moment.ToString("G", CultureInfo.InvariantCulture);

    /// <summary>
    /// Reads the general pattern as the invariant culture and English regional settings write it:
    /// "12/23/2026 14:05:00", "12/23/2026 2:05:00 PM", "23/12/2026 14:05:00", and ISO
    /// "2026-12-23 14:05:00". Month first wins when both orders read ("05/12/2026" is 12 May),
    /// since that is what this game writes; day first is only taken when month first cannot be.
    /// The result carries <paramref name="kind"/>.
    /// </summary>
    public static bool TryParseGeneralText(string? text, DateTimeKind kind, out DateTime moment)
    {
        var clean = Normalize(text);
        if (clean.Length > 0
            && DateTime.TryParseExact(clean, GeneralFormats, CultureInfo.InvariantCulture, DateTimeStyles.AllowWhiteSpaces, out var parsed))
        {
            moment = DateTime.SpecifyKind(parsed, kind);
            return true;
        }

        moment = DateTime.SpecifyKind(DateTime.MinValue, kind);
        return false;
    }

    /// <summary><see cref="TryParseGeneralText"/>, or <paramref name="fallback"/> when the text cannot be read.</summary>
    public static DateTime ParseGeneralText(string? text, DateTimeKind kind, DateTime fallback) =>
        TryParseGeneralText(text, kind, out var moment) ? moment : fallback;

    // Local time.

    /// <summary>
    /// The zone a clock's local time is in: the device's for the real clock, a fixed offset for
    /// any other (a test's fake clock), so stored local moments agree with that clock's Now.
    /// </summary>
    public static TimeZoneInfo ZoneOf(IClock clock)
    {
        ArgumentNullException.ThrowIfNull(clock);
        if (clock is SystemClock)
        {
            return TimeZoneInfo.Local;
        }

        var offset = clock is FakeClock fake ? fake.LocalOffset : clock.Now - clock.UtcNow;
        var minutes = Math.Clamp(Math.Round(offset.TotalMinutes), -14 * 60, 14 * 60);
        if (minutes == 0)
        {
            return TimeZoneInfo.Utc;
        }

        var whole = TimeSpan.FromMinutes(minutes);
        var id = "UTC" + (whole < TimeSpan.Zero ? "-" : "+") + whole.ToString(@"hh\:mm", CultureInfo.InvariantCulture);
        return TimeZoneInfo.CreateCustomTimeZone(id, whole, id, id);
    }

    private static DateTime ToUtc(DateTime moment, TimeZoneInfo zone)
    {
        switch (moment.Kind)
        {
            case DateTimeKind.Local:
                var unspecified = DateTime.SpecifyKind(moment, DateTimeKind.Unspecified);
                var ticks = Math.Clamp(unspecified.Ticks - zone.GetUtcOffset(unspecified).Ticks, 0, DateTime.MaxValue.Ticks);
                return new DateTime(ticks, DateTimeKind.Utc);
            case DateTimeKind.Unspecified:
                return DateTime.SpecifyKind(moment, DateTimeKind.Utc);
            default:
                return moment;
        }
    }

    // Newer English settings put a narrow no-break space before AM/PM; read it as a plain space.
    private static string Normalize(string? text) =>
        text == null ? "" : text.Replace('\u202F', ' ').Replace('\u00A0', ' ').Trim();
}
