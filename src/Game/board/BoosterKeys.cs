using QuadPile.Engine.Core;
using QuadPile.Engine.Input;

/// <summary>Undo on U and shuffle on S, for the desktop, beside the booster buttons: paid and refused as the buttons are.</summary>
public sealed class BoosterKeys : Component
{
    protected override void Update()
    {
        var manager = Runtime.Services.Find<GameManager>();
        if (manager == null || manager.state != GameManager.State.Playing)
        {
            return;
        }

        var bar = Runtime.Services.Find<Boosters>();
        if (Runtime.Input.GetKeyDown(Key.U))
        {
            if (bar != null)
            {
                if (bar.undoBoosterButton is { IsLocked: false })
                {
                    bar.UseUndo();
                }
            }
            else if (manager.moveManager.CanUndo() && !manager.IsBoosterActive())
            {
                // The board viewer has no buttons: the key works for free there.
                manager.UndoBooster();
            }
        }

        if (Runtime.Input.GetKeyDown(Key.S))
        {
            if (bar != null)
            {
                if (bar.shuffleBoosterButton is { IsLocked: false })
                {
                    bar.UseShuffle();
                }
            }
            else if (manager.grid != null && manager.grid.CanShuffle() && !manager.IsBoosterActive())
            {
                manager.ShuffleBooster();
            }
        }
    }
}
