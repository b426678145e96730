using QuadPile.Engine.Core;
using QuadPile.Engine.Overlay;

namespace Brimlet.ShopKit;

/// <summary>Turns a button on or off the way its object draws it: a purchase button keeps its own rules, a squash button greys, a plain one just stops taking presses.</summary>
public static class UsableSwitch
{
    public static void Apply(GameObject target, bool wanted)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (target.GetComponent<PurchaseButtonBase>() is { } purchase)
        {
            purchase.interactable = wanted;
            return;
        }

        if (target.GetComponent<Button>() is { } button && button.Interactable != wanted)
        {
            UiFactory.SetUsable(button, wanted);
        }
    }
}
