using System.Numerics;
using QuadPile.Engine.Core;
using QuadPile.Engine.Overlay;

/// <summary>
/// The piggy's panel on the menu: a not-full look with the contents and how to fill it, and a
/// full look with the coins inside and the buy button, which only a full piggy offers. An
/// overlay covers it while the store answers.
/// </summary>
public sealed class PiggyPanel : Component
{
    public Panel? panel;
    public GameObject? fullGroup;
    public GameObject? notFullGroup;
    public Text? fullText;
    public Text? notFullText;
    public GameObject? inProgressOverlay;
    public RectTransform? effectSpawn;
    public Text? priceText;

    public bool IsShown => panel?.IsShown ?? GameObject.ActiveSelf;

    public bool ShowsFull => fullGroup != null && fullGroup.ActiveSelf;

    public bool InProgress => inProgressOverlay != null && inProgressOverlay.ActiveSelf;

    public void Show()
    {
        if (panel != null)
        {
            panel.Show();
        }
        else
        {
            GameObject.SetActive(true);
        }
    }

    public void Hide()
    {
        if (panel != null)
        {
            panel.Hide();
        }
        else
        {
            GameObject.SetActive(false);
        }
    }

    /// <summary>Below capacity the not-full look with "contents/capacity"; at capacity the full look with the contents.</summary>
    public void SyncDisplayToAmount(Piggy piggy)
    {
        ArgumentNullException.ThrowIfNull(piggy);
        var full = piggy.contents >= piggy.capacity;
        fullGroup?.SetActive(full);
        notFullGroup?.SetActive(!full);
        if (fullText != null)
        {
            fullText.Value = NumberText.Whole(Runtime, piggy.contents);
        }

        if (notFullText != null)
        {
            notFullText.Value = MiniPiggy.Format(piggy.contents, piggy.capacity);
        }

        if (priceText != null)
        {
            priceText.Value = piggy.PriceText();
        }
    }

    public void SetInProgress(bool shown) => inProgressOverlay?.SetActive(shown);

    /// <summary>Where the payout's coins start, in screen pixels.</summary>
    public Vector2 EffectStart() =>
        effectSpawn != null && effectSpawn.GameObject.ActiveInHierarchy
            ? effectSpawn.GetScreenRect().Center
            : new Vector2(Runtime.Screen.Width / 2f, Runtime.Screen.Height / 2f);
}
