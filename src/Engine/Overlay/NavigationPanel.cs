using QuadPile.Engine.Core;

namespace QuadPile.Engine.Overlay;

/// <summary>
/// Marks a branch of the overlay as one panel for keyboard and gamepad play: Tab steps through
/// its buttons, Enter presses the chosen one (or <see cref="DefaultButton"/>), Escape raises
/// <see cref="OnCancel"/>. Only the top-most shown panel listens.
/// </summary>
public sealed class NavigationPanel : Component
{
    /// <summary>Raised by Escape (or the pad's back button) while this is the top panel.</summary>
    public OverlayEvent OnCancel { get; } = new();

    /// <summary>Raised by Enter when no button has the focus and there is no default (a "tap to go on" screen).</summary>
    public OverlayEvent OnSubmit { get; } = new();

    /// <summary>Pressed by Enter when no button has the focus; also where the focus starts.</summary>
    public Button? DefaultButton { get; set; }

    /// <summary>Arrow keys and the stick step through the buttons; off where the screen uses them itself.</summary>
    public bool ArrowsMoveFocus { get; set; } = true;

    /// <summary>
    /// The screen's own panel: its Tab order also takes the buttons of canvases that belong to
    /// no panel (counters and badges laid over the screen).
    /// </summary>
    public bool TakesLooseButtons { get; set; }

    internal override void Register() => Runtime.Overlay.Navigation.AddPanel(this);

    internal override void Unregister() => Runtime.Overlay.Navigation.RemovePanel(this);
}
