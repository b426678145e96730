using QuadPile.Engine.Rendering;

namespace QuadPile.Engine.Overlay;

/// <summary>
/// An on-off switch: a click flips <see cref="IsOn"/> and raises <see cref="OnValueChanged"/>.
/// <see cref="Graphic"/> (the tick) is shown exactly while it is on; the target graphic (the
/// box) darkens while held and greys out while the switch cannot be used, like a button's.
/// </summary>
public sealed class Toggle : Selectable
{
    private bool isOn;
    private Graphic? graphic;
    private Graphic? targetGraphic;

    /// <summary>Whether it is on; setting it raises <see cref="OnValueChanged"/> when it changes.</summary>
    public bool IsOn
    {
        get => isOn;
        set => Set(value, notify: true);
    }

    /// <summary>The tick shown while on.</summary>
    public Graphic? Graphic
    {
        get => graphic;
        set
        {
            graphic = value;
            Refresh();
        }
    }

    /// <summary>The box that shows the press; the first graphic on its object unless set.</summary>
    public Graphic? TargetGraphic
    {
        get => targetGraphic ??= GetComponent<Graphic>();
        set => targetGraphic = value;
    }

    /// <summary>Multiplied into the box's colour while held.</summary>
    public Color PressedTint { get; set; } = new(0.78f, 0.78f, 0.78f);

    /// <summary>Multiplied into the box's colour while the switch cannot be used.</summary>
    public Color DisabledTint { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>Raised with the new state whenever it changes.</summary>
    public OverlayEvent<bool> OnValueChanged { get; } = new();

    public bool IsPressed { get; private set; }

    /// <summary>Sets the state without raising <see cref="OnValueChanged"/> (a row showing a stored value).</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    /// <summary>Flips the switch as a player's click would; false (and nothing changes) when it cannot be used.</summary>
    public bool Click()
    {
        if (!IsInteractable())
        {
            return false;
        }

        IsOn = !isOn;
        return true;
    }

    internal override void PointerDown() => IsPressed = true;

    internal override void PointerUp() => IsPressed = false;

    internal override void PointerClick() => Click();

    internal override void CancelPress() => IsPressed = false;

    internal override void RefreshTint(bool groupsInteractable)
    {
        if (TargetGraphic is { } target)
        {
            target.StateTint = !Interactable || !groupsInteractable ? DisabledTint : IsPressed ? PressedTint : Color.White;
        }
    }

    protected override void OnEnable() => Refresh();

    protected override void OnDisable()
    {
        IsPressed = false;
        if (targetGraphic != null)
        {
            targetGraphic.StateTint = Color.White;
        }
    }

    private void Set(bool value, bool notify)
    {
        if (value == isOn)
        {
            Refresh();
            return;
        }

        isOn = value;
        Refresh();
        if (notify && GameObject != null)
        {
            Runtime.Guard(this, static c => ((Toggle)c).OnValueChanged.Invoke(((Toggle)c).isOn));
        }
    }

    private void Refresh()
    {
        if (graphic != null)
        {
            graphic.Enabled = isOn;
        }
    }
}
