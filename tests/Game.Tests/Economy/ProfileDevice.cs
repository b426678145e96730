using QuadPile.Engine.Content;
using QuadPile.Engine.Hosting;
using QuadPile.Engine.Storage;

namespace QuadPile.Tests.Economy;

/// <summary>One device's data folder, launched as often as a test likes; each launch makes a fresh profile.</summary>
internal sealed class ProfileDevice : IDisposable
{
    /// <summary>Monday 5 January 2026, 09:00 UTC.</summary>
    public static readonly DateTime Monday = new(2026, 1, 5, 9, 0, 0, DateTimeKind.Utc);

    public ProfileDevice()
    {
        Folder = Path.Combine(Path.GetTempPath(), "quadpile-profile-" + Guid.NewGuid().ToString("N"));
    }

    public string Folder { get; }

    /// <summary>The device's time zone, as an offset from UTC.</summary>
    public TimeSpan LocalOffset { get; set; }

    public static PlayerProfile Profile => PlayerProfile.Instance ?? throw new InvalidOperationException("No profile is live.");

    /// <summary>Starts the game at <paramref name="utc"/> and runs its first frame unless told not to.</summary>
    public HeadlessHost Launch(DateTime? utc = null, Action<Prefs>? before = null, bool runFirstFrame = true)
    {
        var host = new HeadlessHost(new HeadlessHostOptions
        {
            DataFolder = Folder,
            StartUtc = utc ?? Monday,
            ContentRoot = Resources.LocateContentRoot(),
        });
        host.Clock.LocalOffset = LocalOffset;
        before?.Invoke(host.Runtime.Prefs);
        host.Runtime.CreateObject("PlayerProfile").AddComponent<PlayerProfile>();
        if (runFirstFrame)
        {
            host.Step();
        }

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
