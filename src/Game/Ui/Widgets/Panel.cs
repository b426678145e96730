using QuadPile.Engine.Core;
using QuadPile.Engine.Overlay;

/// <summary>
/// A screen or popup that is shown at once and hidden by letting its parts slide and fade out
/// first: it switches off once the slowest child has finished. From the moment a hide starts it
/// takes no taps and no keys, so a player cannot press what is on its way out.
/// </summary>
public sealed class Panel : Component
{
    public const string HIDE_CALL = "FinishHide";
    public const float HIDE_MARGIN = 0.01f;

    public bool hideInstant;
    public bool destroyOnHide;

    // Set while a hide has switched the panel's input off, so showing it gives input back.
    private CanvasGroup? lockedOut;

    /// <summary>A hide has been asked for and the panel has not switched off yet.</summary>
    public bool IsHiding => IsInvoking(HIDE_CALL);

    /// <summary>Up and staying up: switched on and not on its way out.</summary>
    public bool IsShown => GameObject.ActiveSelf && !IsHiding;

    /// <summary>Shows <paramref name="go"/> through its panel when it has one, else switches it on.</summary>
    public static void Open(GameObject? go)
    {
        if (go?.GetComponent<Panel>() is { } panel)
        {
            panel.Show();
        }
        else
        {
            go?.SetActive(true);
        }
    }

    /// <summary>Hides <paramref name="go"/> through its panel when it has one, else switches it off.</summary>
    public static void Close(GameObject? go)
    {
        if (go?.GetComponent<Panel>() is { } panel)
        {
            panel.Hide();
        }
        else
        {
            go?.SetActive(false);
        }
    }

    /// <summary>Whether <paramref name="go"/> is up and not on its way out.</summary>
    public static bool IsOpen(GameObject? go) =>
        go?.GetComponent<Panel>() is { } panel ? panel.IsShown : go is { ActiveSelf: true };

    public void Show()
    {
        // A panel shown again while it hides stays up, and its parts come back in.
        var wasHiding = IsHiding && GameObject.ActiveInHierarchy;
        CancelInvoke(HIDE_CALL);
        Unlock();
        Transform.SetAsLastSibling();
        if (wasHiding)
        {
            var children = Transform.Children;
            for (var i = 0; i < children.Count; i++)
            {
                StartShow(children[i].GameObject);
            }

            StartShow(GameObject);
        }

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
        LockOut();

        // The panel's own animation runs alongside; it does not hold the switch-off back.
        StartHide(GameObject);
    }

    protected override void OnEnable()
    {
        // Switched on by other means while a hide was pending: it stays on.
        CancelInvoke(HIDE_CALL);
        Unlock();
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

    private static void StartShow(GameObject go)
    {
        if (!go.ActiveInHierarchy)
        {
            return;
        }

        if (go.GetComponent<MoveInOutUI>() is { Enabled: true } move)
        {
            move.Show();
        }

        if (go.GetComponent<BackGradient>() is { Enabled: true } backdrop)
        {
            backdrop.Show();
        }
    }

    private void LockOut()
    {
        var group = GetComponent<CanvasGroup>() ?? AddComponent<CanvasGroup>();
        if (group.BlocksRaycasts)
        {
            group.BlocksRaycasts = false;
            lockedOut = group;
        }
    }

    private void Unlock()
    {
        if (lockedOut != null)
        {
            lockedOut.BlocksRaycasts = true;
            lockedOut = null;
        }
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
