using QuadPile.Engine.Diagnostics;

namespace Brimlet.DebugKit.UI;

/// <summary>One log line as the log viewer keeps it.</summary>
public sealed record LogMessage(string Time, string Condition, string Trace, LogLevel LogType)
{
    public override string ToString() => $"{Time} [{LogType}] {Condition}";
}
