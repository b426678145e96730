/*
 * Holds the three widgets of one row and copies an ItemDetails into them; DetailsPopup creates the
 * widgets first and then calls Set.
 */
using QuadPile.Engine.Core;
using QuadPile.Engine.Overlay;

namespace Brimlet.ShopKit;

/// <summary>One line of the details popup.</summary>
public sealed class DetailsRow : Component
{
    public Image? icon;
    public Text? nameText;
    public Text? amountText;

    public void Set(ItemDetails details)
    {
        ArgumentNullException.ThrowIfNull(details);
        if (icon != null)
        {
            icon.Sprite = details.icon;
            // Without a picture name the icon object is hidden; a later Set with one shows it
            // again.
            icon.GameObject.SetActive(!string.IsNullOrEmpty(details.icon));
        }

        if (nameText != null)
        {
            nameText.Value = details.description;
        }

        if (amountText != null)
        {
            amountText.Value = details.amount;
        }
    }
}
