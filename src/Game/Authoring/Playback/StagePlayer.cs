using System.Text.Json.Nodes;
using QuadPile.Engine.Content;
using QuadPile.Engine.Hosting;

/// <summary>
/// Plays a stage in the game's board scene on the headless host, step by step, the way a
/// player's taps would; the designers' <c>play</c> command and tests drive it.
/// </summary>
public sealed class StagePlayer : IDisposable
{
    /// <summary>Most game time a step may take to come to rest.</summary>
    public const float SETTLE_LIMIT = 10f;

    /// <summary>Frames in a row with nothing moving before the board counts as at rest.</summary>
    public const int QUIET_FRAMES = 30;

    private int moves;
    private bool? ended;

    public StagePlayer(MapData stage, int? seed, string? contentRoot = null)
    {
        ArgumentNullException.ThrowIfNull(stage);
        Host = new HeadlessHost(new HeadlessHostOptions
        {
            Seed = seed,
            ContentRoot = contentRoot ?? Resources.LocateContentRoot(),
            RethrowExceptions = false,
        });
        GameSetup.Register(Host.Runtime, new LaunchOptions { Stage = stage });
        Host.Runtime.Scenes.LoadSceneNow(BoardViewerScene.Name);
        Manager.LevelEnded += won => ended = won;
        Settle();
    }

    public HeadlessHost Host { get; }

    public GameManager Manager => Host.Runtime.Services.Get<GameManager>();

    /// <summary>Carries out one step, then (unless the step says not to) lets the game run until nothing moves.</summary>
    public void Apply(PlayStep step)
    {
        ArgumentNullException.ThrowIfNull(step);
        Do(step);
        if (step.Settle && step.Action != PlayStep.Kind.Frames)
        {
            Settle();
        }
    }

    /// <summary>Carries out one step and goes on at once: a tap or booster is pressed, a wait or a run of frames is played.</summary>
    public void Do(PlayStep step)
    {
        ArgumentNullException.ThrowIfNull(step);
        var manager = Manager;
        switch (step.Action)
        {
            case PlayStep.Kind.Tap or PlayStep.Kind.TapSecondary:
                var block = step.Action == PlayStep.Kind.Tap ? BlockAt(step.Row, step.Column) : SecondaryBlockAt(step.Column);
                if (block != null)
                {
                    var before = manager.moveManager.moves.Count;
                    manager.TappedBlock(block);
                    if (manager.moveManager.moves.Count > before)
                    {
                        moves++;
                    }
                }

                break;
            case PlayStep.Kind.Wait:
                Host.RunFor(step.Seconds);
                break;
            case PlayStep.Kind.Frames:
                for (var i = 0; i < step.Frames; i++)
                {
                    Host.Step();
                }

                break;
            case PlayStep.Kind.Undo:
                if (manager.state == GameManager.State.Playing && manager.moveManager.CanUndo() && !manager.IsBoosterActive())
                {
                    manager.UndoBooster();
                }

                break;
            case PlayStep.Kind.Shuffle:
                if (manager.state == GameManager.State.Playing && manager.grid != null && manager.grid.CanShuffle() && !manager.IsBoosterActive())
                {
                    manager.ShuffleBooster();
                }

                break;
            case PlayStep.Kind.Continue:
                if (manager.state == GameManager.State.GameOver && ended == false)
                {
                    ended = null;
                    manager.GameOverContinue();
                }

                break;
        }
    }

    /// <summary>The block standing in an authored cell (row 0 is the file's first row), or null.</summary>
    public Block? BlockAt(int row, int column)
    {
        var grid = Manager.grid;
        if (grid == null)
        {
            return null;
        }

        var spot = grid.GetGridSpot(grid.gridSpots.Count - 1 - row, column);
        return spot?.gridItem as Block;
    }

    /// <summary>The block at that place of the secondary tray (0 is the leftmost), or null.</summary>
    public Block? SecondaryBlockAt(int index)
    {
        var blocks = Manager.secondaryTray?.blocks;
        return blocks != null && index >= 0 && index < blocks.Count ? blocks[index] : null;
    }

    /// <summary>Runs until nothing moves for a moment, or the limit passes.</summary>
    public void Settle()
    {
        var quiet = 0;
        var elapsed = 0f;
        while (quiet < QUIET_FRAMES && elapsed < SETTLE_LIMIT)
        {
            Host.Step();
            elapsed += Host.FrameDelta;
            quiet = IsQuiet() ? quiet + 1 : 0;
        }
    }

    public bool IsQuiet()
    {
        var manager = Manager;
        var grid = manager.grid;
        return Host.Runtime.Tweens.Count == 0
            && (grid == null || (!grid.IsShuffling() && !grid.AnyBlocksUnblocking() && !grid.AnyBlocksUndoing()))
            && !(manager.tray?.IsRemoving() ?? false)
            && !manager.moveManager.IsUndoing()
            && !Host.Runtime.Scheduler.IsScheduled(manager.tray!, nameof(Tray.CheckWin));
    }

    public string Result() => ended switch
    {
        true => "won",
        false => "lost",
        null => "playing",
    };

    /// <summary>The outcome as the <c>play</c> command prints it.</summary>
    public JsonObject Outcome()
    {
        var manager = Manager;
        var board = new JsonArray();
        var grid = manager.grid;
        if (grid != null)
        {
            for (var r = grid.gridSpots.Count - 1; r >= 0; r--)
            {
                var row = new JsonArray();
                foreach (var spot in grid.gridSpots[r])
                {
                    row.Add(Describe(spot));
                }

                board.Add(row);
            }
        }

        return new JsonObject
        {
            ["result"] = Result(),
            ["state"] = manager.state.ToString(),
            ["tray"] = Colours(manager.tray?.blocks),
            ["secondaryTray"] = Colours(manager.secondaryTray?.blocks),
            ["board"] = board,
            ["moves"] = moves,
            ["actors"] = BoardActors.Describe(manager),
        };
    }

    private static string Describe(GridSpot spot) => spot.gridItem switch
    {
        null => ".",
        Exit => "X",
        Block block when block.state == Block.State.Start => "B" + block.colorIndex,
        Block => ".",
        var item => item.GetType().Name,
    };

    private static JsonArray Colours(List<Block>? blocks)
    {
        var array = new JsonArray();
        foreach (var block in blocks ?? new List<Block>())
        {
            array.Add(block.colorIndex);
        }

        return array;
    }

    public void Dispose() => Host.Dispose();
}
