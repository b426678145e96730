/*
 * Pins the text forms in which SerialDateTime stores moments: local time with AM/PM and an offset,
 * tick counts with a kind marker, and dates in the general pattern. Most tests write a moment,
 * compare the exact text or number, and read it back, often in a different zone or under a
 * different culture. Zones are passed in where the result depends on them, so expectations hold on
 * any machine. Unreadable input is expected to give a fallback and never an exception.
 */
using System.Globalization;
using Brimlet;
using QuadPile.Engine.Timing;

namespace QuadPile.Tests.Common;

public class SerialDateTimeTests
{
    private static readonly TimeZoneInfo PlusOne = Fixed(60);
    private static readonly TimeZoneInfo PlusTwo = Fixed(120);
    private static readonly TimeZoneInfo MinusFive = Fixed(-300);

    /// <summary>
    /// The zone has no daylight saving rules, so its offset is the same on every date. The id is
    /// built with the invariant culture so that the minus sign of a negative offset does not vary.
    /// </summary>
    private static TimeZoneInfo Fixed(int minutes)
    {
        var offset = TimeSpan.FromMinutes(minutes);
        var id = "Test" + minutes.ToString(CultureInfo.InvariantCulture);
        return TimeZoneInfo.CreateCustomTimeZone(id, offset, id, id);
    }

    private static DateTime Utc(int year, int month, int day, int hour, int minute, int second) =>
        new(year, month, day, hour, minute, second, DateTimeKind.Utc);

    [Theory]
    [InlineData("en-US")]
    [InlineData("de-DE")]
    [InlineData("ja-JP")]
    [InlineData("ar-SA")]
    public void A_moment_is_written_as_local_time_with_am_pm_and_offset_whatever_the_region(string culture)
    {
        // Every part of the text could shift with the culture. Under ar-SA, for one, the default
        // calendar is not Gregorian and would give another year.
        using var region = new CultureScope(culture);
        var stored = new SerialDateTime(Utc(2024, 3, 5, 14, 7, 9));

        // 14:07:09 UTC is 15:07:09 at +01:00, hence 03:07:09 PM in the text.
        stored.OnBeforeSerialize(PlusOne);

        Assert.Equal("2024-03-05 03:07:09 PM +01:00", stored.dateTimeText);
        // Overwritten so that the value checked below can only have come from the text.
        stored.dateTime = DateTime.MinValue;
        Assert.True(stored.OnAfterDeserialize(PlusOne));
        Assert.Equal(Utc(2024, 3, 5, 14, 7, 9), stored.dateTime);
        // DateTime equality compares ticks and ignores the kind, so the kind needs its own check.
        Assert.Equal(DateTimeKind.Utc, stored.dateTime.Kind);
    }

    /// <summary>
    /// Covers the places where a twelve-hour local form goes wrong: midnight is 12 AM and noon 12
    /// PM, 03:00 at -05:00 falls on the day before, and 20:00 at +05:30 falls in the next year. The
    /// earliest date is paired with a positive offset, because a negative one would need a local
    /// time before year 1.
    /// </summary>
    public static TheoryData<DateTime, int, string> Written => new()
    {
        { Utc(2026, 12, 23, 0, 30, 0), 0, "2026-12-23 12:30:00 AM +00:00" },
        { Utc(2026, 12, 23, 12, 30, 0), 0, "2026-12-23 12:30:00 PM +00:00" },
        { Utc(2026, 12, 23, 3, 0, 0), -300, "2026-12-22 10:00:00 PM -05:00" },
        { Utc(2026, 12, 31, 20, 0, 0), 330, "2027-01-01 01:30:00 AM +05:30" },
        { DateTime.SpecifyKind(DateTime.MinValue, DateTimeKind.Utc), 60, "0001-01-01 01:00:00 AM +01:00" },
    };

