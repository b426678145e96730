using QuadPile.Engine.Diagnostics;

namespace Brimlet.DebugKit.UI;

/// <summary>Keeps the newest log lines for the log viewer and the bug report.</summary>
public sealed class DebugLogSink : ILogSink
{
    public const int DEFAULT_LIMIT = 500;

    private readonly Func<string> time;

    public DebugLogSink(Func<string> time, int limit = DEFAULT_LIMIT)
    {
        ArgumentNullException.ThrowIfNull(time);
        this.time = time;
        Messages = new FixedSizedQueue<LogMessage>(limit);
    }

    public FixedSizedQueue<LogMessage> Messages { get; }

    public void Write(LogEntry entry) => Messages.Enqueue(new LogMessage(time(), entry.Message, "", entry.Level));
}
