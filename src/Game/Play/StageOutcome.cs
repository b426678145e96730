using QuadPile.Engine.Core;

/// <summary>
/// Decides a stage's outcome from what its trays report: a tray that fills without a triple
/// loses the stage with the block that filled it; a triple cleared from a tray wins it once every
/// block has popped and both trays are empty. Bound to the stage's trays when its board is built.
/// </summary>
public sealed class StageOutcome : Component
{
    private GameManager manager = null!;
    private Tray? boundTray;
    private Tray? boundSecondary;

    protected override void Awake() => manager = GetComponent<GameManager>()!;

    /// <summary>Listens to the trays the current stage plays into (and no longer to earlier ones).</summary>
    public void Bind(Tray? tray, Tray? secondaryTray)
    {
        Unbind();
        boundTray = tray;
        boundSecondary = secondaryTray;
        if (tray != null)
        {
            tray.Filled += OnFilled;
            tray.TripleCleared += CheckWin;
        }

        if (secondaryTray != null)
        {
            secondaryTray.TripleCleared += CheckWin;
        }
    }

    /// <summary>The stage is won when every block has popped and both trays are empty.</summary>
    public void CheckWin()
    {
        var grid = manager.grid;
        if (manager.state != GameManager.State.Playing || grid == null)
        {
            return;
        }

        var tray = manager.tray;
        var secondaryTray = manager.secondaryTray;
        var traysEmpty = (tray == null || tray.blocks.Count == 0) && (secondaryTray == null || secondaryTray.blocks.Count == 0);
        if (grid.AllBlocksRemoved() && traysEmpty)
        {
            manager.WinStage();
        }
    }

    protected override void OnDestroy() => Unbind();

    private void OnFilled(Block block) => manager.Lose(block);

    private void Unbind()
    {
        if (boundTray != null)
        {
            boundTray.Filled -= OnFilled;
            boundTray.TripleCleared -= CheckWin;
        }

        if (boundSecondary != null)
        {
            boundSecondary.TripleCleared -= CheckWin;
        }

        boundTray = null;
        boundSecondary = null;
    }
}
