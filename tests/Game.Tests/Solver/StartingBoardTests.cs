/*
 * Compares, for two seeds per shipped stage, the board the running game reports with the solver's
 * fresh deal, both as JSON text, so cell order and formatting must match too.
 */
namespace QuadPile.Tests.Solver;

public sealed class StartingBoardTests
{
    public static TheoryData<string, int> ShippedDeals => ShippedStages.WithSeeds(7, 20250);

    [Theory]
    [MemberData(nameof(ShippedDeals))]
    public void The_solver_starts_from_the_board_the_game_deals_for_the_seed(string level, int seed)
    {
        var stage = ShippedStages.Load(level);
        using var player = new StagePlayer(stage, seed);
        var real = player.Outcome()["board"]!.AsArray();

        var model = SolverBoard.Deal(stage, seed).Board();

        Assert.Equal(real.ToJsonString(), GameReplay.Json(model));
    }
}
