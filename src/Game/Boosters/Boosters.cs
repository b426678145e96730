using QuadPile.Engine.Core;

/// <summary>
/// Binds the three booster buttons to the game controller. A press whose action cannot run
/// right now (nothing to undo, a shuffle or an undo still going, an empty tray, a block still
/// walking out) is ignored: nothing is paid and nothing is reported.
/// </summary>
public sealed class Boosters : Component
{
    public BoosterButton? continueBoosterButton;
    public BoosterButton? undoBoosterButton;
    public BoosterButton? shuffleBoosterButton;

    protected override void Awake() => Runtime.Services.Replace(this);

    protected override void Start() => RefreshAll();

    protected override void OnDestroy() => Runtime.Services.Unregister(this);

    public void UseUndo()
    {
        var manager = Runtime.Services.Find<GameManager>();
        if (manager == null || undoBoosterButton == null || manager.IsBoosterActive() || !manager.moveManager.CanUndo())
        {
            return;
        }

        undoBoosterButton.Use(manager.UndoBooster);
    }

    public void UseShuffle()
    {
        var manager = Runtime.Services.Find<GameManager>();
        if (manager?.grid == null || shuffleBoosterButton == null || manager.IsBoosterActive() || !manager.grid.CanShuffle())
        {
            return;
        }

        shuffleBoosterButton.Use(manager.ShuffleBooster);
    }

    public void UseContinue()
    {
        var manager = Runtime.Services.Find<GameManager>();
        if (manager?.tray == null || continueBoosterButton == null || manager.IsBoosterActive() || !manager.tray.CanContinue())
        {
            return;
        }

        continueBoosterButton.Use(manager.ContinueBooster);
    }

    public void RefreshAll()
    {
        continueBoosterButton?.Refresh();
        undoBoosterButton?.Refresh();
        shuffleBoosterButton?.Refresh();
    }

    /// <summary>The button drawing on the given stock.</summary>
    public BoosterButton? ButtonFor(BoosterManager.BoosterType type) => type switch
    {
        BoosterManager.BoosterType.Shuffle => shuffleBoosterButton,
        BoosterManager.BoosterType.ExtraSpace => continueBoosterButton,
        _ => undoBoosterButton,
    };
}
