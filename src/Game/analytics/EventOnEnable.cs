using QuadPile.Engine.Core;

/// <summary>
/// Sends one configured analytics event each time its screen element is shown; with
/// <see cref="onlySendOneEvent"/>, only the first time ever on this device, remembered under
/// "event" + the element's name.
/// </summary>
public sealed class EventOnEnable : Component
{
    public const string PREF_KEY_PREFIX = "event";

    public enum Type
    {
        Design = 0,
        Progression = 1,
        Resource = 2,
        Ad = 3,
    }

    public Type eventType = Type.Design;
    public bool onlySendOneEvent;

    public string designEventName = "";

    public string progressionEventName = "";
    public AnalyticsProgressionStatus progressionEventStatus = AnalyticsProgressionStatus.Start;

    public AnalyticsResourceFlow resourceFlowType = AnalyticsResourceFlow.Source;
    public string resourceCurrency = "";
    public float resourceAmount;
    public string resourceItemType = "";
    public string resourceItemId = "";

    public AnalyticsAdAction adAction = AnalyticsAdAction.Show;
    public AnalyticsAdType adType = AnalyticsAdType.Interstitial;
    public string adSDKName = "";
    public string adPlacement = "";

    /// <summary>The preference that remembers a one-time event was sent.</summary>
    public string SentKey => PREF_KEY_PREFIX + Name;

    protected override void OnEnable()
    {
        if (onlySendOneEvent)
        {
            if (Runtime.Prefs.GetInt(SentKey) == 1)
            {
                return;
            }

            // Remembered before sending, so a failing send is not retried on every showing.
            Runtime.Prefs.SetInt(SentKey, 1);
        }

        switch (eventType)
        {
            case Type.Design:
                EventAnalytics.Of(Runtime).SendDesignEvent(designEventName);
                break;
            case Type.Progression:
                EventAnalytics.Of(Runtime).SendProgressionEvent(progressionEventStatus, progressionEventName);
                break;
            case Type.Resource:
                EventAnalytics.Of(Runtime).SendResourceEvent(resourceFlowType, resourceCurrency, resourceAmount, resourceItemType, resourceItemId);
                break;
            case Type.Ad:
                EventAnalytics.Of(Runtime).SendAdEvent(adAction, adType, adSDKName, adPlacement);
                break;
        }
    }
}
