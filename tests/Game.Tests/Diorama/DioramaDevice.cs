using QuadPile.Engine.Content;
using QuadPile.Engine.Core;
using QuadPile.Engine.Hosting;
using QuadPile.Engine.Storage;

namespace QuadPile.Tests.Diorama;

/// <summary>One device's data folder, launched as often as a test likes, with the town's services made as at start-up.</summary>
internal sealed class DioramaDevice : IDisposable
{
    private readonly List<HeadlessHost> hosts = new();

    public DioramaDevice()
    {
        Folder = Path.Combine(Path.GetTempPath(), "quadpile-diorama-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
    }

    public string Folder { get; }

    public HeadlessHost? Host { get; private set; }

    public Runtime Runtime => Host!.Runtime;

    public Prefs Prefs => Runtime.Prefs;

    /// <summary>Starts the game's town services after <paramref name="before"/> has seen the stored preferences.</summary>
    public DioramaManager Launch(Action<Prefs>? before = null)
    {
        Host?.Runtime.Shutdown();
        Host = new HeadlessHost(new HeadlessHostOptions { DataFolder = Folder, ContentRoot = Resources.LocateContentRoot() });
        hosts.Add(Host);
        before?.Invoke(Host.Runtime.Prefs);
        GameServices.Ensure(Host.Runtime);
        return DioramaManager.Find(Host.Runtime)!;
    }

    public void Dispose()
    {
        foreach (var host in hosts)
        {
            host.Dispose();
        }

        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
