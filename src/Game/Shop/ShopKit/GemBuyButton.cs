/*
 * Sells something for gems: Buy charges the PlayerProfile and raises completePurchase, or leads
 * the player towards more gems when the balance is short. Whoever changes price or title must call
 * Redraw, because the labels are not updated otherwise. Subclasses change the shortage step by
 * overriding HandleNotEnoughGems.
 */
using QuadPile.Engine.Core;
using QuadPile.Engine.Overlay;

namespace Brimlet.ShopKit;

/// <summary>Buys something for gems; short of gems it shows where to get more.</summary>
public class GemBuyButton : Component
{
    public int price;
    public string title = "";
    public Text? titleLabel;
    public Text? priceLabel;
    public Button? button;

    /// <summary>Raised once the gems were taken.</summary>
    public event Action? completePurchase;

    protected override void Start()
    {
        button ??= GetComponent<Button>();
        button?.OnClick.AddListener(Buy);
        Redraw();
    }

    protected override void OnDestroy() => button?.OnClick.RemoveListener(Buy);

    /// <summary>Replaces whatever the button did on success (a popup reused for another item).</summary>
    public void SetCompletePurchase(Action? action) => completePurchase = action;

    public void Buy()
    {
        var profile = Runtime.Services.Find<PlayerProfile>();
        // A missing profile counts as 0 gems and always ends in the shortage path, even at a price
        // of 0.
        var gems = profile?.gems ?? 0;
        if (profile != null && price >= 0 && gems >= price)
        {
            // The gems are taken before the event is raised, so its handlers only have to deliver
            // the goods.
            profile.UseGems(price, true);
            completePurchase?.Invoke();
            return;
        }

        Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Not enough gems to purchase (had {0}, needed {1}). Opening store...", gems, price));
        // The shop's own popup panel comes first; HandleNotEnoughGems, and so any override of it,
        // runs only when there is none.
        if (Shop.Of(Runtime).popupPanel is { } panel)
        {
            panel.Show();
        }
        else
        {
            HandleNotEnoughGems();
        }
    }

    public void Redraw()
    {
        if (priceLabel != null)
        {
            priceLabel.Value = price.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        if (titleLabel != null)
        {
            titleLabel.Value = title;
            titleLabel.GameObject.SetActive(!string.IsNullOrWhiteSpace(title));
        }
    }

    /// <summary>
    /// Uses Find rather than Ensure, so nothing appears unless a NotEnoughResource has already been
    /// created.
    /// </summary>
    public virtual void HandleNotEnoughGems() => NotEnoughResource.Find(Runtime)?.Show(ShopUI.Section.Gems);
}
