using System.Numerics;
using QuadPile.Engine.Core;
using QuadPile.Engine.Overlay;
using QuadPile.Engine.Scenes;

/// <summary>
/// Flies streams of little icons (coins, gems, trophies…) into a counter and counts the counter
/// up as they land. It never changes a balance: the caller adds the currency first (usually
/// without a notification) and raises the notification when the stream finishes. One for the
/// whole run; a scene change removes every running stream.
/// </summary>
public sealed class CollectEffects : Component
{
    public const string OBJECT_NAME = "CollectEffects";

    /// <summary>Above every screen of the game, below the scene fader and the publisher's panels.</summary>
    public const int SORT_ORDER = 800;

    /// <summary>Below this many, one icon per unit.</summary>
    public const int FEW_ICONS = 10;
    public const int MAX_EXTRA_ICONS = 35;
    public const double EXTRA_ICON_POWER = 0.6;


    public Template? coinsTemplate;
    public Template? coinsLargeTemplate;
    public Template? cardPacksTemplate;
    public Template? trophiesTemplate;
    public Template? gemsTemplate;
    public Template? starsTemplate;
    public Template? genericTemplate;

    /// <summary>Where streams start and end when a caller has nothing better, as fractions of the screen (0..1, y down).</summary>
    public Vector2 defaultCollectFrom = new(0.5f, 0.5f);
    public Vector2 defaultCollectTowards = new(0.15f, 0.05f);

    /// <summary>Parent of every running stream.</summary>
    public Transform? effectsContainer;

    private SceneManager? scenes;
    private bool duplicate;

    /// <summary>The live service, made (with its streams) the first time a runtime asks.</summary>
    public static CollectEffects Ensure(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (runtime.Services.Find<CollectEffects>() is { } live)
        {
            return live;
        }

        if (!runtime.Templates.Contains(CollectTemplates.Coins))
        {
            CollectTemplates.Register(runtime.Templates);
        }

        var go = runtime.CreateObject(OBJECT_NAME);
        go.AddComponent<Canvas>().SortOrder = SORT_ORDER;
        go.AddComponent<RectTransform>().SetStretch();
        var container = runtime.CreateObject("Effects", go.Transform);
        container.AddComponent<RectTransform>().SetStretch();
        var effects = go.AddComponent<CollectEffects>();
        effects.effectsContainer = container.Transform;
        var templates = runtime.Templates;
        effects.coinsTemplate = templates.Get(CollectTemplates.Coins);
        effects.coinsLargeTemplate = templates.Get(CollectTemplates.CoinsLarge);
        effects.cardPacksTemplate = templates.Get(CollectTemplates.CardPacks);
        effects.trophiesTemplate = templates.Get(CollectTemplates.Trophies);
        effects.gemsTemplate = templates.Get(CollectTemplates.Gems);
        effects.starsTemplate = templates.Get(CollectTemplates.Stars);
        effects.genericTemplate = templates.Get(CollectTemplates.Generic);
        return effects;
    }

    /// <summary>How many icons carry <paramref name="amount"/>: the amount itself below 10, then slowly more, never over 45.</summary>
    public static int SpawnCount(int amount) =>
        amount < FEW_ICONS
            ? Math.Max(0, amount)
            : FEW_ICONS + Math.Min(MAX_EXTRA_ICONS, (int)Math.Floor(Math.Pow(amount - FEW_ICONS, EXTRA_ICON_POWER)));

    /// <summary>A screen point (pixels) from a fraction of the screen such as <see cref="defaultCollectFrom"/>.</summary>
    public Vector2 ScreenPoint(Vector2 fraction) => fraction * new Vector2(Runtime.Screen.Width, Runtime.Screen.Height);

    /// <summary>Coins into <paramref name="addToText"/>; <paramref name="spawnDuration"/> above 0 replaces the stream's own.</summary>
    public CollectGroupUI CollectCoins(int amount, Text? addToText, Vector2 startPos, RectTransform? end, float spawnDuration = 0f)
    {
        var group = Begin(coinsTemplate, addToText, startPos, end, amount, SpawnCount(amount), true);
        if (spawnDuration > 0f)
        {
            group.spawnDuration = spawnDuration;
        }

        return Go(group, amount);
    }

