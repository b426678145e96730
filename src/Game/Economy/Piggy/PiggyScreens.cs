/*
 * Assembles the piggy bank's UI from code and keeps no state of its own. Both builders create the
 * objects, hand their references to a component and wire the presses; texts start empty. The panel
 * builder ensures the piggy exists first and attaches the finished view last, and from then on
 * Piggy drives it: it refreshes the texts, picks the look and shows the busy overlay. Badges are
 * not attached here; their MiniPiggy component gets only its references and, on request, a button.
 */
using System.Numerics;
using QuadPile.Engine.Core;
using QuadPile.Engine.Overlay;
using QuadPile.Engine.Rendering;

/// <summary>The piggy's panel and its badges, built into a scene's overlay.</summary>
public static class PiggyScreens
{
    public const int PANEL_SORT_ORDER = 250;
    public const string PiggySprite = "sprites/piggy";
    public const string PiggyFullSprite = "sprites/piggy-full";
    public const string FullBadgeSprite = "sprites/full-badge";
    public const string BuyName = "PiggyBuy";
    public const string CloseName = "PiggyClose";
    public const string BadgeName = "PiggyBadge";

    public static readonly Vector2 BadgeSize = new(250f, 120f);
    /// <summary>
    /// Anchors are fractions of the parent with y growing downward: on the 1100-high card the title
    /// (anchor 0, offset 90) sits at 90 and the close button (anchor 1, offset -110) at 990.
    /// </summary>
    private static readonly Vector2 Middle = new(0.5f, 0.5f);

    /// <summary>A badge centred <paramref name="position"/> from <paramref name="anchor"/>; with <paramref name="opensPanel"/> pressing it opens the panel.</summary>
    public static MiniPiggy BuildBadge(GameObject parent, string name, Vector2 anchor, Vector2 position, bool opensPanel)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var root = UiFactory.Element(parent, name, anchor, position, BadgeSize);
        var back = UiFactory.Panel(root, UiFactory.PanelColor, BadgeSize.Y / 2f);
        // Kept inactive until the references below are set, so the badge never runs with a missing
        // count text or marker.
        root.SetActive(false);
        var badge = root.AddComponent<MiniPiggy>();
        // Larger than the 120-high badge on purpose: centred at (50, 54), it spans -15 to 115
        // across and -11 to 119 down, overhanging the left and top edges.
        UiFactory.Picture(root, "Piggy", PiggySprite, new Vector2(0f, 0.5f), new Vector2(50f, -6f), new Vector2(130f, 130f));
        badge.countText = UiFactory.Label(root, "Count", "", 40f, Middle, new Vector2(45f, 0f), new Vector2(150f, 80f));
        badge.countText.RaycastTarget = false;
        badge.countText.AutoSize = true;
        badge.countText.MinFontSize = 24f;
        badge.countText.MaxFontSize = 40f;
        badge.fullMarker = UiFactory.Picture(root, "Full", FullBadgeSprite, new Vector2(1f, 0f), new Vector2(-10f, 4f), new Vector2(84f, 84f)).GameObject;
        badge.fullMarker.SetActive(false);
        if (opensPanel)
        {
            var button = root.AddComponent<Button>();
            button.TargetGraphic = back;
            button.OnClick.AddListener(badge.OpenPiggyShop);
            UiFactory.Squash(button);
        }
        else
        {
            // Without a button the background must not catch presses meant for what lies behind
            // it.
            back.RaycastTarget = false;
        }

