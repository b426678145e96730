using System.Numerics;
using QuadPile.Engine.Core;
using QuadPile.Engine.Rendering;

/// <summary>Coins that go together: touching one collects them all, at once or after a moment, optionally multiplied.</summary>
public sealed class CoinGroup : Component
{
    public const float COLLECT_DELAY = 1f;
    public const string COLLECT_CALL = "CollectAll";
    public static readonly Color MultiplierColor = Color.FromHex("#FFD23F");

    public List<Coin> coins = new();
    public bool rewardedMultiplier;
    public bool collected;
    public bool AlreadyVIPMNultiplied;

    /// <summary>Takes in the coins placed under it that name no group yet.</summary>
    public void Gather()
    {
        foreach (var coin in GameObject.GetComponentsInChildren<Coin>(includeInactive: true))
        {
            if (!coins.Contains(coin))
            {
                coins.Add(coin);
            }

            coin.coinGroup = this;
        }
    }

    /// <summary>Collects every coin of the group, once, each worth <paramref name="multiplier"/> times its value.</summary>
    public void CollectAll(int multiplier)
    {
        if (collected)
        {
            return;
        }

        collected = true;
        Runtime.Services.Find<HapticManager>()?.HapticMedium();
        if (multiplier > 1)
        {
            ShowMultiplierText(multiplier);
        }

        foreach (var coin in coins.Where(c => !c.IsDestroyed).ToList())
        {
            coin.value *= Math.Max(1, multiplier);
            coin.triggered = true;
            coin.Collect();
        }
    }

    public void CollectAllOpposition()
    {
        if (collected)
        {
            return;
        }

        collected = true;
        foreach (var coin in coins.Where(c => !c.IsDestroyed).ToList())
        {
            coin.triggered = true;
            coin.CollectOpposition();
        }
    }

    /// <summary>Collects them all after a second.</summary>
    public void CollectAllInSeconds()
    {
        CancelInvoke(COLLECT_CALL);
        Invoke(COLLECT_CALL, COLLECT_DELAY, () => CollectAll(1));
    }

    /// <summary>Raises the group's worth by a random factor between 1.5 and 2.5, once; the last coin takes the difference.</summary>
    public void MultiplyValue()
    {
        if (AlreadyVIPMNultiplied || coins.Count == 0)
        {
            return;
        }

        AlreadyVIPMNultiplied = true;
        var total = coins.Sum(c => c.value);
        var raised = (int)(total * Runtime.Random.Range(1.5f, 2.5f));
        coins[^1].value += raised - total;
    }

    protected override void Awake() => Gather();

    private void ShowMultiplierText(int multiplier)
    {
        var live = coins.Where(c => !c.IsDestroyed).ToList();
        if (live.Count == 0)
        {
            return;
        }

        var centre = live.Aggregate(Vector3.Zero, (sum, c) => sum + c.Transform.Position) / live.Count;
        var at = centre + new Vector3(0f, 3f, 0f);
        EffectsManager.Ensure(Runtime).SpawnFloatingText(at, 1f, "X" + multiplier, MultiplierColor, Color.Black, at + new Vector3(0f, 1f, 0f), 1f, front: true);
    }
}
