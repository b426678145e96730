using Brimlet.PodiumLeaderboardKit;
using QuadPile.Engine.Content;
using QuadPile.Engine.Hosting;
using QuadPile.Engine.Storage;

namespace QuadPile.Tests.Leaderboard;

/// <summary>One device's data folder, launched as often as a test likes at the local moments it names.</summary>
internal sealed class LeaderboardDevice : IDisposable
{
    /// <summary>Wednesday 6 January 2027, 18:00 local: week 209, which began on Sunday the 3rd.</summary>
    public static readonly DateTime Wednesday = DefaultScorable.ParseDate("2027-01-06 18:00:00");

    private readonly List<HeadlessHost> hosts = new();

    public LeaderboardDevice()
    {
        Folder = Path.Combine(Path.GetTempPath(), "quadpile-leaderboard-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
    }

    public string Folder { get; }

    public string ScoresPath => Path.Combine(Folder, ScoresFile.FileName);

    public HeadlessHost? Host { get; private set; }

    public WeeklyLeaderboardManager Manager => WeeklyLeaderboardManager.Find(Host!.Runtime) ?? throw new InvalidOperationException("No manager is live.");

    /// <summary>Starts the game's leaderboard at a local moment (the device's zone is UTC), after <paramref name="before"/> has seen the stored preferences.</summary>
    public WeeklyLeaderboardManager Launch(DateTime local, Action<Prefs>? before = null, int seed = 1)
    {
        Host?.Runtime.Shutdown();
        Host = new HeadlessHost(new HeadlessHostOptions
        {
            DataFolder = Folder,
            StartUtc = DateTime.SpecifyKind(local, DateTimeKind.Utc),
            ContentRoot = Resources.LocateContentRoot(),
            Seed = seed,
        });
        hosts.Add(Host);
        before?.Invoke(Host.Runtime.Prefs);
        return WeeklyLeaderboardManager.Ensure(Host.Runtime);
    }

    /// <summary>Puts the running device's clock at a local moment.</summary>
    public void SetClock(DateTime local) => Host!.Clock.Set(DateTime.SpecifyKind(local, DateTimeKind.Utc));

    public List<DefaultScorable> StoredRows() => ScoresFile.Parse(File.ReadAllText(ScoresPath), Host!.Clock);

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
            // A temporary folder left behind is harmless.
        }
    }
}
