using System.Globalization;
using QuadPile.Engine.Core;

/// <summary>
/// The reward of a won level, kept in the preferences from the moment the win screen shows it
/// until it is paid. The level number has already moved on by then, so a game closed (or left
/// for the menu) on the win screen finds the coins and piggy coins waiting and pays them at the
/// next start of a scene instead of losing them.
/// </summary>
public static class WinReward
{
    public const string PENDING_COINS_KEY = "WinRewardPendingCoins";
    public const string PENDING_PIGGY_KEY = "WinRewardPendingPiggy";

    /// <summary>Coins waiting to be paid.</summary>
    public static int PendingCoins(Runtime runtime) => Read(runtime, PENDING_COINS_KEY);

    /// <summary>Piggy coins waiting to drop in.</summary>
    public static int PendingPiggy(Runtime runtime) => Read(runtime, PENDING_PIGGY_KEY);

    /// <summary>Adds to what waits: coins for the player and coins for the piggy.</summary>
    public static void Hold(Runtime runtime, int coins, int piggyCoins)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        Add(runtime, PENDING_COINS_KEY, coins);
        Add(runtime, PENDING_PIGGY_KEY, piggyCoins);
    }

    /// <summary>The coins waiting, forgotten as they are handed over: whoever takes them pays them.</summary>
    public static int TakeCoins(Runtime runtime) => Take(runtime, PENDING_COINS_KEY);

    /// <summary>The piggy coins waiting, forgotten as they are handed over.</summary>
    public static int TakePiggy(Runtime runtime) => Take(runtime, PENDING_PIGGY_KEY);

    /// <summary>Pays whatever a win screen left unpaid (the game closed on it, or left it for the menu).</summary>
    public static void PayPending(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var profile = runtime.Services.Find<PlayerProfile>();
        if (profile != null && PendingCoins(runtime) > 0)
        {
            var coins = TakeCoins(runtime);
            profile.AddCoins(coins, true);
            runtime.Log.Info("[GameOverUI] Paid " + coins.ToString(CultureInfo.InvariantCulture) + " coins left on the win screen.");
        }

        var piggy = Piggy.Find(runtime);
        if (piggy != null && PendingPiggy(runtime) > 0)
        {
            var dropped = TakePiggy(runtime);
            piggy.AddToPiggy(dropped);
            runtime.Log.Info("[GameOverUI] Dropped " + dropped.ToString(CultureInfo.InvariantCulture) + " coins left on the win screen into the piggy.");
        }
    }

    private static int Read(Runtime runtime, string key)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return Math.Max(0, runtime.Prefs.GetInt(key, 0));
    }

    private static void Add(Runtime runtime, string key, int amount)
    {
        if (amount <= 0)
        {
            return;
        }

        runtime.Prefs.SetInt(key, (int)Math.Min(int.MaxValue, (long)Read(runtime, key) + amount));
    }

    private static int Take(Runtime runtime, string key)
    {
        var amount = Read(runtime, key);
        if (runtime.Prefs.HasKey(key))
        {
            runtime.Prefs.DeleteKey(key);
        }

        return amount;
    }
}
