/*
 * Pins the stored text of SerialTimeSpan, which is the platform's constant pattern in any culture,
 * and what happens on loading text that does not fit it. OnBeforeSerialize fills the text from the
 * span and OnAfterDeserialize goes the other way, returning whether the text could be used.
 */
using Brimlet;
using QuadPile.Engine.Diagnostics;

namespace QuadPile.Tests.Common;

public class SerialTimeSpanTests
{
    public static TheoryData<TimeSpan, string> Spans => new()
    {
        { new TimeSpan(1, 2, 3, 4), "1.02:03:04" },
        { TimeSpan.FromMinutes(90), "01:30:00" },
        { TimeSpan.FromSeconds(-5), "-00:00:05" },
        { TimeSpan.FromMilliseconds(1500), "00:00:01.5000000" },
        { TimeSpan.Zero, "00:00:00" },
        { TimeSpan.MaxValue, "10675199.02:48:05.4775807" },
    };

    [Theory]
    [MemberData(nameof(Spans))]
    public void A_span_is_stored_in_the_constant_pattern_and_reads_back(TimeSpan span, string text)
    {
        // French writes a decimal comma, so a culture-bound format would break the row with 1.5
        // seconds.
        using var region = new CultureScope("fr-FR");
        var stored = new SerialTimeSpan(span);
        stored.OnBeforeSerialize();
        Assert.Equal(text, stored.timeSpanText);
        Assert.Equal(text, stored.ToString());

        var loaded = new SerialTimeSpan { timeSpanText = text };
        Assert.True(loaded.OnAfterDeserialize());
        Assert.Equal(span, loaded.timeSpan);
        Assert.Equal(span, (TimeSpan)SerialTimeSpan.FromString(text));
    }

    /// <summary>
    /// Hours must stay below 24, so 25 hours has to be written as 1.01:00:00.
    /// </summary>
    [Theory]
    [InlineData("25:00:00")]
    [InlineData("1:2:3:4:5")]
    [InlineData("one hour")]
    [InlineData("01,30,00")]
    public void An_unreadable_span_keeps_the_old_value_and_is_reported(string text)
    {
        var logs = new MemoryLogSink();
        var stored = new SerialTimeSpan(TimeSpan.FromMinutes(3)) { timeSpanText = text };

        Assert.False(stored.OnAfterDeserialize(new Log(logs)));

        // A failed load leaves the earlier three minutes in place, unlike SerialDateTime, which
        // resets to the earliest date. Parse has no earlier value and returns its fallback
        // argument.
        Assert.Equal(TimeSpan.FromMinutes(3), stored.timeSpan);
        var entry = Assert.Single(logs.Entries);
        Assert.Equal(LogLevel.Error, entry.Level);
        Assert.Equal($"Serialized time span tried to parse invalid string \"{text}\". Format should match [-][d.]hh:mm:ss[.fffffff].", entry.Message);
        Assert.Equal(TimeSpan.FromHours(2), SerialTimeSpan.Parse(text, TimeSpan.FromHours(2)));
    }

    /// <summary>
    /// A span never written loads as zero, returns true and logs nothing, so missing data is not
    /// treated as damaged data.
    /// </summary>
    [Fact]
    public void A_span_never_written_has_no_text_and_loads_without_complaint()
    {
        var logs = new MemoryLogSink();
        var fresh = new SerialTimeSpan();
        Assert.Equal("", fresh.timeSpanText);
        Assert.True(fresh.OnAfterDeserialize(new Log(logs)));
        Assert.Empty(logs.Entries);
        Assert.Equal(TimeSpan.Zero, (TimeSpan)fresh);
        Assert.Equal(TimeSpan.Zero, (TimeSpan)(SerialTimeSpan?)null);
    }
}
