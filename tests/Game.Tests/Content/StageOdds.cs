namespace QuadPile.Tests.Content;

/// <summary>How often a stage can be won over many colour deals: by the best order, and by a player who only matches colours.</summary>
internal static class StageOdds
{
    /// <summary>Deals searched per stage (seeds 1 to this).</summary>
    public const int DEALS = 30;

    /// <summary>Games the matching player plays on each deal.</summary>
    public const int GAMES_PER_DEAL = 10;

    /// <summary>A stage is hard when the matching player wins fewer of its games than this.</summary>
    public const double HARD_FOR_MATCHING_PLAYER = 0.75;

    /// <summary>Share of deals that must be winnable: most for a plain stage, fewer for a hard one.</summary>
    public static double Required(MapData stage) => stage.isHard ? 0.6 : 0.9;

    /// <summary>Deals for which a winning order exists, and those the search gave up on.</summary>
    public static (int Won, int GaveUp) Winnable(MapData stage, int traySize)
    {
        ArgumentNullException.ThrowIfNull(stage);
        var won = 0;
        var gaveUp = 0;
        for (var seed = 1; seed <= DEALS; seed++)
        {
            var result = TapSearch.Solve(SearchBoard.Deal(stage, new Random(seed)), traySize);
            won += result.Winnable == true ? 1 : 0;
            gaveUp += result.Winnable == null ? 1 : 0;
        }

        return (won, gaveUp);
    }

    /// <summary>Share of games the <see cref="MatchingPlayer"/> wins over the same deals.</summary>
    public static double MatchingPlayerWins(MapData stage, int traySize)
    {
        ArgumentNullException.ThrowIfNull(stage);
        var won = 0;
        for (var seed = 1; seed <= DEALS; seed++)
        {
            var board = SearchBoard.Deal(stage, new Random(seed));
            var random = new Random(seed);
            for (var game = 0; game < GAMES_PER_DEAL; game++)
            {
                won += MatchingPlayer.Wins(board, traySize, random) ? 1 : 0;
            }
        }

        return (double)won / (DEALS * GAMES_PER_DEAL);
    }
}
