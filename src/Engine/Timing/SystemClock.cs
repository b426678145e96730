namespace QuadPile.Engine.Timing;

/// <summary>
/// The machine's clock, shifted by however far it was set or advanced: it keeps running at real
/// speed from wherever it was put.
/// </summary>
public sealed class SystemClock : IClock
{
    private TimeSpan shift;

    public DateTime Now => DateTime.SpecifyKind(UtcNow + TimeZoneInfo.Local.GetUtcOffset(UtcNow), DateTimeKind.Local);

    public DateTime UtcNow => DateTime.UtcNow + shift;

    public void Advance(TimeSpan span) => shift += span;

    public void Set(DateTime moment)
    {
        var utc = moment.Kind == DateTimeKind.Utc
            ? moment
            : TimeZoneInfo.ConvertTimeToUtc(DateTime.SpecifyKind(moment, DateTimeKind.Unspecified), TimeZoneInfo.Local);
        shift = utc - DateTime.UtcNow;
    }
}
