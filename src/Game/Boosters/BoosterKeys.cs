using QuadPile.Engine.Core;
using QuadPile.Engine.Input;

/// <summary>
/// The boosters from the keyboard and the pad, beside their buttons: 1 (or U) undo, 2 shuffle,
/// 3 extra space; on a pad the left face button, the upper one and the right trigger. Paid and
/// refused as the buttons are.
/// </summary>
public sealed class BoosterKeys : Component
{
    protected override void Update()
    {
        var manager = Runtime.Services.Find<GameManager>();
        if (manager == null || manager.state != GameManager.State.Playing || Runtime.Overlay.FocusedInputField != null)
        {
            return;
        }

        var input = Runtime.Input;
        var bar = Runtime.Services.Find<Boosters>();
        if (input.GetKeyDown(Key.Digit1) || input.GetKeyDown(Key.U) || input.GetButtonDown(GamepadButton.West))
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

        if (input.GetKeyDown(Key.Digit2) || input.GetButtonDown(GamepadButton.North))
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

        if ((input.GetKeyDown(Key.Digit3) || input.GetButtonDown(GamepadButton.RightTrigger)) && bar?.continueBoosterButton is { IsLocked: false })
        {
            bar.UseContinue();
        }
    }
}
