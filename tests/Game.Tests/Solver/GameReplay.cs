/*
 * Plays the same taps in the real game and in the solver's model, and fails at the first
 * difference. Play follows a given list of taps, while PlayAtRandom picks from the moves the
 * solver allows. Both deal the stage to each side from one seed, call Same before the first tap,
 * and then apply each tap to both sides before calling it again. The message names the tap, so a
 * failure points to the move where the two parted.
 */
using System.Text.Json.Nodes;

namespace QuadPile.Tests.Solver;

/// <summary>Plays taps through the real game and the solver's rules side by side, checking after each tap that both see the same board, tray and result.</summary>
internal static class GameReplay
{
    /// <summary>Plays the taps; returns the game's result ("won", "lost" or "playing").</summary>
    public static string Play(MapData stage, int seed, IEnumerable<(int Row, int Column)> taps)
    {
        using var player = new StagePlayer(stage, seed);
        var model = SolverBoard.Deal(stage, seed);
        Same(player, model, "at the start");
        var n = 0;
        foreach (var (row, column) in taps)
        {
            n++;
            // A tap left over after the end of the stage is an error in the list, so it fails here
            // and is not ignored.
            Assert.True(player.Result() == "playing", $"the game was already {player.Result()} before tap {n}");
            player.Apply(new PlayStep(PlayStep.Kind.Tap, row, column));
            model.Tap(row, column);
            Same(player, model, $"after tap {n} at ({row}, {column})");
        }

        return player.Result();
    }

    /// <summary>Plays random taps among the blocks the solver says can leave, until the stage ends.</summary>
    public static string PlayAtRandom(MapData stage, int seed, int tapSeed)
    {
        using var player = new StagePlayer(stage, seed);
        var model = SolverBoard.Deal(stage, seed);
        // Separate from the deal's seed, so one deal can be played in many repeatable ways.
        var random = new Random(tapSeed);
        Same(player, model, "at the start");
        var n = 0;
        while (model.Result == SolverOutcome.Playing)
        {
            var choices = model.Tappable();
            if (choices.Count == 0)
            {
                // The solver still says Playing but offers no move, so the loop stops and the
                // game's own result is returned.
                break;
            }

            var (row, column) = choices[random.Next(choices.Count)];
            n++;
            player.Apply(new PlayStep(PlayStep.Kind.Tap, row, column));
            model.Tap(row, column);
            Same(player, model, $"after tap {n} at ({row}, {column})");
        }

        return player.Result();
    }

    /// <summary>
    /// Compares the result first, then the board, the blocks free to leave and the tray. The first
    /// mismatch ends the test.
    /// </summary>
    public static void Same(StagePlayer player, SolverBoard model, string when)
    {
        var expected = model.Result switch
        {
            SolverOutcome.Won => "won",
            SolverOutcome.Lost => "lost",
            _ => "playing",
        };
        Assert.True(expected == player.Result(), $"{when}: the game is {player.Result()} but the solver says {expected}");

        // Once lost, the game lets what is under way run out; only the loss counts.
        if (model.Result == SolverOutcome.Lost)
        {
            return;
        }

        var outcome = player.Outcome();
        Assert.True(
            Json(model.Board()) == outcome["board"]!.ToJsonString(),
            $"{when}: the solver sees {Json(model.Board())} but the game has {outcome["board"]!.ToJsonString()}");
        var grid = player.Manager.grid!;
        // A block is free when it still stands on its spot in the Start state and has an open
        // path. Game rows count from the opposite end to the solver's, so with 8 rows, game row 0
        // becomes 7. Both lists are sorted because their order carries no meaning.
        var free = grid.activeBlocks
            .Where(b => !b.IsDestroyed && b.state == Block.State.Start && b.blockGridSpot != null && grid.GetOpenPath(b) != null)
            .Select(b => (grid.gridSpots.Count - 1 - b.blockGridSpot!.row, b.blockGridSpot.column))
            .Order()
            .ToList();
        if (player.Result() == "playing")
        {
            Assert.True(free.SequenceEqual(model.Tappable().Order()), $"{when}: the game lets {string.Join(" ", free)} leave, the solver {string.Join(" ", model.Tappable().Order())}");
        }

        // Compares the number of each colour and not the order in the tray: 2, 0, 2 gives one of
        // colour 0 and two of colour 2.
        var tray = new int[model.TrayCounts().Count];
        foreach (var colour in outcome["tray"]!.AsArray())
        {
            tray[(int)colour!]++;
        }

        Assert.True(tray.SequenceEqual(model.TrayCounts()), $"{when}: tray differs: game {outcome["tray"]!.ToJsonString()}, solver {string.Join(",", model.TrayCounts())}");
    }

    /// <summary>A board as the play command prints it.</summary>
    public static string Json(IReadOnlyList<IReadOnlyList<string>> board)
    {
        // Built as JSON nodes so that the text has the same compact form as the game's board,
        // which Same compares as a string.
        var rows = new JsonArray();
        foreach (var row in board)
        {
            var cells = new JsonArray();
            foreach (var cell in row)
            {
                cells.Add(cell);
            }

            rows.Add(cells);
        }

        return rows.ToJsonString();
    }
}
