using System.Globalization;

/// <summary>The countdowns of the free rewards: whole hours however many there are, minutes and seconds, "27:03:09".</summary>
public static class RewardCountdown
{
    /// <summary>
    /// "hh:mm:ss" with the total hours (at least two digits), never the hours of the day, so a
    /// day and an hour left reads 25:00:00. Nothing left, or less, reads 00:00:00.
    /// </summary>
    public static string Format(TimeSpan remaining)
    {
        if (remaining <= TimeSpan.Zero)
        {
            return "00:00:00";
        }

        var seconds = remaining.Ticks / TimeSpan.TicksPerSecond;
        var c = CultureInfo.InvariantCulture;
        return (seconds / 3600).ToString("00", c) + ":" + (seconds / 60 % 60).ToString("00", c) + ":" + (seconds % 60).ToString("00", c);
    }

    /// <summary>A span of <paramref name="hours"/> that stays inside what a date can hold.</summary>
    public static TimeSpan Hours(float hours) =>
        float.IsFinite(hours) ? TimeSpan.FromTicks((long)Math.Clamp(hours * (double)TimeSpan.TicksPerHour, 0d, TimeSpan.TicksPerDay * 3650d)) : TimeSpan.Zero;

    /// <summary><paramref name="moment"/> moved on by <paramref name="span"/>, stopping at the calendar's end.</summary>
    public static DateTime Add(DateTime moment, TimeSpan span)
    {
        var ticks = Math.Clamp(moment.Ticks + Math.Min(span.Ticks, DateTime.MaxValue.Ticks - moment.Ticks), 0L, DateTime.MaxValue.Ticks);
        return new DateTime(ticks, moment.Kind);
    }
}
