namespace QuadPile.Engine.Timing;

/// <summary>
/// A clock that only moves when told to: the headless host (and a fixed-step window) advances
/// it by each frame's time, so a run reads the same dates however fast the machine is.
/// </summary>
public sealed class FakeClock : IClock
{
    private DateTime utc;

    public FakeClock(DateTime? startUtc = null)
    {
        utc = DateTime.SpecifyKind(startUtc ?? new DateTime(2026, 1, 5, 9, 0, 0), DateTimeKind.Utc);
    }

    /// <summary>Offset of local time from UTC; zero by default so tests read the same everywhere.</summary>
    public TimeSpan LocalOffset { get; set; } = TimeSpan.Zero;

    public DateTime UtcNow => utc;

    public DateTime Now => DateTime.SpecifyKind(utc + LocalOffset, DateTimeKind.Local);

    public void Advance(TimeSpan span) => utc += span;

    public void Advance(double seconds) => utc += TimeSpan.FromSeconds(seconds);

    public void Set(DateTime moment) =>
        utc = moment.Kind == DateTimeKind.Utc
            ? moment
            : DateTime.SpecifyKind(moment - LocalOffset, DateTimeKind.Utc);
}
