using QuadPile.Engine.Diagnostics;
using QuadPile.Engine.Rendering;

namespace QuadPile.Desktop;

/// <summary>
/// Screen capture in the window: the game asks during its frame, and the host saves each asked
/// path once that frame is drawn and before it is shown, so the picture is the frame the game
/// asked about rather than an empty back buffer.
/// </summary>
public sealed class DesktopScreenCapture : IScreenCapture
{
    private readonly List<string> pending = new();

    /// <summary>Captures that could not be written.</summary>
    public int Failures { get; private set; }

    public void Capture(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        pending.Add(path);
    }

    /// <summary>Saves every path asked for this frame; call after drawing and before ending the frame.</summary>
    public void SavePending(Log log)
    {
        ArgumentNullException.ThrowIfNull(log);
        foreach (var path in pending)
        {
            try
            {
                ScreenshotWriter.Save(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                log.Error($"[Screenshot] {path}: {e.Message}");
                Failures++;
            }
        }

        pending.Clear();
    }
}
