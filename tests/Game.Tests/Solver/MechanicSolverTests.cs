namespace QuadPile.Tests.Solver;

public sealed class MechanicSolverTests
{
    /// <summary>Small stages where a mechanic decides the order; the last column is the one winning order.</summary>
    public static TheoryData<string, string[], int, string> OnlyOrders => new()
    {
        // The barrel bursts when the block above it leaves, and its block frees the one below.
        { "barrel", new[] { "X", "B", "O", "B" }, 0, "(1, 0) (2, 0) (3, 0)" },

        // The pipe refills the cell in front of it after each block leaves, three times.
        { "pipe", new[] { "X", ".", "^" }, 3, "(1, 0) (1, 0) (1, 0)" },

        // The box opens once the block above it leaves; its block jumps out onto that cell.
        { "box", new[] { "X#", "B#", "x#", "B#" }, 0, "(1, 0) (1, 0) (3, 0)" },

        // A bomb of one step must be freed by the very first tap.
        { "bomb", new[] { "XXX", "BBB", "B*B", "BBB", "B##" }, 1, "(1, 1)" },
    };

    /// <summary>Stages a mechanic opens up, with the block that can only go last.</summary>
    public static TheoryData<string, string[], int, (int, int)> LastOut => new()
    {
        // The ice cracks at the first release beside it and lets its block go at the second.
        { "ice", new[] { "X.X", "BIB" }, 0, (1, 1) },

        // The pin is pulled once the block behind its head leaves; the blocks under it follow.
        { "pin", new[] { "XXXXX", "B]..B", "BBBB#" }, 0, (-1, -1) },

        // The key flies as soon as a tap has been made, and its lock lets the last block out.
        { "key and lock", new[] { "XXXX", "BKB#", "#L##", "#B##" }, 0, (3, 1) },
    };

    private static Dictionary<char, int> Counts(int count) => new() { ['^'] = count, ['*'] = count, ['K'] = 0, ['L'] = 0 };

    [Theory]
    [MemberData(nameof(OnlyOrders))]
    public void The_solver_finds_the_order_a_mechanic_needs_and_the_game_wins_with_it(string mechanic, string[] picture, int count, string order)
    {
        var stage = SolverFixture.Stage(picture, Counts(count), colours: mechanic == "bomb" ? 3 : 1);

        var solved = LevelSolver.Solve(stage, 1);

        Assert.True(solved.Winnable, mechanic);
        Assert.StartsWith(order, string.Join(" ", solved.Taps), StringComparison.Ordinal);
        Assert.Equal("won", GameReplay.Play(stage, 1, solved.Taps));
    }

    [Theory]
    [MemberData(nameof(LastOut))]
    public void The_solver_clears_a_stage_a_mechanic_opens_and_the_game_wins_with_its_order(string mechanic, string[] picture, int count, (int Row, int Column) last)
    {
        var stage = SolverFixture.Stage(picture, Counts(count), colours: mechanic == "pin" ? 2 : 1);

        var solved = LevelSolver.Solve(stage, 1);

        Assert.True(solved.Winnable, mechanic);
        if (last.Row >= 0)
        {
            Assert.Equal(last, solved.Taps[^1]);
        }

        Assert.Equal("won", GameReplay.Play(stage, 1, solved.Taps));
    }

    [Fact]
    public void A_bomb_not_freed_in_time_goes_off_in_the_solver_as_in_the_game()
    {
        var stage = SolverFixture.Stage(new[] { "XXX", "BBB", "B*B", "BBB", "B##" }, Counts(1), colours: 3);
        var board = SolverBoard.Deal(stage, 1);

        Assert.Equal(SolverOutcome.Lost, board.Tap(1, 0));
        Assert.Equal("lost", GameReplay.Play(stage, 1, new[] { (1, 0) }));
    }

    [Theory]
    [InlineData(2, false)]
    [InlineData(3, true)]
    public void A_bomb_counts_down_once_a_move_and_walks_out_as_soon_as_it_has_a_way(int count, bool winnable)
    {
        // Three taps dig the bomb out: it needs a count of three to still be there.
        var stage = SolverFixture.Stage(new[] { "X###", "BBB*" }, Counts(count));

        Assert.Equal(winnable, LevelSolver.Solve(stage, 1).Winnable);
        Assert.Equal(winnable ? "won" : "lost", GameReplay.Play(stage, 1, new[] { (1, 0), (1, 1), (1, 2) }.Take(winnable ? 3 : 2)));
    }

    [Theory]
    [InlineData(2, false)]
    [InlineData(3, true)]
    public void A_lock_opening_counts_as_one_more_step_for_the_bombs(int count, bool winnable)
    {
        // The key is free from the start, so the first tap sends it to its lock, and the lock
        // opening tells the board again: two steps gone with the first tap, before the second
        // digs the bomb out.
        var stage = SolverFixture.Stage(new[] { "XXXX", ".K#B", "#L#B", "#B#*" }, Counts(count));

        Assert.Equal(winnable, LevelSolver.Solve(stage, 1).Winnable);
        Assert.Equal(winnable ? "playing" : "lost", GameReplay.Play(stage, 1, new[] { (1, 3), (2, 3) }.Take(winnable ? 2 : 1)));
    }
}
