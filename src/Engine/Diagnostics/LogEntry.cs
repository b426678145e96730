namespace QuadPile.Engine.Diagnostics;

/// <summary>One log line with its level.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message)
{
    public override string ToString() => $"[{Level}] {Message}";
}
