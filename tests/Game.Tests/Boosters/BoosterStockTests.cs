/*
 * Checks how the booster manager loads, stores and protects its counts, with no scene or buttons
 * involved. Launch starts a headless host on a temporary data folder and adds the manager by hand;
 * the tests then read it through the service registry and compare it with the stored prefs.
 * Launching twice on the same folder plays the part of a restart.
 */
using QuadPile.Engine.Diagnostics;
using QuadPile.Engine.Hosting;
using QuadPile.Tests.LevelData;
using Type = BoosterManager.BoosterType;

namespace QuadPile.Tests.Boosters;

public sealed class BoosterStockTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so stock is shared between the
    /// hosts of one test but not between tests.
    /// </summary>
    private readonly TempFolder data = new();

    public void Dispose() => data.Dispose();

    private HeadlessHost Launch(Action<QuadPile.Engine.Storage.Prefs>? before = null, bool testMode = false)
    {
        var host = new HeadlessHost(new HeadlessHostOptions { DataFolder = data.Root });
        // Runs before the manager exists, so that it finds these values when it loads.
        before?.Invoke(host.Runtime.Prefs);
        var go = host.Runtime.CreateObject("BoosterManager");
        // The object stays inactive while the component is added and its fields are set, so that
        // the manager starts up with testMode and testAmt already in place.
        go.SetActive(false);
        var manager = go.AddComponent<BoosterManager>();
        manager.testMode = testMode;
        manager.testAmt = 7;
        go.SetActive(true);
        return host;
    }

    [Fact]
    public void Stocks_are_kept_under_their_own_keys_across_a_restart()
    {
        using (var first = Launch())
        {
            var stock = first.Runtime.Services.Get<BoosterManager>();
            Assert.Equal(new[] { 1, 1, 1 }, new[] { stock.undoCount, stock.shuffleCount, stock.extraSpaceCount });
            // A stock never stored starts at 1, so the restart should find 1 + 2 = 3 undos, 1 + 3
            // = 4 shuffles and 1 - 1 = 0 extra spaces.
            stock.AddBooster(Type.Undo, 2);
            stock.AddBooster(Type.Shuffle, 3);
            Assert.True(stock.UseBooster(Type.ExtraSpace));
            Assert.False(stock.UseBooster(Type.ExtraSpace));
        }

        using var again = Launch();
        var reloaded = again.Runtime.Services.Get<BoosterManager>();
        Assert.Equal(3, reloaded.GetBoosterCount(Type.Undo));
        Assert.Equal(4, reloaded.GetBoosterCount(Type.Shuffle));
        Assert.Equal(0, reloaded.GetBoosterCount(Type.ExtraSpace));
        // The fallback of -1 tells a missing key from a stored 0, which matters for
        // extraSpaceCount.
        Assert.Equal(3, again.Runtime.Prefs.GetInt("undoCount", -1));
        Assert.Equal(4, again.Runtime.Prefs.GetInt("shuffleCount", -1));
        Assert.Equal(0, again.Runtime.Prefs.GetInt("extraSpaceCount", -1));
    }

    [Fact]
    public void Test_mode_shows_its_amount_without_writing_it()
    {
        using var host = Launch(p => p.SetInt("shuffleCount", 2), testMode: true);

        Assert.Equal(7, host.Runtime.Services.Get<BoosterManager>().shuffleCount);
        Assert.Equal(2, host.Runtime.Prefs.GetInt("shuffleCount", -1));
        // This key was never stored, so its absence shows that test mode writes neither 7 nor the
        // usual starting value.
        Assert.False(host.Runtime.Prefs.HasKey("undoCount"));
    }

    [Fact]
    public void A_second_manager_removes_itself_and_the_first_stays()
    {
        using var host = Launch();
        var first = host.Runtime.Services.Get<BoosterManager>();

        BoosterManager.Ensure(host.Runtime);
        host.Runtime.CreateObject("Another").AddComponent<BoosterManager>();
        // The duplicate's removal needs a step to take effect before the managers are counted.
        host.Step();

        Assert.Same(first, host.Runtime.Services.Find<BoosterManager>());
        Assert.Single(host.Runtime.FindObjectsOfType<BoosterManager>());
    }

    [Fact]
    public void A_stock_stored_as_text_reads_as_one_with_a_warning()
    {
        using var host = Launch(p => p.SetString("undoCount", "lots"));

        // Unreadable text falls back to 1, the same count a missing key gives, and the warning
        // names the key.
        Assert.Equal(1, host.Runtime.Services.Get<BoosterManager>().undoCount);
        Assert.True(host.Logs.Contains(LogLevel.Warning, "undoCount"));
    }

    [Fact]
    public void The_self_check_leaves_the_stock_as_it_found_it()
    {
        using var host = Launch(p => p.SetInt("shuffleCount", 4));

        host.Runtime.Services.Get<BoosterManager>().Test();

        // Checked in memory and in the prefs, since the self-check could restore one and leave the
        // other changed.
        Assert.Equal(4, host.Runtime.Services.Get<BoosterManager>().shuffleCount);
        Assert.Equal(4, host.Runtime.Prefs.GetInt("shuffleCount", -1));
        Assert.True(host.Logs.Contains(LogLevel.Info, "Booster Test"));
    }
}
