using System.Globalization;
using System.Numerics;
using Pelgar.Distribution;
using QuadPile.Engine.Core;
using QuadPile.Engine.Overlay;
using QuadPile.Engine.Rendering;

/// <summary>
/// Where every "not enough coins" path sends the player. For now a small panel that says so,
/// shows the balance and closes; the coin shop takes its place later under the same name.
/// </summary>
public sealed class ShopManager : Component
{
    public const string TITLE_KEY = "Boosters.NotEnoughCoins";
    public const int SORT_ORDER = 300;

    public GameObject? popup;
    public Text? coinCountText;

    /// <summary>The coin beside the number; the pair is centred on the card as the number's width changes.</summary>
    public RectTransform? coinIcon;

    /// <summary>The coin picture's width and the gap before the number, in canvas units.</summary>
    public const float COIN_SIZE = 110f;
    public const float COIN_GAP = 24f;

    /// <summary>The last one created.</summary>

    /// <summary>The panel on its own canvas, above the play screens and the lives window, hidden.</summary>
    public static ShopManager Build(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var canvas = UiFactory.Canvas(runtime, "Shop", SORT_ORDER);
        var shop = canvas.GameObject.AddComponent<ShopManager>();
        var popup = UiFactory.Stretch(canvas.GameObject, "Popup");
        UiFactory.Panel(popup, new Color(0f, 0f, 0f, 0.45f), 0f);
        var card = UiFactory.Element(popup, "Card", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(820f, 560f));
        UiFactory.Panel(card, UiFactory.PanelColor, 60f);
        var title = UiFactory.Label(card, "Title", "", 80f, new Vector2(0.5f, 0.2f), Vector2.Zero, new Vector2(780f, 130f));
        title.GameObject.AddComponent<Translator>().key = TITLE_KEY;
        var coin = UiFactory.Element(card, "Coin", new Vector2(0.5f, 0.5f), new Vector2(-90f, 0f), new Vector2(110f, 110f)).AddComponent<Image>();
        coin.Sprite = UiSprites.Coin;
        coin.RaycastTarget = false;
        shop.coinIcon = coin.GetComponent<RectTransform>();
        shop.coinCountText = UiFactory.Label(card, "Coins", "0", 84f, new Vector2(0.5f, 0.5f), new Vector2(60f, 0f), new Vector2(260f, 120f));
        shop.coinCountText.Alignment = TextAlignment.Left;
        var close = UiFactory.Button(card, "Close", "", new Vector2(0.5f, 0.8f), Vector2.Zero, new Vector2(440f, 150f), UiFactory.AccentColor, out var label);
        label.GameObject.AddComponent<Translator>().key = "Generic.Close";
        close.OnClick.AddListener(shop.HideUI);
        UiFactory.KeyPanel(popup, shop.HideUI, close);
        shop.popup = popup;
        popup.SetActive(false);
        return shop;
    }

    protected override void Awake() => Runtime.Services.Replace(this);

    protected override void OnDestroy() => Runtime.Services.Unregister(this);

    public void ShowUI()
    {
        popup?.SetActive(true);
        Refresh();
    }

    public void HideUI()
    {
        if (!IsOpen())
        {
            return;
        }

        popup!.SetActive(false);
        Runtime.Services.Find<HapticManager>()?.HapticMedium();
    }

    public bool IsOpen() => popup != null && popup.ActiveSelf;

    public void Refresh()
    {
        if (coinCountText != null)
        {
            coinCountText.Value = NumberText.Whole(Runtime, Runtime.Services.Find<PlayerProfile>()?.GetCoins() ?? 0);
            if (coinIcon != null && coinCountText.GetComponent<RectTransform>() is { } number)
            {
                var width = coinCountText.GetPreferredWidth();
                var left = -(COIN_SIZE + COIN_GAP + width) / 2f;
                coinIcon.AnchoredPosition = new Vector2(left + (COIN_SIZE / 2f), coinIcon.AnchoredPosition.Y);
                number.SizeDelta = new Vector2(Math.Max(width, 1f) + 4f, number.SizeDelta.Y);
                number.AnchoredPosition = new Vector2(left + COIN_SIZE + COIN_GAP + (number.SizeDelta.X / 2f), number.AnchoredPosition.Y);
            }
        }
    }
}
