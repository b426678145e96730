using QuadPile.Engine.Core;
using QuadPile.Engine.Overlay;

/// <summary>
/// The abbreviated coin balance in its own text, kept up to date while enabled; pressing it
/// goes to buy coins. The game has no shop scene of its own, so buying opens the coin shop
/// over the current screen.
/// </summary>
public sealed class CoinCountUI : Component
{
    public const string SHOP_SCENE = "ShopScene";

    public Text? coinText;

    public void BuyCoins()
    {
        if (Runtime.Scenes.IsRegistered(SHOP_SCENE))
        {
            SceneTransitions.Get(Runtime).DefaultTransition(SHOP_SCENE);
            return;
        }

        Runtime.Services.Find<ShopManager>()?.ShowUI();
    }

    // The balance itself is a coin count, abbreviated, drawing into this pill's text.
    protected override void Start()
    {
        coinText ??= GetComponent<Text>() ?? GameObject.GetComponentInChildren<Text>(includeInactive: true);
        var count = GetComponent<CoinCount>() ?? AddComponent<CoinCount>();
        count.coinCountText = coinText;
        count.abbreviateAmountText = true;
        count.Redraw();
    }
}
