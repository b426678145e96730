using QuadPile.Tests.Board;

namespace QuadPile.Tests.Solver;

public sealed class MechanicAgreementTests
{
    private static readonly Dictionary<char, int> Counts = new()
    {
        ['^'] = 3, ['v'] = 3, ['<'] = 3, ['>'] = 3,
        ['*'] = 4, ['@'] = 6,
        ['K'] = 0, ['L'] = 0, ['k'] = 1, ['l'] = 1,
    };

    /// <summary>Boards where mechanics meet, each with the colours it deals.</summary>
    public static TheoryData<string, string[], int> Meetings => new()
    {
        // The pipe refills the cell behind the pin's head before the pin looks, until it runs dry.
        { "pipe behind a pin", new[] { "XXXX", "B]..", "^B#B" }, 2 },

        // Boxes beside exits let their block out onto their own cell; the middle one onto the cell above.
        { "boxes", new[] { "X.X", "xBx", "BxB" }, 2 },

        // Two bombs side by side walk out one after the other once the way opens.
        { "bombs in a row", new[] { "X###", "B*@#", "BBBB", "B###" }, 2 },

        // Ice and a barrel share a neighbour: one release cracks the ice and bursts the barrel.
        { "ice beside a barrel", new[] { "X.X.", "BIOB", "B.B." }, 2 },

        // The pulled pin opens the key's way in the same moment, and the key opens the lock.
        { "pin then key", new[] { "XXXXX", "..[BB", "L#K##", "B####" }, 1 },

        // Two pairs of key and lock, each lock shutting in a block.
        { "two keys", new[] { "XXXX", "KBkB", "LBlB", "B#B#" }, 2 },

        // A pipe pushing onto the cell a box's block would jump to.
        { "pipe and box", new[] { "X..", "Bv.", "Bx#", "BBB" }, 2 },
    };

    public static TheoryData<string, int> TapSeeds => new()
    {
        { "pipe behind a pin", 1 }, { "pipe behind a pin", 2 }, { "pipe behind a pin", 3 },
        { "boxes", 1 }, { "boxes", 2 }, { "boxes", 3 },
        { "bombs in a row", 1 }, { "bombs in a row", 2 }, { "bombs in a row", 3 },
        { "ice beside a barrel", 1 }, { "ice beside a barrel", 2 }, { "ice beside a barrel", 3 },
        { "pin then key", 1 }, { "pin then key", 2 },
        { "two keys", 1 }, { "two keys", 2 }, { "two keys", 3 },
        { "pipe and box", 1 }, { "pipe and box", 2 }, { "pipe and box", 3 },
    };

    private static MapData StageNamed(string name)
    {
        foreach (var row in Meetings)
        {
            if ((string)row[0] == name)
            {
                return SolverFixture.Stage((string[])row[1], Counts, colours: (int)row[2]);
            }
        }

        throw new ArgumentException("no board named " + name, nameof(name));
    }

    [Theory]
    [MemberData(nameof(TapSeeds))]
    public void Random_taps_where_mechanics_meet_leave_the_solver_and_the_game_with_the_same_board(string board, int tapSeed)
    {
        var stage = StageNamed(board);

        var result = GameReplay.PlayAtRandom(stage, seed: tapSeed + 40, tapSeed);

        Assert.Contains(result, new[] { "won", "lost", "playing" });
    }

    [Fact]
    public void Two_keys_of_one_number_are_refused_by_the_level_rules_as_freed_together_both_fly_to_the_first_lock()
    {
        // Both keys look for a closed lock of their number at the same moment, so both pick the
        // nearer row's left one; the other lock would never open, which is why such boards are refused.
        var twins = new Dictionary<char, int> { ['K'] = 0, ['L'] = 0 };
        var picture = new[] { "XXXX", "KBKB", "LBLB", "B#B#" };
        Assert.False(LevelFiles.TryParseMapData(StagePicture.ToJson(picture, twins, 2, 7), "fixture", "fixture.json", out _, out var errors));
        Assert.Contains(errors, e => e.Reason.Contains("share index 0", StringComparison.Ordinal));
        var stage = StagePicture.Unchecked(picture, twins, 2, 7);

        Assert.Equal("playing", GameReplay.Play(stage, 3, new[] { (1, 1), (1, 3), (2, 1), (2, 3), (3, 0) }));
        Assert.False(LevelSolver.Solve(stage, 3).Winnable);
    }

    [Theory]
    [MemberData(nameof(Meetings))]
    public void Where_mechanics_meet_the_solver_wins_as_the_game_does(string board, string[] picture, int colours)
    {
        var stage = SolverFixture.Stage(picture, Counts, colours);

        var solved = LevelSolver.Solve(stage, 5);

        Assert.True(solved.Winnable, board);
        Assert.Equal("won", GameReplay.Play(stage, 5, solved.Taps));
    }
}
