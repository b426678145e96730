using System.Globalization;
using System.Numerics;
using Brimlet.Common;
using QuadPile.Engine.Core;
using QuadPile.Engine.Overlay;

/// <summary>
/// A coin or gem counter: a pill with the currency's icon and the balance, abbreviated past
/// ten thousand. It follows the profile's change notifications while it is enabled; collect
/// streams fly into its <see cref="icon"/> and count up its <see cref="amountText"/>.
/// </summary>
public sealed class CurrencyCounter : Component
{
    public static readonly Vector2 Size = new(300f, 96f);
    public const float ICON_SIZE = 116f;

    public Currency currency;
    public Text? amountText;
    public RectTransform? icon;
    public bool abbreviate = true;

    private PlayerProfile? listening;

    public enum Currency
    {
        Coins = 0,
        Gems = 1,
    }

    /// <summary>The centre of the icon on screen, in pixels: where collected icons land.</summary>
    public Vector2 IconScreenPoint => icon != null ? icon.GetScreenRect().Center : Vector2.Zero;

    /// <summary>A counter centred <paramref name="position"/> away from <paramref name="anchor"/> of <paramref name="parent"/>.</summary>
    public static CurrencyCounter Build(GameObject parent, Currency currency, Vector2 anchor, Vector2 position)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var pill = UiFactory.Element(parent, currency == Currency.Coins ? "CoinCounter" : "GemCounter", anchor, position, Size);
        UiFactory.Panel(pill, UiFactory.PanelColor, Size.Y / 2f).RaycastTarget = false;

        // Set up while inactive, so it starts listening to the right currency.
        pill.SetActive(false);
        var counter = pill.AddComponent<CurrencyCounter>();
        counter.currency = currency;

        // The icon sits over the pill's left end, a little bigger than the pill is tall. Coins
        // fly into its slot; only the picture bumps, so the ones still flying keep their course.
        var slot = UiFactory.Element(pill, "Icon", new Vector2(0f, 0.5f), new Vector2(Size.Y / 2f, 0f), new Vector2(ICON_SIZE, ICON_SIZE));
        var picture = UiFactory.Stretch(slot, "Picture");
        var image = picture.AddComponent<Image>();
        image.Sprite = currency == Currency.Coins ? CollectTemplates.CoinSprite : CollectTemplates.GemSprite;
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        slot.AddComponent<CollectPulse>().target = picture.Transform;
        counter.icon = slot.GetComponent<RectTransform>();

        var textWidth = Size.X - ICON_SIZE;
        var label = UiFactory.Label(pill, "Amount", "0", 58f, new Vector2(1f, 0.5f), new Vector2(-(textWidth / 2f) - 14f, 0f), new Vector2(textWidth, Size.Y));
        label.RaycastTarget = false;
        label.AutoSize = true;
        label.MaxFontSize = 58f;
        label.MinFontSize = 30f;
        counter.amountText = label;
        pill.SetActive(true);
        return counter;
    }

    /// <summary>Shows the profile's balance now.</summary>
    public void Refresh()
    {
        var profile = Runtime.Services.Find<PlayerProfile>();
        if (profile == null || amountText == null)
        {
            return;
        }

        amountText.Value = Format(currency == Currency.Coins ? profile.coins : profile.gems);
    }

    public string Format(int amount) =>
        abbreviate ? NumberText.Abbreviated(Runtime, amount, false) : NumberText.Whole(Runtime, amount);

    protected override void OnEnable()
    {
        Listen();
        Refresh();
    }

    // The profile may be made after the counter in the same scene.
    protected override void Start()
    {
        if (listening == null)
        {
            Listen();
            Refresh();
        }
    }

    protected override void OnDisable() => StopListening();

    protected override void OnDestroy() => StopListening();

    private void Listen()
    {
        var profile = Runtime.Services.Find<PlayerProfile>();
        if (profile == null || profile == listening)
        {
            return;
        }

        StopListening();
        listening = profile;
        if (currency == Currency.Coins)
        {
            profile.OnCoinsChanged += Refresh;
        }
        else
        {
            profile.OnGemsChanged += Refresh;
        }
    }

    private void StopListening()
    {
        if (listening == null)
        {
            return;
        }

        listening.OnCoinsChanged -= Refresh;
        listening.OnGemsChanged -= Refresh;
        listening = null;
    }
}
