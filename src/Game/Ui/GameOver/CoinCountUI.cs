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

    private PlayerProfile? listening;

    public void BuyCoins()
    {
        if (Runtime.Scenes.IsRegistered(SHOP_SCENE))
        {
            SceneTransitions.Get(Runtime).DefaultTransition(SHOP_SCENE);
            return;
        }

        Runtime.Services.Find<ShopManager>()?.ShowUI();
    }

    protected override void Start()
    {
        coinText ??= GetComponent<Text>() ?? GameObject.GetComponentInChildren<Text>(includeInactive: true);
        Draw();
        Listen();
    }

    protected override void OnEnable() => Listen();

    protected override void OnDisable() => StopListening();

    protected override void OnDestroy() => StopListening();

    private void Draw()
    {
        if (coinText != null && Runtime.Services.Find<PlayerProfile>() is { } profile)
        {
            coinText.Value = NumberText.Abbreviated(Runtime, profile.GetCoins(), false);
        }
    }

    private void Listen()
    {
        var profile = Runtime.Services.Find<PlayerProfile>();
        if (profile == null || profile == listening)
        {
            return;
        }

        StopListening();
        listening = profile;
        profile.OnCoinsChanged += Draw;
        Draw();
    }

    private void StopListening()
    {
        if (listening != null)
        {
            listening.OnCoinsChanged -= Draw;
            listening = null;
        }
    }
}