        root.SetActive(true);
        return badge;
    }

    /// <summary>The panel on its own canvas, hidden, attached to the runtime's piggy.</summary>
    public static PiggyPanel BuildPanel(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var piggy = Piggy.Ensure(runtime);
        var canvas = UiFactory.Canvas(runtime, "PiggyPanel", PANEL_SORT_ORDER);
        var view = canvas.GameObject.AddComponent<PiggyPanel>();
        var card = ScreenFeel.Popup(canvas.GameObject, "Shade", GameOverScreens.ShadeColor, Vector2.Zero, new Vector2(900f, 1100f), GameOverScreens.CardColor, out var shade);
        // Show and Hide go through this Panel. Left null, they would toggle the canvas object
        // instead, and the shade switched off below would stay hidden.
        view.panel = shade.GetComponent<Panel>();
        UiFactory.Caption(card, "Title", "Piggy.Title", 84f, new Vector2(0.5f, 0f), new Vector2(0f, 90f), new Vector2(840f, 120f));
        // Marks where payout coins take off; while it is inactive, EffectStart uses the screen
        // centre instead.
        view.effectSpawn = UiFactory.Element(card, "CoinsFrom", new Vector2(0.5f, 0.38f), Vector2.Zero, new Vector2(10f, 10f)).GetComponent<RectTransform>();

        var notFull = UiFactory.Element(card, "NotFull", Middle, Vector2.Zero, new Vector2(900f, 1100f));
        UiFactory.Picture(notFull, "Piggy", PiggySprite, new Vector2(0.5f, 0.33f), Vector2.Zero, new Vector2(400f, 400f));
        view.notFullText = UiFactory.Label(notFull, "Count", "", 80f, new Vector2(0.5f, 0.56f), Vector2.Zero, new Vector2(700f, 110f));
        view.notFullText.RaycastTarget = false;
        var description = UiFactory.Caption(notFull, "Description", "Piggy.Description", 44f, new Vector2(0.5f, 0.7f), Vector2.Zero, new Vector2(780f, 180f));
        description.Wrap = true;
        view.notFullGroup = notFull;

        // Fills the same area as the not-full group, so only one may be active: 400 of 650 shows
        // the other, 650 of 650 this one.
        var full = UiFactory.Element(card, "Full", Middle, Vector2.Zero, new Vector2(900f, 1100f));
        UiFactory.Picture(full, "Piggy", PiggyFullSprite, new Vector2(0.5f, 0.37f), Vector2.Zero, new Vector2(380f, 380f));
        UiFactory.Caption(full, "Header", "Piggy.Full", 60f, new Vector2(0.5f, 0.15f), Vector2.Zero, new Vector2(800f, 90f)).Color = UiFactory.AccentColor;
        UiFactory.Picture(full, "Coin", UiSprites.Coin, new Vector2(0.5f, 0.56f), new Vector2(-130f, 0f), new Vector2(100f, 100f));
        view.fullText = UiFactory.Label(full, "Count", "", 84f, new Vector2(0.5f, 0.56f), new Vector2(60f, 0f), new Vector2(280f, 110f));
        view.fullText.RaycastTarget = false;
        var buy = ScreenFeel.Button(full, BuyName, "Piggy.Break", new Vector2(0.5f, 0.72f), Vector2.Zero, new Vector2(560f, 160f), GameOverScreens.GreenColor, glare: true);
        // Must run before the price label is added, while the caption is the button's only text to
        // find. It moves up 22 to leave room for the price, 40 below centre.
        buy.GameObject.GetComponentInChildren<Text>(includeInactive: true)!.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0f, -22f);
        view.priceText = UiFactory.Label(buy.GameObject, "Price", "", 44f, Middle, new Vector2(0f, 40f), new Vector2(500f, 60f));
        view.priceText.RaycastTarget = false;
        // ClaimPiggy itself refuses only an empty piggy or a pending purchase; the full-only rule
        // comes from this button living in the full group.
        buy.OnClick.AddListener(() => piggy.ClaimPiggy());
        view.fullGroup = full;

        var close = ScreenFeel.Button(card, CloseName, "Generic.Close", new Vector2(0.5f, 1f), new Vector2(0f, -110f), new Vector2(420f, 130f), GameOverScreens.GreyColor);
        // Closing through the piggy rather than the view adds the haptic tick.
        close.OnClick.AddListener(piggy.HidePiggyPanel);
        UiFactory.KeyPanel(shade, piggy.HidePiggyPanel, close);

        var busy = UiFactory.Stretch(card, "InProgress");
        UiFactory.Panel(busy, new Color(0f, 0f, 0f, 0.6f), 60f);
        UiFactory.Caption(busy, "Text", "Generic.Loading", 64f, Middle, Vector2.Zero, new Vector2(800f, 120f));
        view.inProgressOverlay = busy;
        busy.SetActive(false);

        shade.SetActive(false);
        // Comes last because the sync skips null references: attached earlier, groups and texts
        // would stay unset. It also turns the busy overlay back on if a purchase is still pending
        // from before a scene change.
        piggy.Attach(view);
        return view;
    }
}
