/// <summary>
/// The boosters' tuning in one place: what each costs when the stock is empty and from which
/// level (as the player counts them) its button works. The lives cohort lowers every unlock
/// level by <see cref="IAP_UNLOCK_OFFSET"/>, so there the buttons open at levels 3, 5 and 7.
/// </summary>
public static class BoosterConfig
{
    public const int UNDO_COST = 40;
    public const int SHUFFLE_COST = 60;

    // Below the 100-coin continue after a loss, which does the same thing once it is too late.
    public const int EXTRA_SPACE_COST = 90;

    public const int UNDO_UNLOCK_LEVEL = 8;
    public const int SHUFFLE_UNLOCK_LEVEL = 10;
    public const int EXTRA_SPACE_UNLOCK_LEVEL = 12;

    /// <summary>How much earlier the buttons open in the lives cohort.</summary>
    public const int IAP_UNLOCK_OFFSET = 5;

    /// <summary>Developer switch: every stock reads as <see cref="TEST_AMOUNT"/> at load.</summary>
    public const bool TEST_MODE = false;
    public const int TEST_AMOUNT = 99;

    public static int CostOf(BoosterManager.BoosterType type) => type switch
    {
        BoosterManager.BoosterType.Shuffle => SHUFFLE_COST,
        BoosterManager.BoosterType.ExtraSpace => EXTRA_SPACE_COST,
        _ => UNDO_COST,
    };

    public static int UnlockLevelOf(BoosterManager.BoosterType type) => type switch
    {
        BoosterManager.BoosterType.Shuffle => SHUFFLE_UNLOCK_LEVEL,
        BoosterManager.BoosterType.ExtraSpace => EXTRA_SPACE_UNLOCK_LEVEL,
        _ => UNDO_UNLOCK_LEVEL,
    };
}
