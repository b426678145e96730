using System.Collections;
using System.Globalization;
using QuadPile.Engine.Core;

/// <summary>
/// One stage played to its win as a quick player would: once the stage stands freshly dealt on
/// screen, the solver searches that very board, and its taps go in through the same presses a
/// tap step makes, a gap apart. A tap the board is not ready for yet (a block still sliding out
/// of a pipe, the camera still panning) is pressed again until it takes; the step ends once the
/// stage is won, and fails in one line naming the stage when there is no win or play goes wrong.
/// </summary>
internal static class StagePlay
{
    /// <summary>Seconds to wait for a freshly dealt stage on screen (a scene load, the pan to the next stage).</summary>
    public const double READY_WAIT = 10d;

    /// <summary>Seconds one tap may wait for its block to be there and take the press.</summary>
    public const double TAP_WAIT = UiScriptRunner.FIND_WAIT;

    /// <summary>Seconds after the last tap for the stage to be won (the last blocks walk and pop).</summary>
    public const double WIN_WAIT = 15d;

    public static IEnumerator Play(Runtime runtime, UiStep step, HashSet<Grid> played, UiScriptRunner runner)
    {
        GameManager? manager = null;
        Grid? grid = null;
        var stage = new MapData();
        var result = new SolveResult(null, Array.Empty<(int, int)>(), 0, 1, false, 0);
        var waited = runtime.Time.UnscaledTime;
        while (true)
        {
            var why = Fresh(runtime, played, out manager, out grid, out stage, out result);
            if (why == null)
            {
                break;
            }

            if (runtime.Time.UnscaledTime - waited >= READY_WAIT - 1e-4)
            {
                throw new UiStepFailure(string.Create(CultureInfo.InvariantCulture, $"no freshly dealt stage to play within {READY_WAIT} s: {why}"));
            }

            yield return null;
        }

        played.Add(grid!);
        var name = Name(manager!, stage);
        if (result.Winnable != true)
        {
            throw new UiStepFailure(result.BoundReached
                ? string.Create(CultureInfo.InvariantCulture, $"{name}: the solver found no win within its limit of {result.StateLimit:N0} states")
                : $"{name}: this deal cannot be won");
        }

        var outcome = StageWatch.On(manager!);
        try
        {
            // The picture and the first tap wait for the stage to be framed: the camera at rest, the board uncovered.
            var settle = Settled(runtime, runner, result.Taps[0]);
            while (settle.MoveNext())
            {
                yield return null;
            }

            if (step.Shot.Length > 0)
            {
                var shot = step.Shot
                    .Replace("{level}", (manager!.LevelNumber + 1).ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal)
                    .Replace("{stage}", (manager.groupSectionIndex + 1).ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
                var capture = runner.Capture(shot);
                while (capture.MoveNext())
                {
                    yield return null;
                }
            }

            for (var i = 0; i < result.Taps.Count; i++)
            {
                var (row, column) = result.Taps[i];
                var tap = Tap(runtime, runner, manager!, grid!, row, column, $"{name}: tap {i + 1} of {result.Taps.Count} at row {row}, column {column}", outcome);
                while (tap.MoveNext())
                {
                    yield return null;
                }

                var gapStart = runtime.Time.UnscaledTime;
                while (i < result.Taps.Count - 1 && runtime.Time.UnscaledTime - gapStart < step.Amount - 1e-4)
                {
                    yield return null;
                }
            }

            var wonWait = runtime.Time.UnscaledTime;
            while (!outcome.Won)
            {
                outcome.ThrowIfLost(name);
                if (runtime.Time.UnscaledTime - wonWait >= WIN_WAIT - 1e-4)
                {
                    throw new UiStepFailure($"{name}: every tap was made but the stage was not won ({Remaining(grid!)})");
                }

                yield return null;
            }
        }
        finally
        {
            outcome.Dispose();
        }
    }

    /// <summary>Presses the cell until its block leaves (the tap took) or the wait runs out.</summary>
    private static IEnumerator Tap(Runtime runtime, UiScriptRunner runner, GameManager manager, Grid grid, int row, int column, string what, StageWatch outcome)
    {
        var start = runtime.Time.UnscaledTime;
        while (true)
        {
            outcome.ThrowIfLost(what);
            var spot = grid.GetGridSpot(grid.gridSpots.Count - 1 - row, column);
            var why = spot?.gridItem is Block { state: Block.State.Start } block
                ? manager.state != GameManager.State.Playing ? "the level is over" : runner.WhyNotTappable(row, column)
                : "no block waits there";
            if (why == null)
            {
                var target = (Block)spot!.gridItem!;
                var before = manager.moveManager.moves.Count;
                var press = runner.TapCell(row, column);
                while (press.MoveNext())
                {
                    yield return null;
                }

                var moves = manager.moveManager.moves;
                if (moves.Count > before && moves[^1].tappedBlock is { } sent && sent != target)
                {
                    throw new UiStepFailure($"{what}: the press landed on another block ({Where(grid, sent)}), which walked out instead");
                }

                if (target.state != Block.State.Start || target.IsDestroyed)
                {
                    yield break;
                }

                why = "the press did not send the block out";
            }

            if (runtime.Time.UnscaledTime - start >= TAP_WAIT - 1e-4)
            {
                throw new UiStepFailure($"{what}: {why}");
            }

            yield return null;
        }
    }

    /// <summary>Waits (up to <see cref="READY_WAIT"/> s, then goes on regardless) for the camera to stand still and the first cell to take a press.</summary>
    private static IEnumerator Settled(Runtime runtime, UiScriptRunner runner, (int Row, int Column) first)
    {
        var start = runtime.Time.UnscaledTime;
        var still = 0;
        var last = runtime.Rendering.MainCamera?.Transform.Position;
        while (still < SETTLED_FRAMES && runtime.Time.UnscaledTime - start < READY_WAIT)
        {
            yield return null;
            var now = runtime.Rendering.MainCamera?.Transform.Position;
            var steady = now != null && last != null && System.Numerics.Vector3.Distance(now.Value, last.Value) < 1e-3f;
            still = steady && runner.WhyNotTappable(first.Row, first.Column) == null ? still + 1 : 0;
            last = now;
        }
    }

    /// <summary>Frames in a row the camera must stand still before a stage counts as framed.</summary>
    public const int SETTLED_FRAMES = 6;

    /// <summary>Null once a stage not played yet stands freshly dealt and searched; else why not yet.</summary>
    private static string? Fresh(Runtime runtime, HashSet<Grid> played, out GameManager? manager, out Grid? grid, out MapData stage, out SolveResult result)
    {
        result = new SolveResult(null, Array.Empty<(int, int)>(), 0, 1, false, 0);
        stage = new MapData();
        manager = runtime.FindObjectOfType<GameManager>();
        grid = manager?.grid;
        if (manager == null || grid == null)
        {
            return "no stage is being played";
        }

        if (manager.state != GameManager.State.Playing)
        {
            return "the level is over";
        }

        if (played.Contains(grid))
        {
            return "the stage just played is still on screen";
        }

        if (grid.stage is not { } map)
        {
            return "the stage's file is not known";
        }

        stage = map;
        if ((manager.tray?.blocks.Count ?? 0) > 0 || (manager.secondaryTray?.blocks.Count ?? 0) > 0 || manager.moveManager.moves.Any(m => m.tappedBlock != null))
        {
            return $"{Name(manager, stage)} has been played on; the step plays a stage from its start";
        }

        if (grid.IsShuffling() || grid.MechanicsOf<Pipe>().Any(p => p.spawning))
        {
            return "the board is still moving";
        }

        if (!LiveStageSolver.TrySolve(stage, grid, manager.tray?.size ?? stage.traySize, LevelSolver.DEFAULT_STATE_LIMIT, out result, out var problem))
        {
            return $"{Name(manager, stage)}: {problem}";
        }

        return null;
    }

    private static string Name(GameManager manager, MapData stage) =>
        string.Create(CultureInfo.InvariantCulture, $"level {manager.LevelNumber + 1}, stage {manager.groupSectionIndex + 1} of {manager.groupSectionCount} ({stage.name})");

    /// <summary>The authored cell a block was sent from, for messages.</summary>
    private static string Where(Grid grid, Block block)
    {
        var spot = block.blockGridSpot;
        return spot == null
            ? "one not on the board"
            : string.Create(CultureInfo.InvariantCulture, $"row {grid.gridSpots.Count - 1 - spot.row}, column {spot.column}");
    }

    private static string Remaining(Grid grid)
    {
        var waiting = grid.GetActiveBlocks().Count(b => b != null && !b.IsDestroyed && b.state == Block.State.Start);
        return string.Create(CultureInfo.InvariantCulture, $"{waiting} blocks still wait on the board");
    }
}
