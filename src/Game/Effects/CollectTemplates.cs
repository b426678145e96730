/*
 * Registers the templates of the collect effect: flying icons, and the streams that spawn them.
 * Register makes the icons first, because each Stream call needs the template that an Icon call
 * returned. The callbacks given to the registry add components to a root object and set their
 * starting values; the motion itself belongs to CollectUI, which takes over from the anchor and
 * scale set here. The class holds constants only, so everything it makes lives in the registry
 * passed in.
 */
using System.Numerics;
using QuadPile.Engine.Core;
using QuadPile.Engine.Overlay;
using QuadPile.Engine.Rendering;

/// <summary>The collect streams, one per kind, and the flying icon each of them spawns.</summary>
public static class CollectTemplates
{
    /// <summary>
    /// These names are the keys the streams are registered under. Icon names stay inside Register,
    /// since a stream holds its icon's template directly.
    /// </summary>
    public const string Coins = "Collect.Coins";
    public const string CoinsLarge = "Collect.CoinsLarge";
    public const string CardPacks = "Collect.CardPacks";
    public const string Trophies = "Collect.Trophies";
    public const string Gems = "Collect.Gems";
    public const string Stars = "Collect.Stars";
    public const string Generic = "Collect.Generic";

    public const string CoinSprite = "sprites/coin";
    public const string GemSprite = "sprites/gem";
    public const string TrophySprite = "sprites/trophy";

    /// <summary>Icons start a little small and grow as they fan out.</summary>
    public const float SPAWN_SCALE = 0.6f;

    public static void Register(TemplateRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        var coin = Icon(registry, "Collect.CoinIcon", 72f, CoinSprite, Color.White, 0f);
        var largeCoin = Icon(registry, "Collect.LargeCoinIcon", 110f, CoinSprite, Color.White, 0f);
        var gem = Icon(registry, "Collect.GemIcon", 72f, GemSprite, Color.White, 0f);

        var trophy = Icon(registry, "Collect.TrophyIcon", 64f, TrophySprite, Color.White, 0f);

        // No pictures of their own yet: plain shapes in the colours they will have.
        var star = Icon(registry, "Collect.StarIcon", 60f, null, Color.FromHex("#FFE066"), 30f);
        var pack = Icon(registry, "Collect.CardPackIcon", 70f, null, Color.FromHex("#8E6CEF"), 10f);
        var generic = Icon(registry, "Collect.GenericIcon", 72f, null, Color.White, 0f);

        Stream(registry, Coins, coin, 0.8f, abbreviate: true, commas: false);
        Stream(registry, CoinsLarge, largeCoin, 1f, abbreviate: true, commas: false);
        Stream(registry, Gems, gem, 0.8f, abbreviate: true, commas: false);
        Stream(registry, Trophies, trophy, 0.8f, abbreviate: false, commas: true);
        Stream(registry, Stars, star, 0.6f, abbreviate: false, commas: false);
        Stream(registry, CardPacks, pack, 0.5f, abbreviate: false, commas: false);
        Stream(registry, Generic, generic, 0.6f, abbreviate: false, commas: false);
    }

    /// <summary>
    /// The size is the side of a square in canvas units. A radius of half the side rounds it into a
    /// disc, as for the star: 30 on 60.
    /// </summary>
    private static Template Icon(TemplateRegistry registry, string name, float size, string? sprite, Color color, float radius) =>
        registry.Register(name, root =>
        {
            // The centre anchor matters: CollectUI flies the icon to anchored position 0, which is
            // the middle of the parent only with this anchor.
            root.AddComponent<RectTransform>().SetAnchored(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size, size));
            var image = root.AddComponent<Image>();
            image.Sprite = sprite;
            image.Color = color;
            image.CornerRadius = radius;
            image.PreserveAspect = sprite != null;
            image.RaycastTarget = false;
            // CollectUI scales on from here to its startScale and then to its endScale. With its
            // defaults a 72-unit icon shows at 43.2, then 90, then 72.
            root.Transform.LocalScale = new Vector3(SPAWN_SCALE);
            root.AddComponent<CollectUI>().collectImage = image;
        });

    /// <summary>
    /// The two text flags are alternatives: a stream sets one or neither.
    /// </summary>
    private static void Stream(TemplateRegistry registry, string name, Template icon, float spawnDuration, bool abbreviate, bool commas) =>
        registry.Register(name, root =>
        {
            root.AddComponent<RectTransform>().SetStretch();
            var group = root.AddComponent<CollectGroupUI>();
            group.iconTemplate = icon;
            group.spawnDuration = spawnDuration;
            group.abbreviateAmountText = abbreviate;
            group.commasInAmountText = commas;
        });
}
