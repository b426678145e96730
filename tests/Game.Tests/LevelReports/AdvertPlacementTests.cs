/*
 * Checks when an advert between stages is attempted and when the banner appears, both read from
 * the log. Every test gets its own headless host, whose clock and stored values are moved by hand
 * to meet or miss a condition. The constructor sets up the game services and runs one frame before
 * a test uses them.
 */
using Pelgar.Distribution;
using QuadPile.Engine.Hosting;

namespace QuadPile.Tests.LevelReports;

public sealed class AdvertPlacementTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public AdvertPlacementTests()
    {
        GameServices.Ensure(host.Runtime);
        host.Step();
    }

    public void Dispose()
    {
        host.Dispose();
    }

    /// <summary>
    /// Each refused row misses one condition: 2 days is too soon, level 5 is too low, and a
    /// purchase rules the advert out even at 5 days and level 20.
    /// </summary>
    [Theory]
    [InlineData(2, 20, false, false)]
    [InlineData(5, 20, false, true)]
    [InlineData(5, 5, false, false)]
    [InlineData(5, 20, true, false)]
    public void Between_stages_an_advert_is_tried_only_past_the_days_and_levels_and_never_for_a_buyer(int days, int level, bool bought, bool tried)
    {
        host.Clock.Advance(TimeSpan.FromDays(days));
        host.Runtime.Prefs.SetInt(LevelLoader.LEVEL_NUMBER_KEY, level);
        if (bought)
        {
            host.Runtime.Services.Get<PlayerProfile>().ReportPurchase();
        }

        var moved = 0;
        CustomAdsManager.Ensure(host.Runtime).ConditionalIAPShowAdBetweenRound(() => moved++);
        Assert.Equal(tried, host.Logs.Contains(QuadPile.Engine.Diagnostics.LogLevel.Info, "Try to show ad between round"));

        // With no advert service the step on is the advert's completion; without an advert it runs at once.
        Assert.Equal(tried ? 0 : 1, moved);
    }

    [Fact]
    public void The_banner_waits_for_start_up_and_its_delay_and_hides_on_request()
    {
        var banner = BannerController.Get(host.Runtime);
        banner.Show(5f);
        host.RunFor(6f);
        // After 6 seconds the 5 second delay has run out, so only the missing ReadyToShow still
        // holds the banner back.
        Assert.False(host.Logs.Contains(QuadPile.Engine.Diagnostics.LogLevel.Info, "Show Banner"));
        banner.ReadyToShow();
        host.Step(2);
        Assert.True(host.Logs.Contains(QuadPile.Engine.Diagnostics.LogLevel.Info, "Show Banner"));

        // Start-up is done by now, so only Hide can stop the pending Show; clearing the log keeps
        // the earlier line from counting.
        host.Logs.Clear();
        banner.Show(5f);
        banner.Hide();
        host.RunFor(6f);
        Assert.False(host.Logs.Contains(QuadPile.Engine.Diagnostics.LogLevel.Info, "Show Banner"));
    }
}
