/*
 * Checks two components that act when their element appears: IAPABDisabler, which hides the
 * element in one cohort, and EventOnEnable, which sends an analytics event each time it is enabled
 * or once per device. The event tests create a hidden element, configure the component while
 * nothing can fire, then show the element and read back the analytics lines. One-time events
 * depend on a stored preference, so one test runs two rigs in turn over the same data folder.
 * EnableCounter and RecordingSink record what happened.
 */
using System.Text.Json.Nodes;
using QuadPile.Engine.Core;

namespace QuadPile.Tests.Analytics;

public class CohortComponentTests
{
    /// <summary>
    /// Each row holds a label, the setup of the component, the kind of line expected and its exact
    /// JSON fields. The compared text includes the order of the fields.
    /// </summary>
    public static TheoryData<string, Action<EventOnEnable>, string, string> Events => new()
    {
        {
            "design",
            e => { e.eventType = EventOnEnable.Type.Design; e.designEventName = "ShopOpened"; },
            "design_event",
            """{"eventName":"ShopOpened"}"""
        },
        {
            "progression",
            e =>
            {
                e.eventType = EventOnEnable.Type.Progression;
                e.progressionEventStatus = AnalyticsProgressionStatus.Complete;
                e.progressionEventName = "Tutorial";
                // Filled in on purpose: a progression event must not carry the design name, and
                // the expected JSON has no place for it.
                e.designEventName = "Ignored";
            },
            "progression_event",
            """{"status":"Complete","progressionName":"Tutorial"}"""
        },
        {
            "resource",
            e =>
            {
                e.eventType = EventOnEnable.Type.Resource;
                e.resourceFlowType = AnalyticsResourceFlow.Sink;
                e.resourceCurrency = "Coins";
                e.resourceAmount = 60f;
                e.resourceItemType = "PlayOn";
                e.resourceItemId = "PlayOn3";
            },
            "resource_event",
            """{"flowType":"Sink","currency":"Coins","amount":60,"itemType":"PlayOn","itemId":"PlayOn3"}"""
        },
        {
            "ad",
            e =>
            {
                e.eventType = EventOnEnable.Type.Ad;
                e.adAction = AnalyticsAdAction.RewardReceived;
                e.adType = AnalyticsAdType.RewardedVideo;
                e.adSDKName = "Pelgar";
                e.adPlacement = "DoubleRewards";
            },
            "ad_event",
            """{"action":"RewardReceived","adType":"RewardedVideo","sdkName":"Pelgar","placement":"DoubleRewards"}"""
        },
    };

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_marked_element_is_hidden_when_created_in_the_lives_cohort(bool iapFocused, bool shown)
    {
        using var rig = new RemoteSettingsRig($$"""{"IAPFocused": {{(iapFocused ? "true" : "false")}}}""");
        rig.LoadRemote();
        var runtime = rig.Host.Runtime;
        var element = runtime.CreateObject("ReplayButton");
        var child = runtime.CreateObject("Label", element.Transform);
        var label = child.AddComponent<EnableCounter>();
        // The element is active when the label is added, so the label is enabled once before the
        // disabler arrives. The template test below covers the case where this must not happen.
        Assert.Equal(1, label.Enables);

        // Adding the component to a live element is enough to hide it when IAPFocused is true. The
        // child stays active itself but goes inactive through its parent.
        element.AddComponent<IAPABDisabler>();
        rig.Host.Step();

        Assert.Equal(shown, element.ActiveSelf);
        Assert.Equal(shown, child.ActiveInHierarchy);
        Assert.Equal(shown, label.IsActiveAndEnabled);
    }

    [Fact]
    public void A_marked_element_built_from_a_template_never_shows_its_children_in_the_lives_cohort()
    {
        // Nothing is loaded here, so the default of IAPFocused applies, and that is the cohort in
        // which the element is hidden.
        using var rig = new RemoteSettingsRig();
        var runtime = rig.Host.Runtime;
        EnableCounter? label = null;
        var template = new Template("ExitGroup", root =>
        {
            root.AddComponent<IAPABDisabler>();
            label = runtime.CreateObject("Label", root.Transform).AddComponent<EnableCounter>();
        });

        var element = runtime.Instantiate(template);
        rig.Host.Step();

        Assert.False(element.ActiveSelf);
        Assert.NotNull(label);
        // Zero is stricter than being hidden at the end: a label that was enabled briefly and then
        // switched off would count 1.
        Assert.Equal(0, label.Enables);
    }

    [Theory]
    [MemberData(nameof(Events))]
    public void Showing_the_element_sends_its_configured_event(string kind, Action<EventOnEnable> configure, string eventKind, string fields)
    {
        using var rig = new RemoteSettingsRig();
        var element = Hidden(rig, "Panel" + kind);
        // The element is inactive, so OnEnable waits until SetActive(true) and sees the finished
        // configuration.
        configure(element.AddComponent<EventOnEnable>());

        element.SetActive(true);

        var line = Assert.Single(rig.AnalyticsLines(eventKind));
        // The timestamp varies and the event kind has already been used to select the line, so
        // both are removed before the rest is compared as text.
        line.Remove("timestamp");
        line.Remove("event");
        Assert.Equal(fields, line.ToJsonString());
        // Collects the lines of all four kinds to show that no second event of another kind was
        // sent.
        var everyEvent = new[] { "design_event", "progression_event", "resource_event", "ad_event" }.SelectMany(rig.AnalyticsLines);
        Assert.Single(everyEvent);
    }

