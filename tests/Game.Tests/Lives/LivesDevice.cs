using QuadPile.Engine.Content;
using QuadPile.Engine.Hosting;
using QuadPile.Engine.Storage;

namespace QuadPile.Tests.Lives;

/// <summary>One device's data folder, launched as often as a test likes; each launch is a fresh run with a fresh lives manager.</summary>
internal sealed class LivesDevice : IDisposable
{
    /// <summary>Monday 5 January 2026, 09:00 UTC.</summary>
    public static readonly DateTime Monday = new(2026, 1, 5, 9, 0, 0, DateTimeKind.Utc);

    public LivesDevice()
    {
        Folder = Path.Combine(Path.GetTempPath(), "quadpile-lives-" + Guid.NewGuid().ToString("N"));
    }

    public string Folder { get; }

    /// <summary>The device's time zone, as an offset from UTC.</summary>
    public TimeSpan LocalOffset { get; set; }

    public static LivesManager Lives => LivesManager.instance ?? throw new InvalidOperationException("No lives manager is live.");

    /// <summary>Starts the game at <paramref name="utc"/> with the lives manager (stored values set by <paramref name="before"/>).</summary>
    public HeadlessHost Launch(DateTime? utc = null, Action<Prefs>? before = null)
    {
        var host = new HeadlessHost(new HeadlessHostOptions
        {
            DataFolder = Folder,
            StartUtc = utc ?? Monday,
            ContentRoot = Resources.LocateContentRoot(),
        });
        host.Clock.LocalOffset = LocalOffset;
        before?.Invoke(host.Runtime.Prefs);
        LivesManager.Ensure(host.Runtime);
        return host;
    }

    public void Dispose()
    {
        try
        {
            if (Directory.Exists(Folder))
            {
                Directory.Delete(Folder, recursive: true);
            }
        }
        catch (IOException)
        {
            // A leftover temporary folder is harmless.
        }
    }
}
