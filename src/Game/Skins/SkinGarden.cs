using System.Globalization;
using System.Numerics;
using QuadPile.Engine.Core;

/// <summary>
/// The lawn of the skins screen: a handful of coins that grow back every day, and the
/// character strolling about in the skin on show. Left alone it wanders to the nearest coin
/// (the helper arrow marks it), then about the lawn; a tap on the grass sends it there. Each
/// coin picked up pays into the purse once and brings the next skin nearer.
/// </summary>
public sealed class SkinGarden : Component
{
    public const string GARDEN_DAY_KEY = "skins.garden.day";
    public const string GARDEN_COLLECTED_KEY = "skins.garden.collected";

    /// <summary>Garden coins that unlock the skin being worked toward, for free.</summary>
    public const int PROGRESSION_GOAL = 12;

    /// <summary>Seconds the character stands before it strolls on by itself.</summary>
    public const float IDLE_BEFORE_STROLL = 1.2f;

    public const float CELEBRATE_SECONDS = 1.6f;

    public MainPlayer? player;
    public PlayerHelperArrow? arrow;
    public Template? coinTemplate;
    public int coinValue = 5;
    public List<Vector3> coinSpots = new();
    public List<Vector3> strollSpots = new();
    public readonly List<Coin> coins = new();

    private float stillFor;
    private int nextStroll;

    /// <summary>Raised when a garden coin has paid; with the skin its progress unlocked, or -1.</summary>
    public event Action<int>? CoinPicked;

    /// <summary>Today's day number on the game's clock.</summary>
    public int Today => int.Parse(Runtime.Clock.Now.ToString("yyyyMMdd", CultureInfo.InvariantCulture), CultureInfo.InvariantCulture);

    /// <summary>Which of today's spots are already picked, one bit a spot.</summary>
    public int CollectedToday
    {
        get
        {
            var prefs = Runtime.Prefs;
            return prefs.GetInt(GARDEN_DAY_KEY, 0) == Today ? prefs.GetInt(GARDEN_COLLECTED_KEY, 0) : 0;
        }
    }

    public int CoinsLeft => coins.Count(c => c != null && !c.IsDestroyed && !c.collected);

    protected override void Start()
    {
        player ??= Runtime.Services.Find<MainPlayer>();
        SpawnCoins();
    }

    /// <summary>Lays out today's coins that are not picked yet (none again once they all are).</summary>
    public void SpawnCoins()
    {
        foreach (var old in coins.Where(c => !c.IsDestroyed))
        {
            Runtime.Destroy(old.GameObject);
        }

        coins.Clear();
        if (coinTemplate == null)
        {
            return;
        }

        var picked = CollectedToday;
        for (var i = 0; i < coinSpots.Count && i < 31; i++)
        {
            if ((picked & (1 << i)) != 0)
            {
                continue;
            }

            var go = Runtime.Instantiate(coinTemplate, Transform);
            go.Name = "GardenCoin" + i;
            go.Transform.Position = coinSpots[i];
            var coin = go.GetComponent<Coin>()!;
            coin.value = coinValue;
            var spot = i;
            coin.Paid += _ => Picked(spot);
            coins.Add(coin);
        }
    }

    protected override void Update()
    {
        if (player == null)
        {
            return;
        }

        var next = NearestCoin();
        if (arrow != null && arrow.target != next?.Transform)
        {
            arrow.PointAt(next?.Transform);
        }

        var moving = player.steering is { IsMoving: true };
        var acting = player.animationDriver is { ActionPlaying: true };
        if (moving || acting)
        {
            stillFor = 0f;
            return;
        }

        stillFor += Time.DeltaTime;
        if (stillFor < IDLE_BEFORE_STROLL)
        {
            return;
        }

        stillFor = 0f;
        if (next != null)
        {
            player.WalkToPosition(next.Transform.Position);
        }
        else if (strollSpots.Count > 0)
        {
            player.WalkToPosition(strollSpots[nextStroll % strollSpots.Count]);
            nextStroll++;
        }
    }

    /// <summary>The nearest coin still lying on the lawn, or null.</summary>
    public Coin? NearestCoin()
    {
        if (player == null)
        {
            return null;
        }

        // Asked every frame: a plain pass, so nothing is allocated.
        var at = player.Transform.Position;
        Coin? nearest = null;
        var best = float.MaxValue;
        foreach (var c in coins)
        {
            if (c.IsDestroyed || c.triggered)
            {
                continue;
            }

            var d = Vector3.DistanceSquared(c.Transform.Position, at);
            if (nearest == null || d < best)
            {
                nearest = c;
                best = d;
            }
        }

        return nearest;
    }

    private void Picked(int spot)
    {
        var prefs = Runtime.Prefs;
        var mask = CollectedToday | (1 << spot);
        prefs.SetInt(GARDEN_DAY_KEY, Today);
        prefs.SetInt(GARDEN_COLLECTED_KEY, mask);

        var unlocked = Runtime.Services.Find<SkinManager>()?.AdvanceProgression(1, PROGRESSION_GOAL) ?? -1;
        if ((unlocked >= 0 || CoinsLeft == 0) && player?.animationDriver is { } driver)
        {
            driver.Celebrate(CELEBRATE_SECONDS);
        }

        CoinPicked?.Invoke(unlocked);
    }
}
