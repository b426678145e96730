using Pelgar.Distribution;

namespace QuadPile.Tests.Boosters;

/// <summary>
/// Installs recorders behind the publisher facade and the event analytics, with every cohort
/// switch at its default, and puts the class-wide state back when disposed.
/// </summary>
internal sealed class AnalyticsScope : IDisposable
{
    public AnalyticsScope()
    {
        Reset();
        PelgarTolvek.Install(Publisher);
        EventAnalytics.Sink = Events;
    }

    public RecordingPublisher Publisher { get; } = new();

    public RecordingAnalytics Events { get; } = new();

    public void Dispose() => Reset();

    private static void Reset()
    {
        PelgarTolvek.Reset();
        EventAnalytics.ResetForTests();
        RemoteConfigsLoader.ResetForTests();
        ABTestManager.ResetForTests();
    }
}
