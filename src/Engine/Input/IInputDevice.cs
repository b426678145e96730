namespace QuadPile.Engine.Input;

/// <summary>Where input comes from: the window's mouse and keyboard, or a test's script.</summary>
public interface IInputDevice
{
    /// <summary>Fills the snapshot with the device's state now; called once at the start of each frame.</summary>
    void Poll(InputSnapshot snapshot);
}
