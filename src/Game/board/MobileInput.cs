/*
 * Turns a held pointer into two axis values, each from -1 to 1, refreshed every Update. A press
 * outside the overlay sets the centre and starts the drag; the pointer's offset from that centre
 * is then divided by maxDist, which Start takes from the screen height. Releasing the pointer or
 * stopping time zeroes both values and hides the joystick.
 */
using System.Numerics;
using QuadPile.Engine.Core;
using QuadPile.Engine.Overlay;

/// <summary>A floating virtual joystick: where the press starts is its centre, and the pointer's offset is the input.</summary>
public sealed class MobileInput : Component
{
    private const float screenPercent = 0.06f;

    public GameObject? joystickCanvas;
    public RectTransform? joystickBackground;
    public RectTransform? joystick;
    public bool showVirtualJoystick = true;
    public Canvas? tempGraphicRaycaster;

    private float maxDist;
    private Vector2 joystickCenterPos;
    private bool isPressingDown;

    public float horizontalValue { get; private set; }

    public float verticalValue { get; private set; }

    public bool jump => false;

    protected override void Start()
    {
        SetShown(false);
        maxDist = screenPercent * Runtime.Screen.Height;
    }

    protected override void OnDestroy() => Runtime.Services.Unregister(this);

    protected override void Update()
    {
        var input = Runtime.Input;
        // A pause ends the drag too, so a pointer held through it gives no input until pressed
        // again.
        if (Time.TimeScale <= 0.001f || !input.PointerHeld)
        {
            horizontalValue = 0f;
            verticalValue = 0f;
            isPressingDown = false;
            SetShown(false);
            return;
        }

        var pointer = input.PointerPosition;
        if (input.PointerPressed && !Runtime.Overlay.IsPointerOverOverlay(pointer))
        {
            joystickCenterPos = pointer;
            isPressingDown = true;
            SetShown(showVirtualJoystick);
        }

        // A press that began on the overlay stays ignored even when dragged off it.
        if (!isPressingDown)
        {
            return;
        }

        var offset = pointer - joystickCenterPos;
        if (offset.Length() > maxDist)
        {
            // The centre trails the pointer at maxDist, so reversing direction responds at once.
            // With a screen height of 1500, maxDist is 90: a pointer 120 right of the centre pulls
            // it 30 right, giving horizontalValue 1.
            joystickCenterPos = pointer - (Vector2.Normalize(offset) * maxDist);
            offset = pointer - joystickCenterPos;
        }

        horizontalValue = offset.X / maxDist;
        verticalValue = offset.Y / maxDist;
        Place(joystickBackground, joystickCenterPos);
        Place(joystick, pointer);
    }

    private void Place(RectTransform? rect, Vector2 screenPoint)
    {
        if (rect == null)
        {
            return;
        }

        var canvas = rect.GameObject.GetComponentInParent<Canvas>();
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        // Dividing by the scale factor turns screen pixels into canvas units.
        rect.AnchoredPosition = canvas == null ? screenPoint : screenPoint / canvas.ScaleFactor;
        rect.Transform.LocalScale = new Vector3(Runtime.Screen.Height / 1500f);
    }

    private void SetShown(bool shown) => joystickCanvas?.SetActive(shown);
}
