using System.Numerics;
using QuadPile.Engine.Core;
using QuadPile.Engine.Overlay;

/// <summary>The screen's coin and gem counters as effects see them, with the coin counter's way into the shop.</summary>
public sealed class StatusBar : Component
{
    public const float SHOP_BUTTON_SIZE = 64f;

    public Text? coinText;
    public RectTransform? coinContainer;
    public Text? gemText;
    public RectTransform? gemContainer;

    /// <summary>Makes the counters the screen's status bar and puts a "+" on the coins that opens the coin shop.</summary>
    public static StatusBar Attach(CurrencyCounters counters)
    {
        ArgumentNullException.ThrowIfNull(counters);
        var go = counters.GameObject;
        var bar = go.AddComponent<StatusBar>();
        bar.coinText = counters.coins?.amountText;
        bar.coinContainer = counters.coins?.icon;
        bar.gemText = counters.gems?.amountText;
        bar.gemContainer = counters.gems?.icon;
        var coins = go.AddComponent<StatusBarCoins>();
        coins.coinText = bar.coinText;
        coins.coinContainer = bar.coinContainer;
        if (counters.coins != null)
        {
            var plus = UiFactory.Button(counters.coins.GameObject, "BuyCoins", "+", new Vector2(1f, 0.5f), new Vector2(-SHOP_BUTTON_SIZE / 2f, 0f), new Vector2(SHOP_BUTTON_SIZE, SHOP_BUTTON_SIZE), ShopLayout.BuyColor, out _);
            var shop = plus.GameObject.AddComponent<ShopButton>();
            plus.OnClick.AddListener(shop.Show);

            // The number gives up the "+"'s width, so a four-figure balance shrinks to fit beside it instead of running under it.
            if (counters.coins.amountText?.GetComponent<RectTransform>() is { } number)
            {
                number.SizeDelta -= new Vector2(SHOP_BUTTON_SIZE, 0f);
                number.AnchoredPosition -= new Vector2(SHOP_BUTTON_SIZE / 2f, 0f);
            }
        }

        return bar;
    }

    protected override void Awake() => Runtime.Services.Replace(this);

    protected override void OnDestroy() => Runtime.Services.Unregister(this);
}
