/// <summary>Listens to one stage's end while a script plays it: won, or lost and why.</summary>
internal sealed class StageWatch : IDisposable
{
    private readonly GameManager manager;
    private readonly int section;

    private StageWatch(GameManager manager)
    {
        this.manager = manager;
        section = manager.groupSectionIndex;
        manager.StageWon += OnStageWon;
        manager.LevelEnded += OnLevelEnded;
    }

    public bool Won { get; private set; }

    public bool Lost { get; private set; }

    public static StageWatch On(GameManager manager)
    {
        ArgumentNullException.ThrowIfNull(manager);
        return new StageWatch(manager);
    }

    /// <summary>Stops the step when the level was lost under it.</summary>
    public void ThrowIfLost(string what)
    {
        if (Lost)
        {
            var why = manager.lostFromBomb ? "a bomb went off" : "the tray filled";
            throw new UiStepFailure($"{what}: the level was lost ({why}), though the solver's order wins this deal");
        }
    }

    public void Dispose()
    {
        manager.StageWon -= OnStageWon;
        manager.LevelEnded -= OnLevelEnded;
    }

    private void OnStageWon(int index) => Won |= index == section;

    private void OnLevelEnded(bool won)
    {
        Won |= won;
        Lost |= !won;
    }
}
