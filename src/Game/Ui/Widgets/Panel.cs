using QuadPile.Engine.Core;

/// <summary>
/// A screen or popup that is shown at once and hidden by letting its parts slide and fade out
/// first: it switches off once the slowest child has finished.
/// </summary>
public sealed class Panel : Component
{
    public const string HIDE_CALL = "FinishHide";
    public const float HIDE_MARGIN = 0.01f;

    public bool hideInstant;
    public bool destroyOnHide;

    /// <summary>A hide has been asked for and the panel has not switched off yet.</summary>
    public bool IsHiding => IsInvoking(HIDE_CALL);

    public void Show()
    {
        // A panel shown again while it hides stays up.
        CancelInvoke(HIDE_CALL);
        Transform.SetAsLastSibling();
        GameObject.SetActive(true);
    }

    public void Hide()
    {
        if (!GameObject.ActiveInHierarchy)
        {
            return;
        }

        Runtime.Services.Find<HapticManager>()?.HapticMedium();
        if (hideInstant)
        {
            FinishHide();
            return;
        }

        var longest = 0f;
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            longest = Math.Max(longest, StartHide(children[i].GameObject));
        }

        CancelInvoke(HIDE_CALL);
        Invoke(HIDE_CALL, longest + HIDE_MARGIN, FinishHide);

        // The panel's own animation runs alongside; it does not hold the switch-off back.
        StartHide(GameObject);
    }

    /// <summary>Starts the hide animations on one object; returns how long the longest of them takes.</summary>
    private static float StartHide(GameObject go)
    {
        var duration = 0f;
        if (!go.ActiveInHierarchy)
        {
            return duration;
        }

        var move = go.GetComponent<MoveInOutUI>();
        if (move != null && move.Enabled)
        {
            move.Hide();
            duration = Math.Max(duration, Math.Max(0f, move.moveOutDuration));
        }

        var backdrop = go.GetComponent<BackGradient>();
        if (backdrop != null && backdrop.Enabled)
        {
            backdrop.Hide();
            duration = Math.Max(duration, Math.Max(0f, backdrop.hideDuration));
        }

        return duration;
    }

    private void FinishHide()
    {
        GameObject.SetActive(false);
        if (destroyOnHide)
        {
            Runtime.Destroy(GameObject);
        }
    }
}
