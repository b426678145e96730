/*
 * Runs a restore from a button and shows its progress with three marks, at most one of which is
 * meant to be visible. Attach builds the marks hidden; Restore shows the working mark, starts a
 * time-out and asks the shop. OnResult then swaps in the success or failure mark for a short time.
 * Both the time-out and the result tell IAPMessage that the restore is over, so its processing
 * text does not linger.
 */
using System.Numerics;
using Brimlet.ShopKit;
using QuadPile.Engine.Core;
using QuadPile.Engine.Overlay;

/// <summary>
/// Restores the player's purchases, showing that it is working and then whether it worked. The
/// restored products themselves are paid out by the granting listener.
/// </summary>
public sealed class RestoreButton : Component
{
    public const float TIMEOUT = 10f;
    public const float RESULT_SHOWN = 1.5f;
    public const string TIMEOUT_CALL = "RestoreTimeout";
    public const string RESULT_CALL = "HideResult";

    public GameObject? inProgress;
    public GameObject? failed;
    public GameObject? success;

    /// <summary>The last restore's result, when one came.</summary>
    public RestorePurchasesResult? LastResult { get; private set; }

    /// <summary>Puts the restore and its three marks on a button (the settings entry).</summary>
    public static RestoreButton Attach(Button button)
    {
        ArgumentNullException.ThrowIfNull(button);
        var go = button.GameObject;
        var restore = go.AddComponent<RestoreButton>();
        restore.inProgress = Mark(go, "RestoreWorking", "…", UiFactory.AccentColor);
        restore.failed = Mark(go, "RestoreFailed", "×", new QuadPile.Engine.Rendering.Color(0.9f, 0.25f, 0.25f));
        restore.success = Mark(go, "RestoreDone", "✓", ShopLayout.BuyColor);
        return restore;
    }

    private static GameObject Mark(GameObject parent, string name, string text, QuadPile.Engine.Rendering.Color color)
    {
        var mark = UiFactory.Element(parent, name, new Vector2(1f, 0.5f), new Vector2(-60f, 0f), new Vector2(80f, 80f));
        // The mark lies on top of the button, so it must not catch the taps meant for it.
        UiFactory.Panel(mark, color, 40f).RaycastTarget = false;
        UiFactory.Label(mark, "Label", text, 56f, ShopLayout.Middle, Vector2.Zero, new Vector2(80f, 80f)).RaycastTarget = false;
        mark.SetActive(false);
        return mark;
    }

    protected override void Awake() => Runtime.Services.Replace(this);

    protected override void Start()
    {
        inProgress?.SetActive(false);
        failed?.SetActive(false);
        success?.SetActive(false);
    }

    protected override void OnDestroy() => Runtime.Services.Unregister(this);

    public void Restore()
    {
        failed?.SetActive(false);
        success?.SetActive(false);
        inProgress?.SetActive(true);
        CancelInvoke(TIMEOUT_CALL);
        // The time-out only ends the waiting display: no failure is shown and LastResult is
        // unchanged. A result arriving after the 10 seconds is still handled by OnResult.
        Invoke(TIMEOUT_CALL, TIMEOUT, () =>
        {
            inProgress?.SetActive(false);
            Runtime.Services.Find<IAPMessage>()?.RestoreFinished();
        });
        // Asked last, so that a result delivered during this very call finds the time-out already
        // set and can cancel it.
        Shop.Of(Runtime).RestorePurchases(OnResult);
    }

    private void OnResult(RestorePurchasesResult result)
    {
        // The shop holds this callback and may call it after the button is gone.
        if (IsDestroyed)
        {
            return;
        }

        LastResult = result;
        CancelInvoke(TIMEOUT_CALL);
        inProgress?.SetActive(false);
        // Every result other than SuccessRestorationProcess shows the failure mark.
        var shown = result == RestorePurchasesResult.SuccessRestorationProcess ? success : failed;
        shown?.SetActive(true);
        CancelInvoke(RESULT_CALL);
        // The mark is captured here, so the one shown is the one hidden: a result at 3 s stays
        // until 4.5 s.
        Invoke(RESULT_CALL, RESULT_SHOWN, () => shown?.SetActive(false));
        Runtime.Services.Find<IAPMessage>()?.RestoreFinished();
    }
}
