using QuadPile.Engine.Core;
using QuadPile.Engine.Overlay;
using QuadPile.Engine.Rendering;

/// <summary>One page of the skins carousel: the skin's picture, its name and what it takes to wear it.</summary>
public sealed class SkinCard : Component
{
    public static readonly Color LockedTint = new(0.35f, 0.38f, 0.45f);

    public int skinIndex;
    public Image? icon;
    public Text? nameText;
    public Text? statusText;
    public GameObject? lockBadge;

    /// <summary>Shows the card as owned or locked, with the line under the name (which tells a worn skin).</summary>
    public void Show(bool unlocked, string status)
    {
        if (icon != null)
        {
            icon.Color = unlocked ? Color.White : LockedTint;
        }

        lockBadge?.SetActive(!unlocked);
        if (statusText != null)
        {
            statusText.Value = status;
        }
    }
}
