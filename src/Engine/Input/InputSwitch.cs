namespace QuadPile.Engine.Input;

/// <summary>Reads whichever device is current: a script's while it runs, the window's after it.</summary>
public sealed class InputSwitch : IInputDevice
{
    private IInputDevice current;

    public InputSwitch(IInputDevice current)
    {
        ArgumentNullException.ThrowIfNull(current);
        this.current = current;
    }

    public IInputDevice Current
    {
        get => current;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            current = value;
        }
    }

    public void Poll(InputSnapshot snapshot) => current.Poll(snapshot);
}
