/// <summary>Which authored level lists the loader plays, filled by field name at start-up.</summary>
public sealed class ProgressionRemoteConfig
{
    /// <summary>The list set names the loader knows.</summary>
    public const string IAP_FOCUSED_ORIGINAL = "IAPFocusedOriginal";
    public const string MAP_SET_1 = "MapSet1";
    public const string MAP_SET_2 = "MapSet2";
    public const string ICE_MAP_SET_1 = "IceMapSet1";
    public const string ICE_MAP_SET_2 = "IceMapSet2";
    public const string LOCKS_MAP_SET_2 = "LocksMapSet2";

    /// <summary>The set whose ordered list is played first.</summary>
    public string orderedProgression = IAP_FOCUSED_ORIGINAL;

    /// <summary>The set whose pool is looped once the ordered list runs out.</summary>
    public string loopingProgression = IAP_FOCUSED_ORIGINAL;
}
