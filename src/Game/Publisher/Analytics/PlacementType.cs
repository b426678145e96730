/// <summary>Where in the game an item transaction happened.</summary>
public enum PlacementType
{
    LevelComplete = 0,
    Continue = 1,
    Shop = 2,
    InGameBooster = 3,
    DoubleRewards = 4,
    NewUser = 5,
    Piggy = 6,
    WeeklyLeaderboard = 7,
}
