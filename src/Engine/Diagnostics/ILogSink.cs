namespace QuadPile.Engine.Diagnostics;

/// <summary>Somewhere log lines go: the console, a list a test reads, a file.</summary>
public interface ILogSink
{
    void Write(LogEntry entry);
}
