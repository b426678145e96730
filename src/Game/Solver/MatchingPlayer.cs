/// <summary>
/// A player who looks no further than the tray: each turn they tap a block that can leave, of the
/// colour the tray holds most of, picking at random among equals — except that a tap which sets a
/// bomb free comes first, as anyone watching a fuse would. A stage is hard for people when such a
/// player often loses it even though a winning order exists.
/// </summary>
public static class MatchingPlayer
{
    /// <summary>Games played on each deal of a survey.</summary>
    public const int GAMES_PER_DEAL = 10;

    /// <summary>Plays one game on a fresh board; true when it is won. The taps made are added to <paramref name="taps"/> when given.</summary>
    public static bool Wins(SolverBoard board, Random random, List<(int Row, int Column)>? taps = null)
    {
        ArgumentNullException.ThrowIfNull(board);
        ArgumentNullException.ThrowIfNull(random);
        var best = new List<(int Row, int Column)>();
        while (board.Result == SolverOutcome.Playing)
        {
            var tray = board.TrayCounts();
            var tappable = board.Tappable();
            if (FreeingABomb(board, tappable) is { } freeing)
            {
                board.Tap(freeing.Row, freeing.Column);
                taps?.Add(freeing);
                continue;
            }

            var most = -1;
            best.Clear();
            foreach (var cell in tappable)
            {
                var held = board.ColourAt(cell.Row, cell.Column) is { } colour ? tray[colour] : 0;
                if (held > most)
                {
                    most = held;
                    best.Clear();
                }

                if (held == most)
                {
                    best.Add(cell);
                }
            }

            if (best.Count == 0)
            {
                return false;
            }

            var pick = best[random.Next(best.Count)];
            board.Tap(pick.Row, pick.Column);
            taps?.Add(pick);
        }

        return board.Result == SolverOutcome.Won;
    }

    /// <summary>The first tap after which fewer bombs stand on the board and the stage goes on, if any.</summary>
    private static (int Row, int Column)? FreeingABomb(SolverBoard board, IReadOnlyList<(int Row, int Column)> tappable)
    {
        var bombs = board.BombsLeft;
        if (bombs == 0)
        {
            return null;
        }

        foreach (var cell in tappable)
        {
            var trial = board.Copy();
            trial.Tap(cell.Row, cell.Column);
            if (trial.Result != SolverOutcome.Lost && trial.BombsLeft < bombs)
            {
                return cell;
            }
        }

        return null;
    }

    /// <summary>Share of <see cref="GAMES_PER_DEAL"/> games won on the deal of <paramref name="seed"/>; the same figure on every run.</summary>
    public static double WinShare(MapData stage, int seed)
    {
        ArgumentNullException.ThrowIfNull(stage);
        return WinShare(new SolverLayout(stage), seed);
    }

    /// <summary>The same over a layout already read; the deal is made once and each game starts from it.</summary>
    internal static double WinShare(SolverLayout layout, int seed)
    {
        var rules = new SolverRules(layout, layout.Deal(LevelSolver.DealRandom(seed)));
        var random = new Random(seed);
        var won = 0;
        for (var game = 0; game < GAMES_PER_DEAL; game++)
        {
            won += Wins(SolverBoard.Start(rules), random) ? 1 : 0;
        }

        return (double)won / GAMES_PER_DEAL;
    }
}