    /// <summary>As <see cref="CollectCoins"/>, with the icons' fan-out and landing scales given.</summary>
    public CollectGroupUI CollectCoinsSetScales(int amount, Text? addToText, Vector2 startPos, RectTransform? end, float startScale, float endScale, float spawnDuration = 0f)
    {
        var group = Begin(coinsTemplate, addToText, startPos, end, amount, SpawnCount(amount), true);
        group.OverrideScale(startScale, endScale);
        if (spawnDuration > 0f)
        {
            group.spawnDuration = spawnDuration;
        }

        return Go(group, amount);
    }

    public CollectGroupUI CollectCoinsLarge(int amount, Text? addToText, Vector2 startPos, RectTransform? end) =>
        Go(Begin(coinsLargeTemplate, addToText, startPos, end, amount, SpawnCount(amount), true), amount);

    /// <summary>
    /// Flies coins the profile already holds (added without telling) into a counter, and tells
    /// every counter the new balance once they land.
    /// </summary>
    public void FlyPaidCoins(int amount, Text? addToText, Vector2 startPos, RectTransform? end, bool large = false)
    {
        var stream = large ? CollectCoinsLarge(amount, addToText, startPos, end) : CollectCoins(amount, addToText, startPos, end);
        stream.OnFinish += () => Runtime.Services.Find<PlayerProfile>()?.TriggerCoinsChangedEvent();
    }

    public CollectGroupUI CollectTrophies(int amount, Text? addToText, Vector2 startPos, RectTransform? end) =>
        Go(Begin(trophiesTemplate, addToText, startPos, end, amount, SpawnCount(amount), true), amount);

    public CollectGroupUI CollectGems(int amount, Text? addToText, Vector2 startPos, RectTransform? end) =>
        Go(Begin(gemsTemplate, addToText, startPos, end, amount, SpawnCount(amount), true), amount);

    public CollectGroupUI CollectStars(int amount, Text? addToText, Vector2 startPos, RectTransform? end) =>
        Go(Begin(starsTemplate, addToText, startPos, end, amount, SpawnCount(amount), true), amount);

    /// <summary>One icon per pack, each worth 1.</summary>
    public CollectGroupUI CollectCardPacks(int amount, Text? addToText, Vector2 startPos, RectTransform? end) =>
        Go(Begin(cardPacksTemplate, addToText, startPos, end, amount, Math.Max(0, amount), false), amount);

    /// <summary>One icon per unit, each worth 1, showing <paramref name="sprite"/>.</summary>
    public CollectGroupUI CollectGeneric(int amount, Text? addToText, Vector2 startPos, RectTransform? end, string sprite)
    {
        ArgumentException.ThrowIfNullOrEmpty(sprite);
        var group = Begin(genericTemplate, addToText, startPos, end, amount, Math.Max(0, amount), false);
        group.SetCollectImage(sprite);
        return Go(group, amount);
    }

    /// <summary>Removes every running stream at once; none of them raises its finish.</summary>
    public void DestroyAllEffects()
    {
        if (effectsContainer == null)
        {
            return;
        }

        foreach (var child in effectsContainer.Children.ToArray())
        {
            Runtime.Destroy(child.GameObject);
        }
    }

    protected override void Awake()
    {
        if (!Runtime.KeepService(this))
        {
            duplicate = true;
            return;
        }

        scenes = Runtime.Scenes;
        scenes.SceneLoaded += OnSceneLoaded;
    }

    protected override void OnDestroy()
    {
        if (scenes != null)
        {
            scenes.SceneLoaded -= OnSceneLoaded;
        }

        if (!duplicate)
        {
            Runtime.Services.Unregister(this);
        }
    }

    private void OnSceneLoaded(Scene scene) => DestroyAllEffects();

    private CollectGroupUI Begin(Template? template, Text? addToText, Vector2 startPos, RectTransform? end, int amount, int count, bool splitValue)
    {
        var parent = effectsContainer ?? Transform;
        GameObject go;
        if (template != null)
        {
            go = Runtime.Instantiate(template, parent);
        }
        else
        {
            Log.Warning("[CollectEffects] No stream template; the amount is counted without icons.");
            go = Runtime.CreateObject("CollectGroup", parent);
            go.AddComponent<RectTransform>().SetStretch();
        }

        var group = go.GetComponent<CollectGroupUI>() ?? go.AddComponent<CollectGroupUI>();
        group.addToText = addToText;
        group.startPos = startPos;
        group.end = end;
        group.valuePerParticle = splitValue && count > 0 ? (float)amount / count : 1f;
        group.numberToSpawn = count;
        return group;
    }

    private static CollectGroupUI Go(CollectGroupUI group, int amount)
    {
        group.StartSpawning(group.numberToSpawn, amount);
        return group;
    }
}
