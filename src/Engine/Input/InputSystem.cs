using System.Numerics;

namespace QuadPile.Engine.Input;

/// <summary>
/// Pointer, touch and key input for the current frame. "Down" and "up" are true only in the
/// frame the change happened. The mouse's primary button counts as touch 0.
/// </summary>
public sealed class InputSystem
{
    public const int MouseFingerId = 0;

    private readonly IInputDevice device;
    private readonly InputSnapshot current = new();
    private readonly HashSet<Key> previousKeys = new();
    private readonly List<Touch> touches = new();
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

    public Touch GetTouch(int index) => touches[index];

    public bool GetKey(Key key) => current.KeysHeld.Contains(key);

    public bool GetKeyDown(Key key) => current.KeysHeld.Contains(key) && !previousKeys.Contains(key);

    public bool GetKeyUp(Key key) => !current.KeysHeld.Contains(key) && previousKeys.Contains(key);

    /// <summary>Unity-style mouse query: 0 primary, 1 secondary.</summary>
    public bool GetMouseButtonDown(int button) => button == 0 ? PointerPressed : button == 1 && SecondaryPressed;

    public bool GetMouseButton(int button) => button == 0 ? current.PrimaryDown : button == 1 && current.SecondaryDown;

    public bool GetMouseButtonUp(int button) => button == 0 && PointerReleased;

    internal void BeginFrame()
    {
        previousKeys.Clear();
        previousKeys.UnionWith(current.KeysHeld);
        var previousPointer = current.PointerPosition;
        previousPrimary = current.PrimaryDown;
        previousSecondary = current.SecondaryDown;

        device.Poll(current);
        if (!Enabled)
        {
            current.PrimaryDown = false;
            current.SecondaryDown = false;
            current.Touches.Clear();
        }

        PointerDelta = current.PointerPosition - previousPointer;
        PointerPressed = current.PrimaryDown && !previousPrimary;
        PointerReleased = !current.PrimaryDown && previousPrimary;
        SecondaryPressed = current.SecondaryDown && !previousSecondary;
        BuildTouches();
    }

    private void BuildTouches()
    {
        touches.Clear();
        var seen = new Dictionary<int, Vector2>();
        if (current.PrimaryDown || PointerReleased)
        {
            seen[MouseFingerId] = current.PointerPosition;
            AddTouch(MouseFingerId, current.PointerPosition, ended: PointerReleased);
        }

        foreach (var point in current.Touches)
        {
            if (point.Id == MouseFingerId || seen.ContainsKey(point.Id))
            {
                continue;
            }

            seen[point.Id] = point.Position;
            AddTouch(point.Id, point.Position, ended: false);
        }

        foreach (var (id, position) in previousTouches)
        {
            if (!seen.ContainsKey(id))
            {
                touches.Add(new Touch(id, position, Vector2.Zero, TouchPhase.Ended));
            }
        }

        previousTouches.Clear();
        foreach (var t in touches)
        {
            if (t.Phase != TouchPhase.Ended)
            {
                previousTouches[t.FingerId] = t.Position;
            }
        }
    }

    private void AddTouch(int id, Vector2 position, bool ended)
    {
        if (ended)
        {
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