    [Theory]
    [MemberData(nameof(Written))]
    public void Moments_survive_a_save_and_load_in_any_zone(DateTime utc, int offsetMinutes, string text)
    {
        var zone = Fixed(offsetMinutes);
        Assert.Equal(text, SerialDateTime.ToText(utc, zone));
        // Read with a zone other than the one written, which shows that the offset in the text
        // wins over the zone argument.
        Assert.True(SerialDateTime.TryParseText(text, out var back, MinusFive));
        Assert.Equal(utc, back);
    }

    /// <summary>
    /// Texts with an offset use it; the two slashed forms have none and take the zone passed in, so
    /// 15:07:09 less one hour is 14:07:09 UTC. The AM/PM marker may be in lower case or follow a
    /// narrow no-break space.
    /// </summary>
    [Theory]
    [InlineData("2024-03-05 03:07:09 PM +01:00")]
    [InlineData("2024-03-05 3:07:09 PM +01:00")]
    [InlineData("2024-03-05 03:07:09 pm +01:00")]
    [InlineData("2024-03-05 03:07:09\u202FPM +01:00")]
    [InlineData("2024-03-05 15:07:09 +01:00")]
    [InlineData("2024-03-05T15:07:09.0000000+01:00")]
    [InlineData("  2024-03-05 03:07:09 PM +01:00  ")]
    [InlineData("03/05/2024 15:07:09")]
    [InlineData("3/5/2024 3:07:09 PM")]
    public void Texts_written_with_english_settings_read_as_the_same_instant(string text)
    {
        Assert.True(SerialDateTime.TryParseText(text, out var utc, PlusOne));
        Assert.Equal(Utc(2024, 3, 5, 14, 7, 9), utc);
    }

    [Fact]
    public void A_text_from_a_region_without_am_pm_reads_its_hour_as_written()
    {
        // With no marker the hour is not guessed to be in the afternoon: 03:07:09 at +01:00 is
        // 02:07:09 UTC. The two spaces are where the marker would stand.
        Assert.True(SerialDateTime.TryParseText("2024-03-05 03:07:09  +01:00", out var utc));
        Assert.Equal(Utc(2024, 3, 5, 2, 7, 9), utc);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("garbage")]
    [InlineData("2024-13-45 09:00:00 PM +01:00")]
    [InlineData("2024-03-05 03:07:09 PM +25:00")]
    public void An_unreadable_moment_gives_the_earliest_date_without_failing(string? text)
    {
        // Starts from a real date, so the check below proves that a failed load overwrites the old
        // value with the earliest date.
        var stored = new SerialDateTime(Utc(2024, 1, 1, 0, 0, 0)) { dateTimeText = text! };
        Assert.False(stored.OnAfterDeserialize());
        Assert.Equal(DateTime.MinValue, stored.dateTime);
        Assert.False(SerialDateTime.TryParseText(text, out _));
    }

    /// <summary>
    /// A file time counts steps of 100 nanoseconds from the start of 1601 in UTC, so one tick after
    /// that gives 1. The platform's own conversions throw outside their range; here an earlier date
    /// gives 0, a negative count the earliest date and too large a count the latest.
    /// </summary>
    [Fact]
    public void File_time_counts_from_1601_and_is_zero_before_it()
    {
        Assert.Equal(0, new SerialDateTime(DateTime.MinValue).ToFileTimeUtc());
        Assert.Equal(0, new SerialDateTime(Utc(1601, 1, 1, 0, 0, 0)).ToFileTimeUtc());
        Assert.Equal(1, new SerialDateTime(Utc(1601, 1, 1, 0, 0, 0).AddTicks(1)).ToFileTimeUtc());

        var moment = Utc(2026, 12, 23, 14, 5, 0);
        var count = new SerialDateTime(moment).ToFileTimeUtc();
        Assert.Equal(moment.ToFileTimeUtc(), count);
        Assert.Equal(moment, (DateTime)SerialDateTime.FromFileTimeUtc(count));
        Assert.Equal(DateTime.MinValue, (DateTime)SerialDateTime.FromFileTimeUtc(-1));
        Assert.Equal(DateTime.MaxValue, (DateTime)SerialDateTime.FromFileTimeUtc(long.MaxValue));
    }

