using QuadPile.Engine.Content;
using QuadPile.Engine.Hosting;
using QuadPile.Engine.Storage;

namespace QuadPile.Tests.Economy;

/// <summary>
/// One device's data folder, launched as often as a test likes; each launch is a fresh run
/// with a fresh profile (or lives manager), read through the latest launch.
/// </summary>
internal sealed class Device : IDisposable
{
    /// <summary>Monday 5 January 2026, 09:00 UTC.</summary>
    public static readonly DateTime Monday = new(2026, 1, 5, 9, 0, 0, DateTimeKind.Utc);

    private HeadlessHost? latest;

    public Device()
    {
        Folder = Path.Combine(Path.GetTempPath(), "quadpile-device-" + Guid.NewGuid().ToString("N"));
    }

    public string Folder { get; }

    /// <summary>The device's time zone, as an offset from UTC.</summary>
    public TimeSpan LocalOffset { get; set; }

    /// <summary>The latest launch's profile.</summary>
    public PlayerProfile Profile => Latest.Runtime.Services.Get<PlayerProfile>();

    /// <summary>The latest launch's lives manager.</summary>
    public LivesManager Lives => Latest.Runtime.Services.Get<LivesManager>();

    private HeadlessHost Latest => latest ?? throw new InvalidOperationException("The device has not been launched.");

    /// <summary>Starts the game at <paramref name="utc"/> with the profile and runs its first frame unless told not to.</summary>
    public HeadlessHost Launch(DateTime? utc = null, Action<Prefs>? before = null, bool runFirstFrame = true)
    {
        var host = Start(utc, before);
        host.Runtime.CreateObject("PlayerProfile").AddComponent<PlayerProfile>();
        if (runFirstFrame)
        {
            host.Step();
        }

        return host;
    }

    /// <summary>Starts the game at <paramref name="utc"/> with the lives manager (stored values set by <paramref name="before"/>).</summary>
    public HeadlessHost LaunchLives(DateTime? utc = null, Action<Prefs>? before = null)
    {
        var host = Start(utc, before);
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

    private HeadlessHost Start(DateTime? utc, Action<Prefs>? before)
    {
        var host = new HeadlessHost(new HeadlessHostOptions
        {
            DataFolder = Folder,
            StartUtc = utc ?? Monday,
            ContentRoot = Resources.LocateContentRoot(),
        });
        host.Clock.LocalOffset = LocalOffset;
        before?.Invoke(host.Runtime.Prefs);
        latest = host;
        return host;
    }
}
