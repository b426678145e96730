/// <summary>
/// Surveys a stage's deals off the frame: the solver's winnable share and the matching player's,
/// one deal after another on a worker thread, with the figures so far readable at any time. A new
/// stage cancels the survey of the one before; the frame only ever reads the latest figures.
/// </summary>
public sealed class BackgroundSurvey : IDisposable
{
    public const int DEFAULT_DEALS = 20;

    /// <summary>States a deal's search may open in the editor: enough for the stages the game ships, small enough to answer in moments.</summary>
    public const long DEFAULT_STATE_LIMIT = 100_000;

    public const int FIRST_SEED = 1;

    private readonly int deals;
    private readonly long stateLimit;
    private readonly object gate = new();
    private CancellationTokenSource? running;
    private Task? task;
    private SurveyFigures? figures;

    public BackgroundSurvey(int deals = DEFAULT_DEALS, long stateLimit = DEFAULT_STATE_LIMIT)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(deals, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(stateLimit, 1);
        this.deals = deals;
        this.stateLimit = stateLimit;
    }

    /// <summary>The latest figures, or null before any survey has started.</summary>
    public SurveyFigures? Figures
    {
        get
        {
            lock (gate)
            {
                return figures;
            }
        }
    }

    /// <summary>Whether a survey is still at work.</summary>
    public bool Busy => task is { IsCompleted: false };

    /// <summary>Starts surveying the stage (version <paramref name="version"/>), stopping any survey under way.</summary>
    public void Start(MapData stage, int version)
    {
        ArgumentNullException.ThrowIfNull(stage);
        Cancel();
        var cancel = new CancellationTokenSource();
        running = cancel;
        lock (gate)
        {
            figures = new SurveyFigures(version, 0, deals, 0, 0, 0);
        }

        task = Task.Factory.StartNew(() => Run(stage, version, cancel.Token), cancel.Token, TaskCreationOptions.LongRunning, TaskScheduler.Default);
    }

    /// <summary>Forgets the figures (a stage the rules refuse has none) and stops any survey.</summary>
    public void Clear()
    {
        Cancel();
        lock (gate)
        {
            figures = null;
        }
    }

    /// <summary>Waits for the survey under way to finish; for tools and tests, never the frame.</summary>
    public bool Wait(TimeSpan timeout) => task == null || task.Wait(timeout);

    public void Dispose()
    {
        Cancel();
        GC.SuppressFinalize(this);
    }

    private void Cancel()
    {
        running?.Cancel();
        running = null;
    }

    private void Run(MapData stage, int version, CancellationToken cancel)
    {
        Thread.CurrentThread.Priority = ThreadPriority.BelowNormal;
        var done = 0;
        var won = 0;
        var lost = 0;
        var player = 0.0;
        try
        {
            for (var i = 0; i < deals && !cancel.IsCancellationRequested; i++)
            {
                var one = LevelSolver.Survey(stage, FIRST_SEED + i, 1, stateLimit);
                done++;
                won += one.Won;
                lost += one.Lost;
                player += one.PlayerWinShare ?? 0;
                Publish(new SurveyFigures(version, done, deals, won, lost, player), cancel);
            }
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            Publish(new SurveyFigures(version, done, deals, won, lost, player, e.Message), cancel);
        }
    }

    private void Publish(SurveyFigures next, CancellationToken cancel)
    {
        lock (gate)
        {
            // A survey stopped for a newer stage must not write over that stage's figures.
            if (!cancel.IsCancellationRequested)
            {
                figures = next;
            }
        }
    }
}
