namespace QuadPile.Tests.Content;

/// <summary>How often a stage can be won over many of the game's own colour deals: by the best order, and by a player who only matches colours.</summary>
internal static class StageOdds
{
    /// <summary>Deals surveyed per stage (seeds 1 to this).</summary>
    public const int DEALS = 30;

    /// <summary>A stage is hard when the matching player wins fewer of its games than this.</summary>
    public const double HARD_FOR_MATCHING_PLAYER = 0.75;

    /// <summary>Share of deals that must be winnable: most for a plain stage, fewer for a hard one.</summary>
    public static double Required(MapData stage) => stage.isHard ? 0.6 : 0.9;

    /// <summary>The solver's survey of the stage on a tray of <paramref name="traySize"/> slots.</summary>
    public static DealSurvey Survey(MapData stage, int traySize)
    {
        ArgumentNullException.ThrowIfNull(stage);
        stage.traySize = traySize;
        return LevelSolver.Survey(stage, 1, DEALS);
    }

    /// <summary>Share of games the solver's <see cref="MatchingPlayer"/> wins over the same deals.</summary>
    public static double MatchingPlayerWins(MapData stage, int traySize)
    {
        ArgumentNullException.ThrowIfNull(stage);
        stage.traySize = traySize;
        return Enumerable.Range(1, DEALS).Average(seed => MatchingPlayer.WinShare(stage, seed));
    }
}
