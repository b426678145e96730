/*
 * Turns the raw state of an input device into what the game asks about in one frame: presses,
 * releases, movement, touches and navigation actions. BeginFrame has to run once a frame before
 * the queries; it keeps the old held state, polls the device into the same snapshot and compares
 * the two. From that it builds the touch list and the set of actions. The queries only read these
 * results, so their answers hold until the next BeginFrame.
 */
using System.Numerics;

namespace QuadPile.Engine.Input;

/// <summary>
/// Pointer, touch and key input for the current frame. "Down" and "up" are true only in the
/// frame the change happened. The mouse's primary button counts as touch 0.
/// </summary>
public sealed class InputSystem
{
    /// <summary>
    /// Reserved for the primary button: a device's own touch point with this id is skipped in
    /// BuildTouches, so extra fingers need other ids.
    /// </summary>
    public const int MouseFingerId = 0;

    private readonly IInputDevice device;
    /// <summary>
    /// One snapshot is reused for every poll, so anything needed from the last frame must be copied
    /// out before the device overwrites it.
    /// </summary>
    private readonly InputSnapshot current = new();
    private readonly HashSet<Key> previousKeys = new();
    private readonly HashSet<GamepadButton> previousButtons = new();
    /// <summary>
    /// Actions held now, from any source. Adding the D-pad while the Up key is held therefore gives
    /// no second "down", as the action was already in the set.
    /// </summary>
    private readonly HashSet<NavigationAction> actionsNow = new();
    private readonly HashSet<NavigationAction> actionsBefore = new();
    private readonly List<Touch> touches = new();
    /// <summary>
    /// Last position of each finger still down, by id; it gives the movement and shows which
    /// fingers have gone.
    /// </summary>
    private readonly Dictionary<int, Vector2> previousTouches = new();
    private bool previousPrimary;
    private bool previousSecondary;

    public InputSystem(IInputDevice device)
    {
        ArgumentNullException.ThrowIfNull(device);
        this.device = device;
    }

    public IInputDevice Device => device;

    public Vector2 PointerPosition => current.PointerPosition;

    public Vector2 PointerDelta { get; private set; }

    public bool PointerHeld => current.PrimaryDown;

    public bool PointerPressed { get; private set; }

    public bool PointerReleased { get; private set; }

    public bool SecondaryPressed { get; private set; }

    public float ScrollDelta => current.Scroll;

    public string TypedText => current.TypedText;

    public IReadOnlyList<Touch> Touches => touches;

    public int TouchCount => touches.Count;

    /// <summary>When false, the game sees no pointer or touch (a modal tool, a test's pause).</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>
    /// The index is a place in this frame's list, not a finger id, and must be below TouchCount.
    /// </summary>
    public Touch GetTouch(int index) => touches[index];

    public bool GetKey(Key key) => current.KeysHeld.Contains(key);

    public bool GetKeyDown(Key key) => current.KeysHeld.Contains(key) && !previousKeys.Contains(key);

    /// <summary>A gamepad is plugged in.</summary>
    public bool GamepadConnected => current.GamepadConnected;

    /// <summary>The left stick; y grows downwards.</summary>
    public Vector2 GamepadStick => current.GamepadStick;

    public bool GetButton(GamepadButton button) => current.GamepadButtonsHeld.Contains(button);

    public bool GetButtonDown(GamepadButton button) => current.GamepadButtonsHeld.Contains(button) && !previousButtons.Contains(button);

    /// <summary>Either Shift key is held.</summary>
    public bool ShiftHeld => GetKey(Key.LeftShift) || GetKey(Key.RightShift);

    /// <summary>The action was asked for this frame, by a key, a pad button or the stick crossing over.</summary>
    public bool GetActionDown(NavigationAction action) => actionsNow.Contains(action) && !actionsBefore.Contains(action);

    public bool GetKeyUp(Key key) => !current.KeysHeld.Contains(key) && previousKeys.Contains(key);

    /// <summary>Unity-style mouse query: 0 primary, 1 secondary.</summary>
    public bool GetMouseButtonDown(int button) => button == 0 ? PointerPressed : button == 1 && SecondaryPressed;

    public bool GetMouseButton(int button) => button == 0 ? current.PrimaryDown : button == 1 && current.SecondaryDown;

    /// <summary>
    /// Only the primary button reports a release; other numbers give false.
    /// </summary>
    public bool GetMouseButtonUp(int button) => button == 0 && PointerReleased;

    internal void BeginFrame()
    {
        previousKeys.Clear();
        previousKeys.UnionWith(current.KeysHeld);
        previousButtons.Clear();
        previousButtons.UnionWith(current.GamepadButtonsHeld);
        var previousPointer = current.PointerPosition;
        previousPrimary = current.PrimaryDown;
        previousSecondary = current.SecondaryDown;

        device.Poll(current);
        if (!Enabled)
        {
            // Clearing after the poll but before the comparisons makes a held button end as an
            // ordinary release in the first disabled frame. If it is still held when input is
            // enabled again, that counts as a new press. Keys, gamepad, scroll and pointer
            // position are left alone.
            current.PrimaryDown = false;
            current.SecondaryDown = false;
            current.Touches.Clear();
        }

        PointerDelta = current.PointerPosition - previousPointer;
        PointerPressed = current.PrimaryDown && !previousPrimary;
        PointerReleased = !current.PrimaryDown && previousPrimary;
        SecondaryPressed = current.SecondaryDown && !previousSecondary;
        // Must follow the lines above, since it reads PointerReleased to end the mouse's touch.
        BuildTouches();
        BuildActions();
    }

