using System.Numerics;
using QuadPile.Engine.Core;

/// <summary>
/// The coin and gem counters of a screen, on a canvas of their own above the end-of-level
/// panel, so rewards can fly into them while the panel is up.
/// </summary>
public sealed class CurrencyCounters : Component
{
    public const int SORT_ORDER = 60;

    public CurrencyCounter? coins;
    public CurrencyCounter? gems;

    /// <summary>Both counters, centred at the given offsets from the screen's top-left corner (canvas units).</summary>
    public static CurrencyCounters Build(Runtime runtime, Vector2 coinsPosition, Vector2 gemsPosition)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var canvas = UiFactory.Canvas(runtime, "Counters", SORT_ORDER);
        var counters = canvas.GameObject.AddComponent<CurrencyCounters>();
        counters.coins = CurrencyCounter.Build(canvas.GameObject, CurrencyCounter.Currency.Coins, Vector2.Zero, coinsPosition);
        counters.gems = CurrencyCounter.Build(canvas.GameObject, CurrencyCounter.Currency.Gems, Vector2.Zero, gemsPosition);
        StatusBar.Attach(counters);
        return counters;
    }
}
