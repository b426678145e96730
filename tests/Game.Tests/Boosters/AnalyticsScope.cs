using Pelgar.Distribution;
using QuadPile.Engine.Core;

namespace QuadPile.Tests.Boosters;

/// <summary>Recorders for the publisher facade and the event analytics, put behind a runtime's services.</summary>
internal sealed class AnalyticsScope : IDisposable
{
    public RecordingPublisher Publisher { get; } = new();

    public RecordingAnalytics Events { get; } = new();

    /// <summary>Puts the recorders behind <paramref name="runtime"/>'s facade and event analytics; every cohort switch stays at its default.</summary>
    public void Install(Runtime runtime)
    {
        PelgarTolvek.Of(runtime).Install(Publisher);
        EventAnalytics.Of(runtime).Sink = Events;
    }

    public void Dispose()
    {
    }
}