    /// <summary>How far the stick must lean to count as a direction, and how far back to let go of it.</summary>
    public const float StickPress = 0.5f;
    /// <summary>
    /// Lower than StickPress so that a stick hovering near 0.5 does not press again and again. A
    /// lean of 0.5 starts the action, 0.4 keeps it, 0.2 ends it, and 0.4 after that does not start
    /// it.
    /// </summary>
    public const float StickRelease = 0.3f;

    private void BuildActions()
    {
        // The old set has to be saved before the new one is emptied, because Leans looks in it to
        // choose its threshold.
        actionsBefore.Clear();
        actionsBefore.UnionWith(actionsNow);
        actionsNow.Clear();
        var shift = ShiftHeld;
        // Y grows downwards, so it is negated for Up: a stick at y = -0.6 leans 0.6 towards Up and
        // -0.6 towards Down.
        Hold(NavigationAction.Up, GetKey(Key.Up) || GetKey(Key.W) || GetButton(GamepadButton.DpadUp) || Leans(-current.GamepadStick.Y, NavigationAction.Up));
        Hold(NavigationAction.Down, GetKey(Key.Down) || GetKey(Key.S) || GetButton(GamepadButton.DpadDown) || Leans(current.GamepadStick.Y, NavigationAction.Down));
        Hold(NavigationAction.Left, GetKey(Key.Left) || GetKey(Key.A) || GetButton(GamepadButton.DpadLeft) || Leans(-current.GamepadStick.X, NavigationAction.Left));
        Hold(NavigationAction.Right, GetKey(Key.Right) || GetKey(Key.D) || GetButton(GamepadButton.DpadRight) || Leans(current.GamepadStick.X, NavigationAction.Right));
        Hold(NavigationAction.Submit, GetKey(Key.Enter) || GetKey(Key.Space) || GetButton(GamepadButton.South));
        Hold(NavigationAction.Cancel, GetKey(Key.Escape) || GetButton(GamepadButton.East));
        // Shift decides which way Tab steps. Pressing Shift while Tab is held swaps Next for
        // Previous, which counts as Previous going down in that frame.
        Hold(NavigationAction.Next, (GetKey(Key.Tab) && !shift) || GetButton(GamepadButton.RightShoulder));
        Hold(NavigationAction.Previous, (GetKey(Key.Tab) && shift) || GetButton(GamepadButton.LeftShoulder));
    }

    private void Hold(NavigationAction action, bool held)
    {
        if (held)
        {
            actionsNow.Add(action);
        }
    }

    // Past the press point it counts; it keeps counting until the stick comes back past the release point.
    private bool Leans(float amount, NavigationAction action) =>
        amount >= (actionsBefore.Contains(action) ? StickRelease : StickPress);

    private void BuildTouches()
    {
        touches.Clear();
        var seen = new Dictionary<int, Vector2>();
        // The release frame is included so that the mouse's touch is listed once more, as Ended,
        // at the place it was let go.
        if (current.PrimaryDown || PointerReleased)
        {
            seen[MouseFingerId] = current.PointerPosition;
            AddTouch(MouseFingerId, current.PointerPosition, ended: PointerReleased);
        }

        foreach (var point in current.Touches)
        {
            // When a device reports the same id twice, the first point wins.
            if (point.Id == MouseFingerId || seen.ContainsKey(point.Id))
            {
                continue;
            }

            seen[point.Id] = point.Position;
            AddTouch(point.Id, point.Position, ended: false);
        }

        foreach (var (id, position) in previousTouches)
        {
            // A finger the device no longer lists has no new position, so it ends where it was
            // last seen, with no movement.
            if (!seen.ContainsKey(id))
            {
                touches.Add(new Touch(id, position, Vector2.Zero, TouchPhase.Ended));
            }
        }

        // Rebuilt only now because the steps above still need the old positions. Ended touches are
        // left out, so each is reported for one frame and its id can begin anew.
        previousTouches.Clear();
        foreach (var t in touches)
        {
            if (t.Phase != TouchPhase.Ended)
            {
                previousTouches[t.FingerId] = t.Position;
            }
        }
    }

    /// <summary>
    /// The phase comes from the stored position. A new finger at (10, 10) is Began; at (15, 10) in
    /// the next frame it is Moved by (5, 0), and if it stays there it is Stationary.
    /// </summary>
    private void AddTouch(int id, Vector2 position, bool ended)
    {
        if (ended)
        {
            // Movement made in the release frame itself is still reported in the delta.
            var last = previousTouches.TryGetValue(id, out var p) ? p : position;
            touches.Add(new Touch(id, position, position - last, TouchPhase.Ended));
            previousTouches.Remove(id);
            return;
        }

        if (previousTouches.TryGetValue(id, out var before))
        {
            var delta = position - before;
            touches.Add(new Touch(id, position, delta, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved));
        }
        else
        {
            touches.Add(new Touch(id, position, Vector2.Zero, TouchPhase.Began));
        }
    }
}
