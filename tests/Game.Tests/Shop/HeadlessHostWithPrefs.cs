using QuadPile.Engine.Hosting;
using QuadPile.Engine.Storage;

namespace QuadPile.Tests.Shop;

/// <summary>A bare host on a data folder, to write saves a later run will find.</summary>
internal sealed class HeadlessHostWithPrefs : IDisposable
{
    private readonly HeadlessHost host;

    public HeadlessHostWithPrefs(string dataFolder) => host = new HeadlessHost(new HeadlessHostOptions { DataFolder = dataFolder });

    public Prefs Prefs => host.Runtime.Prefs;

    public void Dispose() => host.Dispose();
}
