namespace QuadPile.Engine.Rendering;

/// <summary>
/// Screen capture without a screen: every request is recorded and announced, so tests and the
/// headless host can see what would have been saved, and when.
/// </summary>
public sealed class RecordingScreenCapture : IScreenCapture
{
    private readonly List<string> requests = new();

    /// <summary>The paths asked for, in order.</summary>
    public IReadOnlyList<string> Requests => requests;

    /// <summary>Raised at the moment of each request, while the frame it names is still current.</summary>
    public event Action<string>? Requested;

    /// <inheritdoc/>
    public void Capture(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        requests.Add(path);
        Requested?.Invoke(path);
    }

    /// <summary>Forgets the recorded requests.</summary>
    public void Clear() => requests.Clear();
}