    [Fact]
    public void Every_showing_sends_again_unless_only_one_event_is_wanted()
    {
        using var rig = new RemoteSettingsRig();
        var element = Hidden(rig, "ShopPanel");
        var sender = element.AddComponent<EventOnEnable>();
        // The event type is left unset, and the lines counted below are design events, so Design
        // is the default.
        sender.designEventName = "ShopOpened";

        for (var i = 0; i < 3; i++)
        {
            element.SetActive(true);
            rig.Host.Step();
            element.SetActive(false);
        }

        // Showing the element while the component is disabled sends nothing; enabling the
        // component on the visible element then does. That adds one event to the three from the
        // loop, which makes 4.
        sender.Enabled = false;
        element.SetActive(true);
        sender.Enabled = true;

        Assert.Equal(4, rig.AnalyticsLines("design_event").Count);
        // Repeating events must not leave the mark that one-time events use, whose key is "event"
        // followed by the element's name.
        Assert.False(rig.Host.Runtime.Prefs.HasKey("eventShopPanel"));
    }

    [Fact]
    public void A_one_time_event_is_sent_once_per_device_remembered_under_event_and_the_element_name()
    {
        using var folder = new Publisher.TempFolder();
        // The inner block disposes the first rig before the second one opens the same folder, as a
        // restart of the game would.
        using (var rig = new RemoteSettingsRig(dataFolder: folder.Path))
        {
            var first = Hidden(rig, "FirstWin");
            var sender = first.AddComponent<EventOnEnable>();
            sender.onlySendOneEvent = true;
            sender.designEventName = "FirstWinSeen";
            var other = Hidden(rig, "FirstLoss");
            var otherSender = other.AddComponent<EventOnEnable>();
            otherSender.onlySendOneEvent = true;
            otherSender.designEventName = "FirstLossSeen";

            // Two showings of the first element must give one event. The other element has its own
            // mark, so it still sends.
            first.SetActive(true);
            first.SetActive(false);
            first.SetActive(true);
            other.SetActive(true);

            Assert.Equal(new[] { "FirstWinSeen", "FirstLossSeen" }, rig.AnalyticsLines("design_event").Select(l => (string?)l["eventName"]));
            Assert.Equal(1, rig.Host.Runtime.Prefs.GetInt("eventFirstWin"));
            Assert.Equal(1, rig.Host.Runtime.Prefs.GetInt("eventFirstLoss"));
        }

        using (var nextRun = new RemoteSettingsRig(dataFolder: folder.Path))
        {
            var again = Hidden(nextRun, "FirstWin");
            var sender = again.AddComponent<EventOnEnable>();
            sender.onlySendOneEvent = true;
            sender.designEventName = "FirstWinSeen";
            again.SetActive(true);

            // The analytics lines are kept in the folder too, so the two from the first run are
            // still there. A count of 2 means that this run added none.
            Assert.Equal(2, nextRun.AnalyticsLines("design_event").Count);
        }
    }

    [Fact]
    public void A_one_time_event_already_marked_sent_stays_silent()
    {
        using var rig = new RemoteSettingsRig();
        // The key uses the element's name, OfferPopup, and not the event name, OfferSeen. Renaming
        // an element would therefore let its one-time event be sent again.
        rig.Host.Runtime.Prefs.SetInt("eventOfferPopup", 1);
        var element = Hidden(rig, "OfferPopup");
        var sender = element.AddComponent<EventOnEnable>();
        sender.onlySendOneEvent = true;
        sender.designEventName = "OfferSeen";

        element.SetActive(true);

        Assert.Empty(rig.AnalyticsLines("design_event"));
    }

    [Fact]
    public void Events_go_to_whatever_sink_the_game_installs()
    {
        using var rig = new RemoteSettingsRig();
        var sink = new RecordingSink();
        // The sink is replaced before the element is shown. The event must reach the new sink and
        // leave no line in the usual analytics output.
        EventAnalytics.Of(rig.Host.Runtime).Sink = sink;
        var element = Hidden(rig, "Banner");
        var sender = element.AddComponent<EventOnEnable>();
        sender.eventType = EventOnEnable.Type.Ad;
        sender.adAction = AnalyticsAdAction.Show;
        sender.adType = AnalyticsAdType.Banner;

        element.SetActive(true);

        Assert.Equal(new[] { "ad Show Banner" }, sink.Events);
        Assert.Empty(rig.AnalyticsLines("ad_event"));
    }

    /// <summary>
    /// Deactivates the object before a component is added, so the caller can set the fields before
    /// the first OnEnable.
    /// </summary>
    private static GameObject Hidden(RemoteSettingsRig rig, string name)
    {
        var element = rig.Host.Runtime.CreateObject(name);
        element.SetActive(false);
        return element;
    }

    /// <summary>
    /// Counts enables instead of storing a flag, so that a brief appearance is noticed as well.
    /// </summary>
    private sealed class EnableCounter : Component
    {
        public int Enables { get; private set; }

        protected override void OnEnable() => Enables++;
    }

    /// <summary>
    /// Turns each call into a short text that tests can compare as a list. The text for ads leaves
    /// out the SDK name and the placement.
    /// </summary>
    private sealed class RecordingSink : IEventAnalyticsSink
    {
        public List<string> Events { get; } = new();

        public void DesignEvent(string eventName) => Events.Add("design " + eventName);

        public void ProgressionEvent(AnalyticsProgressionStatus status, string progressionName) => Events.Add($"progression {status} {progressionName}");

        public void ResourceEvent(AnalyticsResourceFlow flowType, string currency, float amount, string itemType, string itemId) =>
            Events.Add($"resource {flowType} {currency} {amount} {itemType} {itemId}");

        public void AdEvent(AnalyticsAdAction action, AnalyticsAdType adType, string sdkName, string placement) => Events.Add($"ad {action} {adType}");
    }
}
