/*
 * Lays out three booster buttons and wires each press to its handler on a new Boosters component.
 * Build calls BuildButton once per booster, which creates the whole element tree and hands the
 * parts that change to a BoosterButton. Nothing here decides what shows: stock badge, price tag
 * and padlock are all built, and BoosterButton.Refresh later switches between them and fills in
 * their numbers. Positions are offsets from an anchor, with Y growing downwards, so a negative Y
 * moves an element up.
 */
using System.Numerics;
using Pelgar.Distribution;
using QuadPile.Engine.Core;
using QuadPile.Engine.Overlay;
using QuadPile.Engine.Rendering;

/// <summary>
/// Builds the row of booster buttons along the bottom of the play overlay: undo, shuffle and
/// extra space, each a round button with its picture, name, stock badge, price tag and padlock.
/// </summary>
public static class BoosterBar
{
    /// <summary>Centre of the buttons above the bottom edge, in canvas units: their names stay clear of the advert banner.</summary>
    public const float BOTTOM_OFFSET = 350f;
    public const float BUTTON_SIZE = 190f;
    /// <summary>
    /// Distance between button centres: 300 less the 190 width leaves a gap of 110 between
    /// neighbours.
    /// </summary>
    public const float SPACING = 300f;

    /// <summary>How far up from the bottom edge the row reaches, stock badges included, in canvas units.</summary>
    public const float RESERVED_HEIGHT = BOTTOM_OFFSET + (BUTTON_SIZE / 2f) + 25f;

    public static readonly Color FaceColor = Color.FromHex("#3E7FD9");
    public static readonly Color LockedFaceColor = Color.FromHex("#7D8799");
    public static readonly Color BadgeColor = Color.FromHex("#3DBE5C");
    public static readonly Color PriceColor = Color.FromHex("#1C2638").WithAlpha(0.92f);

    /// <summary>The three buttons under <paramref name="overlay"/>, bound to a new <see cref="Boosters"/> on it.</summary>
    public static Boosters Build(GameObject overlay)
    {
        ArgumentNullException.ThrowIfNull(overlay);
        var bar = overlay.AddComponent<Boosters>();
        bar.undoBoosterButton = BuildButton(overlay, BoosterManager.BoosterType.Undo, UiSprites.Undo, "Boosters.Undo", -SPACING);
        bar.shuffleBoosterButton = BuildButton(overlay, BoosterManager.BoosterType.Shuffle, UiSprites.Shuffle, "Boosters.Shuffle", 0f);
        bar.continueBoosterButton = BuildButton(overlay, BoosterManager.BoosterType.ExtraSpace, UiSprites.ExtraSpace, "Boosters.ExtraSpace", SPACING);
        // The listeners go to the bar's own methods, the same ones BoosterKeys calls, so a key and
        // a press take the same path.
        bar.undoBoosterButton.button!.OnClick.AddListener(bar.UseUndo);
        bar.shuffleBoosterButton.button!.OnClick.AddListener(bar.UseShuffle);
        bar.continueBoosterButton.button!.OnClick.AddListener(bar.UseContinue);
        return bar;
    }

    private static BoosterButton BuildButton(GameObject overlay, BoosterManager.BoosterType type, string sprite, string nameKey, float x)
    {
        // Anchored to the middle of the overlay's bottom edge; the object is named after its type,
        // such as "UndoBooster".
        var root = UiFactory.Element(overlay, type + "Booster", new Vector2(0.5f, 1f), new Vector2(x, -BOTTOM_OFFSET), new Vector2(BUTTON_SIZE, BUTTON_SIZE));
        // A corner radius of half the side, 95 of 190, makes the square panel a circle.
        var face = UiFactory.Panel(root, FaceColor, BUTTON_SIZE / 2f);
        var button = root.AddComponent<Button>();
        button.TargetGraphic = face;
        UiFactory.Squash(button);
        Picture(root, "Icon", sprite, new Vector2(0.5f, 0.5f), new Vector2(0f, -6f), new Vector2(112f, 112f));

        // The name's centre is 62 below the button's bottom edge and its box is 60 high, so it
        // starts 32 below, just clear of the price tag, which ends 25 below. The text starts empty
        // because the Translator gets the key for it.
        var name = UiFactory.Label(root, "Name", "", 44f, new Vector2(0.5f, 1f), new Vector2(0f, 62f), new Vector2(300f, 60f));
        name.RaycastTarget = false;
        name.GameObject.AddComponent<Translator>().key = nameKey;

        var booster = root.AddComponent<BoosterButton>();
        booster.boosterType = type;
        // Cost and unlock level are copied from BoosterConfig here, before BoosterButton.Start
        // runs; Start may still lower the unlock level.
        booster.boosterCost = BoosterConfig.CostOf(type);
        booster.unlockLevel = BoosterConfig.UnlockLevelOf(type);
        booster.button = button;

        // The badge sits on the top right corner: its centre is 22 below the top edge and its
        // radius 39, so it sticks out 17 above the button, within the 25 that RESERVED_HEIGHT
        // allows.
        booster.countGroup = UiFactory.Element(root, "Count", new Vector2(1f, 0f), new Vector2(-22f, 22f), new Vector2(78f, 78f));
        UiFactory.Panel(booster.countGroup, BadgeColor, 39f).RaycastTarget = false;
        booster.countText = UiFactory.Label(booster.countGroup, "Text", "", 50f, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(78f, 78f));
        booster.countText.RaycastTarget = false;

        booster.coinGroup = UiFactory.Element(root, "Price", new Vector2(0.5f, 1f), new Vector2(0f, -6f), new Vector2(170f, 62f));
        UiFactory.Panel(booster.coinGroup, PriceColor, 31f).RaycastTarget = false;
        Picture(booster.coinGroup, "Coin", UiSprites.Coin, new Vector2(0f, 0.5f), new Vector2(34f, 0f), new Vector2(50f, 50f));
        // No field keeps this label: BoosterButton.Refresh writes the price into the first Text it
        // finds under the price tag, so another Text added before it would receive the price
        // instead.
        var price = UiFactory.Label(booster.coinGroup, "Text", "", 44f, new Vector2(0.5f, 0.5f), new Vector2(24f, 0f), new Vector2(110f, 62f));
        price.RaycastTarget = false;

        booster.lockedGroup = UiFactory.Element(root, "Locked", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(BUTTON_SIZE, BUTTON_SIZE));
        // Same size and radius as the button's face, so the grey disc matches its outline. Like
        // the other decorations it is no raycast target, which leaves the face to take the press.
        UiFactory.Panel(booster.lockedGroup, LockedFaceColor, BUTTON_SIZE / 2f).RaycastTarget = false;
        Picture(booster.lockedGroup, "Padlock", UiSprites.Padlock, new Vector2(0.5f, 0.5f), new Vector2(0f, -20f), new Vector2(96f, 96f));
        booster.lockedLevelText = UiFactory.Label(booster.lockedGroup, "Level", "", 48f, new Vector2(0.5f, 0.5f), new Vector2(0f, 52f), new Vector2(150f, 60f));
        booster.lockedLevelText.RaycastTarget = false;
        return booster;
    }

    private static Image Picture(GameObject parent, string name, string sprite, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var image = UiFactory.Element(parent, name, anchor, position, size).AddComponent<Image>();
        image.Sprite = sprite;
        image.RaycastTarget = false;
        return image;
    }
}
