using QuadPile.Engine.Core;

/// <summary>
/// The town's zones in play order and the board's colour themes. One per runtime, made at
/// start-up and kept across scene loads; found with <see cref="Find"/>. Which zone is current,
/// and whether the zones have run out, comes from the runtime's <see cref="DioramaManager"/>.
/// </summary>
public sealed class ZoneManager : Component
{

    /// <summary>Board colour themes; never empty.</summary>
    public List<ZoneData> zoneDatas = new();

    /// <summary>One entry per zone, in play order; never empty.</summary>
    public List<ZoneDataDiorama> zoneDataDioramas = new();

    /// <summary>The live zone list of this runtime, or null.</summary>
    public static ZoneManager? Find(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.Services.Find<ZoneManager>();
    }

    /// <summary>The runtime's zone list, made with the shipped zones the first time it is asked for.</summary>
    public static ZoneManager Ensure(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.EnsureService<ZoneManager>(manager => DioramaZones.Configure(runtime, manager));
    }

    protected override void OnDestroy() => Runtime.Services.Unregister(this);

    protected override void Awake() => Runtime.KeepService(this);

    private DioramaManager? Progress => DioramaManager.Find(Runtime);

    private int ZoneNum => Progress?.zoneNum ?? 0;

    private int DioramaCount => Progress?.DioramaCount ?? zoneDataDioramas.Count;

    /// <summary>The board's colours: cycling with the level in the IAP-focused cohort, else the first theme.</summary>
    public ZoneData GetCurrZoneData()
    {
        RequireEntries();
        if (!ABTestManager.Of(Runtime).IAPFocused)
        {
            return zoneDatas[0];
        }

        var level = Runtime.Services.Find<LevelLoader>()?.GetLevelNumber() ?? LevelLoader.LevelNumber(Runtime);
        return zoneDatas[Wrap(level, zoneDatas.Count)];
    }

    /// <summary>
    /// A copy of the current zone. Once the zones have run out the looks of the earlier zones
    /// come round again; its scene is the coming-soon one unless <paramref name="loop"/> asks for the zone's own.
    /// </summary>
    public ZoneDataDiorama GetCurrZoneDataDiorama(bool loop)
    {
        RequireEntries();
        var zone = ZoneNum;
        var copy = new ZoneDataDiorama().Copy(zoneDataDioramas[Wrap(zone, zoneDataDioramas.Count)]);
        if (zone >= DioramaCount)
        {
            Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "[ZoneManager] Out of dioramas, loading coming soon. zone:{0} dioramacount:{1}", zone, DioramaCount));
            if (!loop)
            {
                copy.diorama = Progress?.comingSoon;
            }
        }
        else
        {
            Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "[ZoneManager] Loading diorama: {0}", zone));
        }

        return copy;
    }

    /// <summary>A copy of the zone at <paramref name="index"/> (cycling); the coming-soon scene at or past the zone count.</summary>
    public ZoneDataDiorama GetZoneDataDiorama(int index)
    {
        RequireEntries();
        var copy = new ZoneDataDiorama().Copy(zoneDataDioramas[Wrap(index, zoneDataDioramas.Count)]);
        if (index >= DioramaCount)
        {
            copy.diorama = Progress?.comingSoon;
        }

        return copy;
    }

    private void RequireEntries()
    {
        if (zoneDatas.Count == 0 || zoneDataDioramas.Count == 0)
        {
            throw new InvalidOperationException("[ZoneManager] The zone list and the colour themes need at least one entry each.");
        }
    }

    private static int Wrap(int index, int count) => ((index % count) + count) % count;
}
