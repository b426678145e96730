using QuadPile.Engine.Core;
using QuadPile.Engine.Input;

/// <summary>Undo on U and shuffle on S, for the desktop, beside the booster buttons.</summary>
public sealed class BoosterKeys : Component
{
    protected override void Update()
    {
        var manager = GameManager.Instance;
        if (manager == null || manager.state != GameManager.State.Playing)
        {
            return;
        }

        if (Runtime.Input.GetKeyDown(Key.U) && manager.moveManager.CanUndo() && !manager.IsBoosterActive())
        {
            manager.UndoBooster();
        }

        if (Runtime.Input.GetKeyDown(Key.S) && manager.grid != null && manager.grid.CanShuffle() && !manager.IsBoosterActive())
        {
            manager.ShuffleBooster();
        }
    }
}
