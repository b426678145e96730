using QuadPile.Engine.Rendering;

namespace QuadPile.Engine.Overlay;

/// <summary>
/// Fires <see cref="OnClick"/> when the pointer is pressed and released over it (and the press
/// was not taken over by a scroll view as a drag). Its target graphic darkens while it is held
/// and greys out while it cannot be used.
/// </summary>
public sealed class Button : Selectable
{
    private Graphic? targetGraphic;
    private Graphic? tinted;

    /// <summary>The graphic that shows the button's state; the first graphic on its object unless set.</summary>
    public Graphic? TargetGraphic
    {
        get => targetGraphic ??= GetComponent<Graphic>();
        set
        {
            ResetTint();
            targetGraphic = value;
        }
    }

    /// <summary>Multiplied into the target's colour while the button is held.</summary>
    public Color PressedTint { get; set; } = new(0.78f, 0.78f, 0.78f);

    /// <summary>Multiplied into the target's colour while the button cannot be used.</summary>
    public Color DisabledTint { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>Raised on a click (or <see cref="Click"/>).</summary>
    public OverlayEvent OnClick { get; } = new();

    /// <summary>Raised when the pointer goes down on the button.</summary>
    public OverlayEvent OnPointerDown { get; } = new();

    /// <summary>Raised when the pointer that went down on the button is released, wherever it is.</summary>
    public OverlayEvent OnPointerUp { get; } = new();

    /// <summary>The pointer went down on this button and has not been released or dragged away.</summary>
    public bool IsPressed { get; private set; }

    /// <summary>Clicks the button from code, as a player's tap would; does nothing (false) when it cannot be used.</summary>
    public bool Click()
    {
        if (!IsInteractable())
        {
            return false;
        }

        Runtime.Guard(this, static c => ((Button)c).OnClick.Invoke());
        return true;
    }

    internal override void PointerDown()
    {
        IsPressed = true;
        Runtime.Guard(this, static c => ((Button)c).OnPointerDown.Invoke());
    }

    internal override void PointerUp()
    {
        IsPressed = false;
        Runtime.Guard(this, static c => ((Button)c).OnPointerUp.Invoke());
    }

    internal override void PointerClick() => Click();

    internal override void CancelPress() => IsPressed = false;

    internal override void RefreshTint(bool groupsInteractable)
    {
        var target = TargetGraphic;
        if (target == null)
        {
            return;
        }

        tinted = target;
        target.StateTint = !Interactable || !groupsInteractable ? DisabledTint : IsPressed ? PressedTint : Color.White;
    }

    protected override void OnDisable()
    {
        IsPressed = false;
        ResetTint();
    }

    private void ResetTint()
    {
        if (tinted != null)
        {
            tinted.StateTint = Color.White;
            tinted = null;
        }
    }
}
