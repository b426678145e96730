using System.Globalization;

namespace QuadPile.Engine.Diagnostics;

/// <summary>Appends every line, with its time, to a text file; the file starts afresh each run.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter? writer;

    public FileLogSink(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            writer = new StreamWriter(path, append: false) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // No log file is no reason to stop the game.
            writer = null;
        }
    }

    public void Write(LogEntry entry)
    {
        try
        {
            writer?.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{DateTime.Now:HH:mm:ss.fff} {entry}"));
        }
        catch (IOException)
        {
        }
    }

    public void Dispose() => writer?.Dispose();
}
