using QuadPile.Engine.Content;
using QuadPile.Engine.Hosting;
using QuadPile.Engine.Storage;

namespace QuadPile.Tests.Skins;

/// <summary>One device's data folder, launched as often as a test likes; each launch reads the skins afresh from the stored preferences.</summary>
internal sealed class SkinsDevice : IDisposable
{
    /// <summary>Monday 5 January 2026, 09:00 UTC.</summary>
    public static readonly DateTime Monday = new(2026, 1, 5, 9, 0, 0, DateTimeKind.Utc);

    private readonly List<HeadlessHost> hosts = new();

    public string Folder { get; } = Path.Combine(Path.GetTempPath(), "quadpile-skins-" + Guid.NewGuid().ToString("N"));

    public HeadlessHost Latest => hosts[^1];

    /// <summary>A fresh run with the game's templates and scenes registered, nothing built yet.</summary>
    public HeadlessHost Start(Action<Prefs>? before = null, DateTime? utc = null, int width = 540, int height = 960)
    {
        var host = new HeadlessHost(new HeadlessHostOptions { DataFolder = Folder, StartUtc = utc ?? Monday, ContentRoot = Resources.LocateContentRoot(), ScreenWidth = width, ScreenHeight = height });
        before?.Invoke(host.Runtime.Prefs);
        GameSetup.Register(host.Runtime, new LaunchOptions { Language = "en" });
        hosts.Add(host);
        return host;
    }

    /// <summary>A fresh run holding only a skin manager over <paramref name="names"/> (the shipped catalogue by default).</summary>
    public SkinManager Skins(IReadOnlyList<string>? names = null, Action<Prefs>? before = null)
    {
        var host = Start(before);
        var skins = SkinManager.Ensure(host.Runtime, names);
        host.Step();
        return skins;
    }

    /// <summary>A fresh run that opens the skins screen and lets it settle.</summary>
    public HeadlessHost OpenScreen(Action<Prefs>? before = null, DateTime? utc = null, int width = 540, int height = 960)
    {
        var host = Start(before, utc, width, height);
        host.Runtime.Scenes.LoadSceneNow(SkinsScene.Name);
        host.RunFor(0.2f);
        return host;
    }

    public void Dispose()
    {
        foreach (var host in hosts)
        {
            host.Dispose();
        }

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
