/// <summary>When the game starts asking for interstitials, filled by field name at start-up.</summary>
public sealed class CustomAdRemoteConfig
{
    /// <summary>Win interstitials start once the 1-based number of the level just won reaches this.</summary>
    public int levelsBeforeFirstAd = 2;

    /// <summary>Interstitials between the stages of a grouped level.</summary>
    public bool adsBetweenStages = false;

    /// <summary>Between-stage interstitials only above this level index.</summary>
    public int levelsBeforeFirstAdBetweenStages = 10;

    /// <summary>Between-stage interstitials only after this many days since the first launch.</summary>
    public int daysBeforeFirstAdBetweenStages = 3;
}
