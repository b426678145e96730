/*
 * Pins down how the publisher facade starts, both with local services behind it and with none.
 * Tests move simulated time through the host and then read counters that their callbacks bump. The
 * start-up result comes at about half a second, and a subscriber who arrives later gets it on the
 * following frame. Two tests leave the services out to check the facade's fallback answers and its
 * in-memory premium flag.
 */
using Pelgar.Distribution;
using Pelgar.Network;

namespace QuadPile.Tests.Publisher;

public class PublisherStartupTests
{
    [Fact]
    public void Start_up_finishes_after_half_a_second_and_each_subscriber_hears_it_once()
    {
        using var rig = new PublisherRig();
        var first = new List<InitializationResult>();
        var second = 0;
        rig.Publisher.SubscribeOnInitFinishedEvent(first.Add);
        rig.Publisher.SubscribeOnInitFinishedEvent(_ => second++);

        // Stops just short of the half-second mark; the 0.1 s that follows brings the total to
        // 0.55 s and crosses it.
        rig.Host.RunFor(0.45f);
        Assert.Empty(first);
        Assert.Equal(0, second);

        rig.Host.RunFor(0.1f);
        Assert.Single(first);
        Assert.True(first[0].Succeeded);
        Assert.Equal(1, second);

        // Two more seconds would expose an announcement that repeats.
        rig.Host.RunFor(2f);
        Assert.Single(first);
        Assert.Equal(1, second);
    }

    [Fact]
    public void A_subscriber_who_comes_after_start_up_still_hears_it_on_the_next_frame()
    {
        using var rig = new PublisherRig();
        rig.StartUp();
        var calls = 0;

        rig.Host.Step();
        // The callback must not run inside the subscribe call, so the count is still 0 right after
        // it and becomes 1 with the next step.
        rig.Publisher.SubscribeOnInitFinishedEvent(_ => calls++);
        Assert.Equal(0, calls);

        rig.Host.Step();
        Assert.Equal(1, calls);
        rig.Host.RunFor(1f);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void The_services_live_on_a_publisher_object_that_outlasts_scene_loads()
    {
        using var rig = new PublisherRig();
        var kept = rig.Host.Runtime.Scenes.PersistentObjects;
        // Asking for the timer component as well means that a mere namesake does not satisfy the
        // check.
        Assert.Contains(kept, o => o.Name == LocalPublisherBackend.ObjectName && o.GetComponent<PublisherTimer>() != null);
    }

    [Fact]
    public void Without_services_every_answer_is_not_available_and_no_callback_comes()
    {
        using var host = new QuadPile.Engine.Hosting.HeadlessHost();
        var publisher = PelgarTolvek.Of(host.Runtime);
        var callbacks = 0;
        publisher.SubscribeOnInitFinishedEvent(_ => callbacks++);
        publisher.ShowInterstitial(() => callbacks++);
        publisher.ShowRewardedVideo(_ => callbacks++);
        publisher.RestorePurchases(_ => callbacks++);
        publisher.Purchase("quadpile.noads");
        publisher.TrackCustomEvent("StageComplete:0:0");
        // Ten seconds is far beyond the normal half-second start-up, so a callback that was merely
        // late would still be counted.
        host.RunFor(10f);

        Assert.Equal(0, callbacks);
        Assert.False(publisher.IsIAPEnabled());
        Assert.False(publisher.IsRewardedVideoAvailable());
        Assert.False(publisher.IsInterstitialAvailable());
        Assert.False(publisher.AreInterstitialDisplayConditionsMet());
        Assert.Null(publisher.GetProduct("quadpile.noads"));
        Assert.Equal("", publisher.GetLocalizedProductPrice("quadpile.noads"));
        // 2 is the record's own initial value for lives: without services the caller still gets a
        // usable record, not null.
        Assert.Equal(2, publisher.GetRemoteConfig<SampleRemoteConfig>().lives);
    }

    [Fact]
    public void Without_services_ad_removal_still_holds_for_the_run()
    {
        var publisher = new PelgarTolvek();
        Assert.False(publisher.Premium.IsPremium());
        // The flag belongs to the facade instance. Setting it shows through both Premium and
        // IsIAPPremium, while a new instance starts at false.
        publisher.Premium.SetEnabledPremium(true);
        Assert.True(publisher.Premium.IsPremium());
        Assert.True(publisher.IsIAPPremium());

        // The next run starts with a fresh facade.
        Assert.False(new PelgarTolvek().Premium.IsPremium());
    }

    [Fact]
    public void Privacy_settings_close_once_and_the_other_publisher_screens_only_log()
    {
        using var rig = new PublisherRig();
        var closed = 0;
        rig.Publisher.ShowGDPRSettings(() => closed++);
        rig.Publisher.TryToShowAppRater();
        rig.Publisher.ShowCrossPromo();
        rig.Publisher.HideCrossPromo();
        rig.Publisher.OnGameInteractable();

        // The reference is kept so that both clicks reach the same button, even though the first
        // one has already closed the settings.
        var panel = FindPrivacyClose(rig);
        Assert.True(panel.IsInteractable());
        panel.Click();
        panel.Click();
        rig.Host.Step();

        Assert.Equal(1, closed);
        Assert.True(rig.Host.Logs.Contains(QuadPile.Engine.Diagnostics.LogLevel.Info, "Privacy settings shown"));
        Assert.True(rig.Host.Logs.Contains(QuadPile.Engine.Diagnostics.LogLevel.Info, "App rating prompt"));
        Assert.True(rig.Host.Logs.Contains(QuadPile.Engine.Diagnostics.LogLevel.Info, "Cross promotion"));
    }

    /// <summary>
    /// Single throws unless exactly one button has this name, so a second overlay with a Close
    /// button on screen would break the lookup.
    /// </summary>
    private static QuadPile.Engine.Overlay.Button FindPrivacyClose(PublisherRig rig) =>
        rig.Host.Runtime.FindObjectsOfType<QuadPile.Engine.Overlay.Button>().Single(b => b.Name == "Close");
}
