using QuadPile.Engine.Core;
using QuadPile.Engine.Input;
using QuadPile.Engine.Overlay;

namespace Brimlet.ShopKit;

/// <summary>A scrolling shop in sections; it can jump straight to a section (from a not-enough popup, a tab, a key).</summary>
public sealed class ShopUI : Component
{
    public enum Section
    {
        None = 0,
        Gems = 1,
        Coins = 2,
        PacksAndSkins = 3,
    }

    public ScrollRect? scrollView;
    public RectTransform? content;
    public RectTransform? gemsTarget;
    public RectTransform? coinsTarget;
    public RectTransform? packsAndSkinsTarget;

    /// <summary>Kept for layouts that set it; the scroll range comes from the content's size.</summary>
    public float maxScrollYPos = 220f;

    /// <summary>A snaps to packs, S to gems, D to coins, while the shop is up.</summary>
    public bool designerKeys = true;

    public void GoToSection(Section section)
    {
        var target = section switch
        {
            Section.Gems => gemsTarget,
            Section.Coins => coinsTarget,
            Section.PacksAndSkins => packsAndSkinsTarget,
            _ => null,
        };
        if (target != null && target.GameObject.ActiveInHierarchy)
        {
            SnapTo(target);
        }
    }

    /// <summary>Scrolls so that <paramref name="target"/> starts at the view's top (or left), as far as the content allows.</summary>
    public void SnapTo(RectTransform target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (scrollView == null || content == null)
        {
            return;
        }

        var view = scrollView.GetComponent<RectTransform>()!.GetScreenRect();
        var area = content.GetScreenRect();
        var goal = target.GetScreenRect();
        scrollView.StopMovement();
        if (scrollView.Horizontal)
        {
            scrollView.HorizontalNormalizedPosition = Normalized(goal.X - area.X, area.Width - view.Width);
        }

        if (scrollView.Vertical)
        {
            scrollView.VerticalNormalizedPosition = Normalized(goal.Y - area.Y, area.Height - view.Height);
        }
    }

    protected override void Update()
    {
        if (!designerKeys)
        {
            return;
        }

        if (Runtime.Input.GetKeyDown(Key.A))
        {
            GoToSection(Section.PacksAndSkins);
        }
        else if (Runtime.Input.GetKeyDown(Key.S))
        {
            GoToSection(Section.Gems);
        }
        else if (Runtime.Input.GetKeyDown(Key.D))
        {
            GoToSection(Section.Coins);
        }
    }

    private static float Normalized(float offset, float range) => range <= 0f ? 0f : Math.Clamp(offset / range, 0f, 1f);
}
