/*
 * Draws a purchase button from its current type, price and the player's balance. Draw sets icons,
 * action text and colours afresh each time and keeps nothing between calls but what the label
 * already shows. The base class calls it on start, on enable, when the store opens, when coins or
 * gems change and after a result, so it must stay cheap and repeatable. Paying and reporting stay
 * in the base class.
 */
using QuadPile.Engine.Core;
using QuadPile.Engine.Overlay;
using QuadPile.Engine.Rendering;

namespace Brimlet.ShopKit;

/// <summary>The full purchase button: it draws its mode's icon, action and colours, and turns its price red when it cannot be paid.</summary>
public sealed class PurchaseButton : PurchaseButtonBase
{
    public const float ACTION_LABEL_SATURATION = 0.05f;

    public string strActionRV = "Watch";
    public string strActionBuy = "Purchase";
    public Color colTooExpensive = new(1f, 0f, 0f);
    public bool useDefaultPalette;
    public Color colCoins = Color.White;
    public Color colGems = Color.White;
    public Color colIAP = Color.White;
    public Color colRV = Color.White;

    public Text? actionLabel;
    public GameObject? priceGroup;
    public GameObject? currencyIconHolder;
    public GameObject? coinIcon;
    public GameObject? gemIcon;
    public GameObject? videoIcon;

    /// <summary>The button's face, coloured by the palette.</summary>
    public Image? face;

    public override void Draw()
    {
        coinIcon?.SetActive(type == PurchaseType.Coins);
        gemIcon?.SetActive(type == PurchaseType.Gems);
        videoIcon?.SetActive(type == PurchaseType.RV);
        currencyIconHolder?.SetActive(type is PurchaseType.Coins or PurchaseType.Gems);
        if (actionLabel != null)
        {
            actionLabel.Value = type == PurchaseType.RV ? strActionRV : strActionBuy;
        }

        priceGroup?.SetActive(type != PurchaseType.RV);
        // Besides writing the text, this greys a real-money button whose product has no price.
        DrawPriceLabel();
        if (priceLabel != null)
        {
            // Too dear shows whatever the palette; otherwise the label keeps its own colour unless the palette sets it.
            var affordable = CanAfford();
            if (!affordable)
            {
                priceLabel.Color = colTooExpensive;
            }
            else if (useDefaultPalette || priceLabel.Color == colTooExpensive)
            {
                // A red label is taken as the mark of an earlier Draw, so it goes to white and not
                // to the colour it had before the price was too high.
                priceLabel.Color = Color.White;
            }
        }

        if (!useDefaultPalette)
        {
            return;
        }

        var faceColor = type switch
        {
            PurchaseType.Coins => colCoins,
            PurchaseType.Gems => colGems,
            PurchaseType.IAP => colIAP,
            PurchaseType.RV => colRV,
            _ => Color.White,
        };
        if (face != null)
        {
            face.Color = faceColor;
        }
        else
        {
            // With no face image the button's own drawing component takes the colour.
            buttonUI?.SetButtonColor(faceColor);
        }

        if (actionLabel != null)
        {
            // Only the hue of the face is kept: a pure green face (0, 1, 0) gives a label of
            // (0.95, 1, 0.95), almost white.
            var (hue, _, _) = Colors.ToHsv(faceColor);
            actionLabel.Color = Colors.FromHsv(hue, ACTION_LABEL_SATURATION, 1f);
        }
    }
}