    [Fact]
    public void A_wrapper_converts_to_and_from_a_date_time_unchanged()
    {
        var moment = Utc(2026, 6, 1, 8, 0, 0);
        SerialDateTime wrapped = moment;
        Assert.Equal(moment, (DateTime)wrapped);
        // Converting a null wrapper gives the earliest date instead of throwing.
        Assert.Equal(DateTime.MinValue, (DateTime)(SerialDateTime?)null);
    }

    // Tick counts with a kind marker.

    [Fact]
    public void Tick_counts_match_the_platforms_binary_date_form_in_the_device_zone()
    {
        var local = new DateTime(2026, 12, 23, 14, 5, 0, DateTimeKind.Local);
        var utc = Utc(2026, 12, 23, 14, 5, 0);
        // No zone is passed here, so both sides use the device zone and must agree with ToBinary
        // wherever the test runs.
        Assert.Equal(local.ToBinary().ToString(CultureInfo.InvariantCulture), SerialDateTime.ToTickText(local));
        Assert.Equal(utc.ToBinary().ToString(CultureInfo.InvariantCulture), SerialDateTime.ToTickText(utc));
        Assert.True(SerialDateTime.TryParseTickText(SerialDateTime.ToTickText(local), out var back));
        Assert.Equal(DateTime.FromBinary(local.ToBinary()), back);
    }

    [Fact]
    public void A_local_tick_count_holds_utc_ticks_with_the_local_marker_and_reads_back_as_local_time()
    {
        var local = new DateTime(2026, 12, 23, 14, 5, 0, DateTimeKind.Local);
        var value = long.Parse(SerialDateTime.ToTickText(local, PlusTwo), CultureInfo.InvariantCulture);

        // The local marker sets the top bit, which makes the number negative.
        Assert.True(value < 0);
        // The mask keeps the lower 62 bits, which hold the ticks. They count UTC time, so 14:05 at
        // +02:00 is stored as 12:05.
        Assert.Equal(new DateTime(2026, 12, 23, 12, 5, 0).Ticks, value & 0x3FFFFFFFFFFFFFFF);

        Assert.True(SerialDateTime.TryParseTickText(value.ToString(CultureInfo.InvariantCulture), out var same, PlusTwo));
        Assert.Equal(local, same);
        Assert.Equal(DateTimeKind.Local, same.Kind);
        // The instant is kept, not the clock reading: 12:05 UTC shows as 07:05 at -05:00.
        Assert.True(SerialDateTime.TryParseTickText(value.ToString(CultureInfo.InvariantCulture), out var elsewhere, MinusFive));
        Assert.Equal(new DateTime(2026, 12, 23, 7, 5, 0), elsewhere);
    }

    [Fact]
    public void A_utc_tick_count_carries_the_utc_marker()
    {
        var utc = Utc(2026, 1, 5, 9, 0, 0);
        var value = long.Parse(SerialDateTime.ToTickText(utc), CultureInfo.InvariantCulture);
        // Bit 62 marks UTC. The zone given when reading back must then have no effect on the
        // result.
        Assert.Equal(utc.Ticks | 0x4000000000000000, value);
        Assert.True(SerialDateTime.TryParseTickText(value.ToString(CultureInfo.InvariantCulture), out var back, PlusTwo));
        Assert.Equal(utc, back);
        Assert.Equal(DateTimeKind.Utc, back.Kind);
    }

    [Fact]
    public void Stored_local_moments_agree_with_a_fake_clock_in_any_zone()
    {
        var clock = new FakeClock(Utc(2026, 3, 1, 10, 0, 0)) { LocalOffset = TimeSpan.FromHours(3) };
        // The zone comes from the clock's own offset and is used for both writing and reading, so
        // the machine's zone plays no part.
        var zone = SerialDateTime.ZoneOf(clock);
        var inHalfAnHour = clock.Now.AddSeconds(1800);

        var text = SerialDateTime.ToTickText(inHalfAnHour, zone);
        // Advancing by the same 1800 seconds makes the clock reach exactly the moment that was
        // stored.
        clock.Advance(1800);

        Assert.Equal(clock.Now, SerialDateTime.ParseTickText(text, DateTime.MinValue, zone));
        Assert.Equal(TimeSpan.FromHours(3), zone.BaseUtcOffset);
    }

