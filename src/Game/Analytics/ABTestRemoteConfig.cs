/// <summary>
/// The cohort switches the remote service sends at start-up, filled by field name. A switch the
/// service leaves out keeps the value below. Reviewer mode may force some of them on in memory.
/// </summary>
public sealed class ABTestRemoteConfig
{
    /// <summary>The cohort's label on the service side; the game never reads it.</summary>
    public string ABTestGAName = "Default";

    /// <summary>Start-up goes through the main menu (off: straight into the game scene).</summary>
    public bool MainMenu = true;

    /// <summary>Multi-stage boss levels every few levels, with their numbering.</summary>
    public bool BossLevels = false;

    /// <summary>The lives economy and everything that hangs off it.</summary>
    public bool IAPFocused = true;

    /// <summary>The weekly leaderboard and its screens.</summary>
    public bool Leaderboard = true;

    // The four level-set switches are kept for the service's sake; the progression record picks the sets.
    public bool IcePlusMapSet1 = false;

    public bool MapSet1 = false;

    public bool LockAndKeyMapSet2 = false;

    public bool MapSet2 = false;

    /// <summary>The town diorama and every place that feeds or shows it.</summary>
    public bool Diorama = true;

    /// <summary>The first refill of lives costs nothing.</summary>
    public bool FreeFirstLivesRefill = false;
}
