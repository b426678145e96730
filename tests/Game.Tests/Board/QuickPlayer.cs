namespace QuadPile.Tests.Board;

/// <summary>
/// A restless player: taps, undoes, shuffles and continues at random moments, often before the
/// board has come to rest, and checks after every frame that the board still makes sense.
/// </summary>
internal sealed class QuickPlayer
{
    public const int STEPS = 40;

    /// <summary>Game time the board is given at the end to come to rest.</summary>
    public const float REST_LIMIT = 20f;

    private readonly Random random;
    private readonly List<string> log = new();

    public QuickPlayer(int seed)
    {
        random = new Random(seed);
    }

    /// <summary>What happened, step by step, for the report of a failure.</summary>
    public IReadOnlyList<string> Log => log;

    /// <summary>Plays the stage and returns the first problem found (with the steps that led to it), or null.</summary>
    public string? Play(MapData stage, int seed)
    {
        using var player = new StagePlayer(stage, seed);
        var problem = Check(player, "after the board was built");
        for (var step = 0; step < STEPS && problem == null; step++)
        {
            var manager = player.Manager;
            if (manager.state == GameManager.State.GameOver && player.Result() != "lost")
            {
                break;
            }

            var action = Choose(player);
            if (action == null)
            {
                break;
            }

            log.Add(Describe(action));
            player.Do(action);
            problem = Check(player, "right after " + Describe(action));
            var gap = Gap();
            for (var frame = 0; frame < gap && problem == null; frame++)
            {
                player.Host.Step();
                problem = Check(player, $"{frame + 1} frames after {Describe(action)}");
            }
        }

        if (problem == null)
        {
            var rested = 0f;
            while (rested < REST_LIMIT && !player.IsQuiet())
            {
                player.Host.Step();
                rested += player.Host.FrameDelta;
            }

            player.Settle();
            var issues = BoardConsistency.ProblemsAtRest(player.Manager);
            problem = issues.Count == 0 ? null : "at rest at the end: " + string.Join("; ", issues);
        }

        return problem == null ? null : problem + "\n  steps: " + string.Join(", ", log);
    }

    private static string? Check(StagePlayer player, string when)
    {
        var issues = BoardConsistency.Problems(player.Manager);
        return issues.Count == 0 ? null : when + ": " + string.Join("; ", issues);
    }

    private PlayStep? Choose(StagePlayer player)
    {
        var manager = player.Manager;
        if (manager.state == GameManager.State.GameOver)
        {
            return random.NextDouble() < 0.85 ? new PlayStep(PlayStep.Kind.Continue) : null;
        }

        var roll = random.NextDouble();
        if (roll < 0.12)
        {
            return new PlayStep(PlayStep.Kind.Undo);
        }

        if (roll < 0.18)
        {
            return new PlayStep(PlayStep.Kind.Shuffle);
        }

        var grid = manager.grid!;
        var secondary = manager.secondaryTray?.blocks.Where(b => b.state == Block.State.SecondaryTray).ToList() ?? new List<Block>();
        var waiting = grid.activeBlocks.Where(b => !b.IsDestroyed && b.state == Block.State.Start && b.blockGridSpot != null).ToList();
        var free = waiting.Where(b => grid.GetOpenPath(b) != null).ToList();
        if (secondary.Count > 0 && random.NextDouble() < 0.2)
        {
            return new PlayStep(PlayStep.Kind.TapSecondary, Column: manager.secondaryTray!.blocks.IndexOf(secondary[random.Next(secondary.Count)]));
        }

        var pool = free.Count > 0 && random.NextDouble() < 0.85 ? free : waiting;
        if (pool.Count == 0)
        {
            return secondary.Count > 0 ? new PlayStep(PlayStep.Kind.TapSecondary, Column: manager.secondaryTray!.blocks.IndexOf(secondary[0])) : new PlayStep(PlayStep.Kind.Frames, Frames: 30);
        }

        var cell = pool[random.Next(pool.Count)].blockGridSpot!;
        return new PlayStep(PlayStep.Kind.Tap, grid.gridSpots.Count - 1 - cell.row, cell.column, Settle: false);
    }

    /// <summary>Frames before the next step: mostly a few, sometimes a pause, now and then none at all.</summary>
    private int Gap()
    {
        var roll = random.NextDouble();
        return roll switch
        {
            < 0.25 => random.Next(0, 4),
            < 0.65 => random.Next(4, 21),
            < 0.92 => random.Next(21, 61),
            _ => random.Next(61, 150),
        };
    }

    private static string Describe(PlayStep step) => step.Action switch
    {
        PlayStep.Kind.TapSecondary => $"tap secondary {step.Column}",
        PlayStep.Kind.Tap => $"tap [{step.Row},{step.Column}]",
        PlayStep.Kind.Frames => $"{step.Frames} frames",
        var kind => kind.ToString().ToLowerInvariant(),
    };
}