    /// <summary>
    /// Two rows fail by size: the twenty-digit number does not fit a long, while
    /// 4611686018427387903 does but holds more ticks than a DateTime can.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("abc")]
    [InlineData("12.5")]
    [InlineData("99999999999999999999")]
    [InlineData("4611686018427387903")]
    public void An_unreadable_tick_count_gives_the_fallback(string? text)
    {
        var fallback = Utc(2000, 1, 1, 0, 0, 0);
        Assert.False(SerialDateTime.TryParseTickText(text, out _));
        Assert.Equal(fallback, SerialDateTime.ParseTickText(text, fallback));
    }

    // Dates in the general pattern.

    [Theory]
    [InlineData("en-US")]
    [InlineData("en-GB")]
    [InlineData("de-DE")]
    [InlineData("he-IL")]
    public void The_general_pattern_is_written_month_first_on_a_24_hour_clock_whatever_the_region(string culture)
    {
        using var region = new CultureScope(culture);
        Assert.Equal("12/23/2026 14:05:00", SerialDateTime.ToGeneralText(Utc(2026, 12, 23, 14, 5, 0)));
    }

    /// <summary>
    /// Month first is tried before day first, so 05/12 is 12 May although both orders fit, while
    /// 23/12 can only be 23 December. Changing that order would silently swap day and month in
    /// every date up to the 12th.
    /// </summary>
    [Theory]
    [InlineData("12/23/2026 14:05:00", 12, 23, 14, 5)]
    [InlineData("23/12/2026 14:05:00", 12, 23, 14, 5)]
    [InlineData("12/23/2026 2:05:00 PM", 12, 23, 14, 5)]
    [InlineData("12/23/2026 2:05:00\u202FPM", 12, 23, 14, 5)]
    [InlineData("23/12/2026 2:05:00 pm", 12, 23, 14, 5)]
    [InlineData("1/2/2026 9:05:00 AM", 1, 2, 9, 5)]
    [InlineData("05/12/2026 08:00:00", 5, 12, 8, 0)]
    [InlineData("2026-12-23 14:05:00", 12, 23, 14, 5)]
    [InlineData("12/23/2026 14:05", 12, 23, 14, 5)]
    public void General_dates_from_english_settings_read_month_first_unless_only_day_first_fits(string text, int month, int day, int hour, int minute)
    {
        Assert.True(SerialDateTime.TryParseGeneralText(text, DateTimeKind.Utc, out var moment));
        Assert.Equal(new DateTime(2026, month, day, hour, minute, 0, DateTimeKind.Utc), moment);
        Assert.Equal(DateTimeKind.Utc, moment.Kind);
    }

    /// <summary>
    /// 13/13 fits neither order, since there is no month 13.
    /// </summary>
    [Theory]
    [InlineData("13/13/2026 10:00:00")]
    [InlineData("not a date")]
    [InlineData(null)]
    public void An_unreadable_general_date_gives_the_fallback(string? text)
    {
        var fallback = Utc(2020, 2, 2, 2, 2, 2);
        Assert.Equal(fallback, SerialDateTime.ParseGeneralText(text, DateTimeKind.Utc, fallback));
    }

    [Fact]
    public void A_general_date_survives_a_save_and_load()
    {
        // Uses whole seconds, because the general pattern has no fraction and would drop one.
        var moment = Utc(2026, 7, 4, 23, 59, 59);
        Assert.Equal(moment, SerialDateTime.ParseGeneralText(SerialDateTime.ToGeneralText(moment), DateTimeKind.Utc, DateTime.MinValue));
    }
}
