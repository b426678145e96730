namespace Pelgar.Distribution;

/// <summary>Which analytics back-ends receive a custom event; unset means all of them.</summary>
[Flags]
public enum AnalyticsProviders
{
    None = 0,
    Publisher = 1,
    Partner = 2,
    All = Publisher | Partner,
}
