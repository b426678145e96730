using System.Globalization;
using QuadPile.Engine.Core;

/// <summary>
/// The town's progress: which zone is being built, how many of its props are finished, how
/// many blocks the prop being built holds, and the block ammo earned in play and not yet sent.
/// One per runtime, made at start-up and kept across scene loads; found with <see cref="Find"/>.
/// Ammo of a won level is banked in the preferences until it is sent or discarded, so a game
/// closed between the win and the diorama step finds its blocks again on the next launch.
/// </summary>
public sealed class DioramaManager : Component
{
    public const string PROP_COMP_KEY = "PropsComplete";
    public const string PROG_CURR_PROP_KEY = "PropsCurrentProgress";
    public const string ZONE_NUM_KEY = "DioramaZone";

    /// <summary>Ammo of won levels not yet sent into the town.</summary>
    public const string PENDING_AMMO_KEY = "DioramaPendingAmmo";

    /// <summary>Blocks given for a won level on top of the blocks freed in it: none by default,
    /// so the town grows by exactly what the player cleared; designers raise it to taste.</summary>
    public const int EXTRA_AMMO_ON_LEVEL_COMPLETE = 0;

    private int pendingAmmo;

    // True from a win until the level's ammo is sent or discarded: every change is banked.
    private bool banked;

    /// <summary>Designer setting: blocks added when a level is won with the town on.</summary>
    public int extraAmmoOnLevelComplete = EXTRA_AMMO_ON_LEVEL_COMPLETE;

    /// <summary>The scene standing in for a zone once the zones have run out.</summary>
    public Template? comingSoon;

    public int zoneNum;
    public int propsComplete;
    public int progressCurrentProp;

    /// <summary>Zones with a real diorama: the length of the zone list.</summary>
    public int DioramaCount = 1;

    /// <summary>Set when the current zone was finished in the level being closed: saves are skipped until the next level.</summary>
    public bool completedZoneThisLevel;

    /// <summary>Blocks earned and not yet sent. Never negative.</summary>
    public int BlockAmmo { get; private set; }

    /// <summary>True once every zone is built: a coming-soon scene stands in for the next.</summary>
    public bool OutOfDioramas => zoneNum >= DioramaCount;

    /// <summary>The live manager of this runtime, or null.</summary>
    public static DioramaManager? Find(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.Services.Find<DioramaManager>();
    }

    /// <summary>The runtime's manager (and its zone list), made the first time it is asked for.</summary>
    public static DioramaManager Ensure(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (Find(runtime) is { } existing)
        {
            return existing;
        }

        // The zone list first: the manager counts its zones when it wakes.
        ZoneManager.Ensure(runtime);
        return runtime.EnsureService<DioramaManager>(manager => manager.comingSoon = DioramaZones.ComingSoon(runtime));
    }

    protected override void OnDestroy() => Runtime.Services.Unregister(this);

    protected override void Awake()
    {
        if (!Runtime.KeepService(this))
        {
            return;
        }

        zoneNum = Stored(ZONE_NUM_KEY);
        propsComplete = Stored(PROP_COMP_KEY);
        progressCurrentProp = Stored(PROG_CURR_PROP_KEY);
        pendingAmmo = Stored(PENDING_AMMO_KEY);
        BlockAmmo = pendingAmmo;
        banked = pendingAmmo > 0;
        DioramaCount = ZoneManager.Find(Runtime)?.zoneDataDioramas.Count ?? DioramaCount;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[DioramaManager] DioramaCount: {0}", DioramaCount));
    }

    /// <summary>A stored count, read as 0 (and said so) when it is negative: a damaged save never builds backwards.</summary>
    private int Stored(string key)
    {
        var value = Runtime.Prefs.GetInt(key, 0);
        if (value >= 0)
        {
            return value;
        }

        Log.Warning($"[DioramaManager] \"{key}\" holds {value.ToString(CultureInfo.InvariantCulture)}; read as 0.");
        return 0;
    }

    public void AddAmmo(int amount) => SetAmmo((long)BlockAmmo + amount, bank: true);

    /// <summary>
    /// Spends ammo. The bank follows at the next progress save, never here, so the stored blocks
    /// and the stored progress always change together: a game closed between the two loses nothing.
    /// </summary>
    public void UseAmmo(int amount) => SetAmmo((long)BlockAmmo - amount, bank: false);

    /// <summary>Discards every block not sent, banked ones included.</summary>
    public void ResetAmmo()
    {
        banked = false;
        BlockAmmo = 0;
        Bank(0);
    }

    public void DoubleAmmo() => MultiplyAmmo(2f);

