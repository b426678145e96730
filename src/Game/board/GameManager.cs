using QuadPile.Engine.Core;

/// <summary>
/// The controller of play in the game scene: it owns the board and trays of the current stage
/// and decides when a stage is won or lost.
/// </summary>
public sealed class GameManager : Component
{
    public State state = State.Playing;
    public Grid? grid;
    public Tray? tray;
    public Tray? secondaryTray;
    public Block? lastTappedBlock;
    public Block? lostBlock;

    public enum State
    {
        Menu = 0,
        Playing = 1,
        GameOver = 2,
    }

    public static GameManager? Instance { get; private set; }

    /// <summary>Raised once when the stage is lost, with the block whose entry filled the tray.</summary>
    public event Action<Block?>? Lost;

    /// <summary>Raised once when every block has popped and both trays are empty.</summary>
    public event Action? Won;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    /// <summary>The stage is won when every block has popped and both trays are empty.</summary>
    public void CheckWin()
    {
        if (state != State.Playing || grid == null)
        {
            return;
        }

        var traysEmpty = (tray == null || tray.blocks.Count == 0) && (secondaryTray == null || secondaryTray.blocks.Count == 0);
        if (grid.AllBlocksRemoved() && traysEmpty)
        {
            state = State.GameOver;
            Won?.Invoke();
        }
    }

    /// <summary>The tray filled without a triple: stop the walking blocks and end the stage.</summary>
    public void Lose(Block? block)
    {
        if (state == State.GameOver)
        {
            return;
        }

        lostBlock = block;
        state = State.GameOver;
        grid?.StopUnblockingBlocks();
        HapticManager.Instance?.HapticMedium();
        Lost?.Invoke(block);
    }
}
