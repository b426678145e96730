/*
 * Wraps each message and its level in one LogEntry and hands it to the sinks in the order they
 * were added, before the call returns.
 */
namespace QuadPile.Engine.Diagnostics;

/// <summary>Logging at three levels to any number of sinks.</summary>
public sealed class Log
{
    private readonly List<ILogSink> sinks = new();

    public Log(params ILogSink[] sinks)
    {
        this.sinks.AddRange(sinks);
    }

    public IReadOnlyList<ILogSink> Sinks => sinks;

    public void AddSink(ILogSink sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        sinks.Add(sink);
    }

    public void RemoveSink(ILogSink sink) => sinks.Remove(sink);

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    public void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, message);
        // A sink must not add or remove sinks from its Write, since changing the list during this
        // loop throws.
        foreach (var sink in sinks)
        {
            sink.Write(entry);
        }
    }
}