    /// <summary>Scales the ammo, truncating toward zero; a factor that is not a number changes nothing.</summary>
    public void MultiplyAmmo(float amount)
    {
        if (!float.IsFinite(amount))
        {
            Log.Warning("[DioramaManager] Ammo multiplied by " + amount.ToString(CultureInfo.InvariantCulture) + "; left as it was.");
            return;
        }

        var product = BlockAmmo * amount;
        SetAmmo(product >= int.MaxValue ? int.MaxValue : (long)product, bank: true);
    }

    public bool CanUseAmmo() => BlockAmmo > 0;

    public int GetZoneNum() => zoneNum;

    public (int propsComplete, int progressCurrentProp) GetDioramaProgress() => (propsComplete, progressCurrentProp);

    /// <summary>The start of a level: the zone-complete freeze lifts, and ammo freed in an unfinished attempt goes.</summary>
    public void BeginLevel()
    {
        ResetZoneCompleteFlag();
        banked = false;
        BlockAmmo = pendingAmmo;
    }

    public void ResetZoneCompleteFlag() => completedZoneThisLevel = false;

    /// <summary>A won level: the designer's bonus when the town is on, and the whole ammo banked until it is sent.</summary>
    public void LevelWon(bool dioramaOn)
    {
        if (dioramaOn)
        {
            AddAmmo(extraAmmoOnLevelComplete);
        }

        banked = true;
        Bank(BlockAmmo);
    }

    /// <summary>Saves the progress of the current zone, unless the zone was finished in this level.</summary>
    public void SetDioramaProgress(int propsComplete, int progressCurrentProp)
    {
        if (completedZoneThisLevel)
        {
            Log.Info("Skipped save");
            BankHeld();
            return;
        }

        this.propsComplete = Math.Max(0, propsComplete);
        this.progressCurrentProp = Math.Max(0, progressCurrentProp);
        Runtime.Prefs.SetInt(PROP_COMP_KEY, this.propsComplete);
        Runtime.Prefs.SetInt(PROG_CURR_PROP_KEY, this.progressCurrentProp);
        BankHeld();
        Log.Info("Saved diorama progress");
    }

    /// <summary>The placed diorama's last prop is full: the next zone becomes current, starting empty.</summary>
    public void MarkDioramaComplete()
    {
        Log.Info("Marked zone complete");
        if (zoneNum < int.MaxValue)
        {
            zoneNum++;
        }

        Runtime.Prefs.SetInt(ZONE_NUM_KEY, zoneNum);
        SetDioramaProgress(0, 0);
        completedZoneThisLevel = true;
    }

    /// <summary>Designer tool: shows zone <paramref name="num"/> from its start, without storing the zone.</summary>
    public void SetTestZone(int num)
    {
        zoneNum = Math.Max(0, num);
        completedZoneThisLevel = false;
        SetDioramaProgress(0, 0);
    }

    /// <summary>
    /// How much of zone <paramref name="zoneIndex"/> is built, 0 to 1: earlier zones are whole,
    /// later ones empty, the current one counts its finished props and the blocks in the next
    /// against the zone's total. A zone whose quotas add up to nothing counts as not started.
    /// </summary>
    public float GetPercentageComplete(int zoneIndex, IReadOnlyList<int> quotas)
    {
        ArgumentNullException.ThrowIfNull(quotas);
        if (zoneNum < zoneIndex)
        {
            return 0f;
        }

        if (zoneIndex < zoneNum)
        {
            return 1f;
        }

        long total = 0;
        long done = progressCurrentProp;
        for (var i = 0; i < quotas.Count; i++)
        {
            var quota = Math.Max(0, quotas[i]);
            total += quota;
            if (i < propsComplete)
            {
                done += quota;
            }
        }

        if (total <= 0)
        {
            return 0f;
        }

        return Math.Clamp((float)done / total, 0f, 1f);
    }

    private void SetAmmo(long value, bool bank)
    {
        BlockAmmo = (int)Math.Clamp(value, 0L, int.MaxValue);
        if (bank && banked)
        {
            Bank(BlockAmmo);
        }
    }

    /// <summary>After a win the bank is brought up to the ammo held, alongside a progress save.</summary>
    private void BankHeld()
    {
        if (banked)
        {
            Bank(BlockAmmo);
        }
    }

    private void Bank(int value)
    {
        if (pendingAmmo == value && Runtime.Prefs.HasKey(PENDING_AMMO_KEY) == (value != 0))
        {
            return;
        }

        pendingAmmo = value;
        if (value == 0)
        {
            Runtime.Prefs.DeleteKey(PENDING_AMMO_KEY);
        }
        else
        {
            Runtime.Prefs.SetInt(PENDING_AMMO_KEY, value);
        }
    }
}
