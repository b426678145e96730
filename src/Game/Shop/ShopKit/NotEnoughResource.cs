/*
 * Tells the player which resource ran out and offers a way to the shop. Ensure returns the
 * registered popup or builds it in code. Show remembers the section, fills the resource's name
 * into the title and description templates, picks the icon and opens the panel. OpenShop later
 * passes the remembered section to GoToShop and closes the popup.
 */
using System.Numerics;
using Pelgar.Distribution;
using QuadPile.Engine.Core;
using QuadPile.Engine.Overlay;

namespace Brimlet.ShopKit;

/// <summary>"Not enough gems" (or coins): says so and offers the shop at the right section. One, kept across scene loads.</summary>
public sealed class NotEnoughResource : Component
{
    public const int SORT_ORDER = 330;
    /// <summary>
    /// Placeholder in the translated texts that Fill replaces with the resource's name.
    /// </summary>
    public const string RES_TOKEN = "%res%";

    /// <summary>
    /// Written by each Show and read by OpenShop, so the shop button follows the latest shortage.
    /// </summary>
    public ShopUI.Section sectionToOpen;
    public string gemName = "Gems";
    public string? gemIcon = "sprites/gem";
    public string coinName = "Coins";
    public string? coinIcon = "sprites/coin";
    public Panel? popup;
    public Text? title;
    public Text? description;
    public Image? icon;

    /// <summary>
    /// The unfilled texts, kept apart from the labels. Once Fill has written "Gems" over the token,
    /// the label can no longer serve as a template for "Coins".
    /// </summary>
    private string? titleTemplate;
    private string? descriptionTemplate;
    /// <summary>
    /// True when KeepService refused this instance; it then skips its set-up in Awake and must not
    /// unregister the service in OnDestroy.
    /// </summary>
    private bool duplicate;

    public static NotEnoughResource? Find(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.Services.Find<NotEnoughResource>();
    }

    public static NotEnoughResource Ensure(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (Find(runtime) is { } live)
        {
            return live;
        }

        var canvas = UiFactory.Canvas(runtime, nameof(NotEnoughResource), SORT_ORDER);
        var notEnough = canvas.GameObject.AddComponent<NotEnoughResource>();
        notEnough.popup = ShopLayout.Popup(canvas.GameObject, "NotEnough", new Vector2(860f, 760f), out var card);
        notEnough.title = UiFactory.Caption(card, "Title", "Shop.NotEnoughTitle", 68f, ShopLayout.Top, new Vector2(0f, 100f), new Vector2(800f, 110f));
        notEnough.icon = UiFactory.Picture(card, "Icon", "", ShopLayout.Top, new Vector2(0f, 290f), new Vector2(170f, 170f));
        notEnough.description = UiFactory.Caption(card, "Description", "Shop.NotEnoughDescription", 46f, ShopLayout.Top, new Vector2(0f, 460f), new Vector2(780f, 120f));
        notEnough.description.Wrap = true;
        var shop = UiFactory.Button(card, "OpenShop", "", new Vector2(0.5f, 1f), new Vector2(0f, -120f), new Vector2(440f, 140f), ShopLayout.BuyColor, out var label);
        // The button is created with an empty text; its label gets the wording from this
        // translator key.
        label.GameObject.AddComponent<Translator>().key = "Shop.Title";
        shop.OnClick.AddListener(notEnough.OpenShop);
        var close = UiFactory.Button(card, "NotEnoughClose", "X", new Vector2(1f, 0f), new Vector2(-80f, 80f), new Vector2(110f, 110f), UiFactory.AccentColor, out _);
        close.OnClick.AddListener(notEnough.Close);
        UiFactory.KeyPanel(notEnough.popup.GameObject, notEnough.Close, shop);
        return notEnough;
    }

    /// <summary>
    /// A popup that is still active while it hides is reported as closed.
    /// </summary>
    public bool IsOpen => popup != null && popup.GameObject.ActiveSelf && !popup.IsHiding;

    protected override void Awake()
    {
        if (!Runtime.KeepService(this))
        {
            duplicate = true;
            return;
        }

        // Without a ready localization the names keep their field values, "Gems" and "Coins".
        if (Localization.Of(Runtime).IsInitialized)
        {
            gemName = Localization.Of(Runtime).Translate("Generic.Gems");
            coinName = Localization.Of(Runtime).Translate("Generic.Coins");
        }
    }

    protected override void OnDestroy()
    {
        if (!duplicate)
        {
            Runtime.Services.Unregister(this);
        }
    }

    /// <summary>
    /// Only Gems and Coins have a name and picture of their own. Any other section is described by
    /// the generic word for resources and has no icon.
    /// </summary>
    public void Show(ShopUI.Section neededResource)
    {
        sectionToOpen = neededResource;

        // The labels hold the templates, translated; take them once before the first fill-in.
        titleTemplate ??= TemplateOf(title, "Shop.NotEnoughTitle");
        // Must run before the Fill calls below, because TemplateOf may read the label's current
        // text.
        descriptionTemplate ??= TemplateOf(description, "Shop.NotEnoughDescription");
        (string Name, string? Picture) needed = neededResource switch
        {
            ShopUI.Section.Gems => (gemName, gemIcon),
            ShopUI.Section.Coins => (coinName, coinIcon),
            _ => (Localization.Of(Runtime).IsInitialized ? Localization.Of(Runtime).Translate("Generic.Resources") : "resources", null),
        };
        var (name, picture) = needed;
        Fill(title, titleTemplate, name);
        Fill(description, descriptionTemplate, name);
        if (icon != null)
        {
            icon.Sprite = picture;
            // The object is switched on again here as well, since an earlier Show for a section
            // without a picture may have hidden it.
            icon.GameObject.SetActive(picture != null);
        }

        ShowPopup();
    }

    public void ShowPopup() => popup?.Show();

    public void Close() => popup?.Hide();

    public void OpenShop()
    {
        // Sections other than Gems and Coins become None, for which GoToShop selects its default
        // tab and scrolls nowhere.
        var section = sectionToOpen is ShopUI.Section.Gems or ShopUI.Section.Coins ? sectionToOpen : ShopUI.Section.None;
        // The request is stored before it is handled, so it survives closing this popup and waits
        // if the scene has no shop yet.
        GoToShop.OpenShop(Runtime, section);
        Close();
    }

    /// <summary>
    /// Gets the text with its token still in it: the translation of the key when localization is
    /// ready, otherwise what the label shows now, or the bare token when there is no label.
    /// </summary>
    private string TemplateOf(Text? label, string key)
    {
        if (label?.GetComponent<Translator>() is { } translator)
        {
            // The translator would write the template back over the filled-in text on a language change.
            translator.Enabled = false;
        }

        var localization = Localization.Of(Runtime);
        return localization.IsInitialized ? localization.Translate(key) : label?.Value ?? RES_TOKEN;
    }

    private static void Fill(Text? label, string? template, string name)
    {
        if (label != null && template != null)
        {
            // Replaces each occurrence of the token, so "Not enough %res%" becomes "Not enough
            // Gems". A template without the token is shown unchanged.
            label.Value = template.Replace(RES_TOKEN, name, StringComparison.Ordinal);
        }
    }
}
