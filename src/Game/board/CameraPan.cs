/*
 * Turns pointer input into camera movement over the ground plane and into zoom. Each update first
 * handles the pause, then a new press, then the held drag, then the wheel. A drag must begin off
 * the overlay, and its state carries from frame to frame as the last pointer position, touch count
 * and finger distance. Pinch and wheel both end in Zoom, which applies the limits.
 */
using System.Numerics;
using QuadPile.Engine;
using QuadPile.Engine.Core;
using QuadPile.Engine.Rendering;

/// <summary>Drag to move the camera within bounds, pinch (or the mouse wheel) to zoom; still while the game is paused.</summary>
public sealed class CameraPan : Component
{
    public float maxX = 5f;
    public float minX = -5f;
    public float maxZ = 5f;
    public float minZ = -5f;
    public bool invert;
    public bool zoomEnabled = true;
    public float zoomMax = 70f;
    public float zoomMin = 25f;

    /// <summary>Field-of-view (or size) change per wheel notch, as if the fingers moved this share of the screen.</summary>
    public float wheelPinchShare = 0.05f;

    private const float screenPercent = 0.015f;
    private const float zoomAmount = 70f;
    /// <summary>
    /// Pixels of drag that move the camera one world unit, set at each press from the screen
    /// height.
    /// </summary>
    private float maxDist;
    private bool isPressingDown;
    private Vector2 lastMousePos;
    private float lastDistBetweenTouches;
    private int lastTouchCount;

    protected override void Update()
    {
        var input = Runtime.Input;
        if (Time.TimeScale <= 0.001f)
        {
            // Dropping the drag here means a finger held through the pause must press again before
            // the camera moves.
            isPressingDown = false;
            lastTouchCount = 0;
            return;
        }

        if (input.PointerPressed)
        {
            // On a screen 1000 pixels high this gives 15, so a 30 pixel drag moves the camera 2
            // units.
            maxDist = screenPercent * Runtime.Screen.Height;
            if (!Runtime.Overlay.IsPointerOverOverlay(input.PointerPosition))
            {
                lastMousePos = input.PointerPosition;
                isPressingDown = true;
            }
        }

        if (input.PointerHeld && isPressingDown)
        {
            Drag(input);
        }
        else
        {
            isPressingDown = false;
            lastTouchCount = 0;
        }

        if (zoomEnabled && input.ScrollDelta != 0f && !Runtime.Overlay.IsPointerOverOverlay(input.PointerPosition))
        {
            // One notch of 1 gives -70 * 0.05 = -3.5, which zooms in.
            Zoom(-zoomAmount * input.ScrollDelta * wheelPinchShare);
        }
    }

    private void Drag(QuadPile.Engine.Input.InputSystem input)
    {
        var touches = input.TouchCount;
        var point = touches >= 2 ? (input.GetTouch(0).Position + input.GetTouch(1).Position) / 2f : input.PointerPosition;
        if (touches != lastTouchCount)
        {
            // When a finger is added or lifted, the tracked point jumps between pointer and
            // midpoint; restarting from the new point makes this frame's move zero.
            lastMousePos = point;
        }

        var delta = point - lastMousePos;
        var move = new Vector3(delta.X / maxDist, 0f, delta.Y / maxDist);
        if (invert)
        {
            move = -move;
        }

        // Turns the screen-aligned move about the vertical axis by a fixed 30, whatever the
        // camera's own rotation.
        move = Vector3.Transform(move, MathUtil.FromEuler(new Vector3(0f, 30f, 0f)));
        var p = Transform.Position + move;
        // Only X and Z are bounded; the height is kept.
        Transform.Position = new Vector3(Math.Clamp(p.X, minX, maxX), Transform.Position.Y, Math.Clamp(p.Z, minZ, maxZ));
        lastMousePos = point;

        if (zoomEnabled && touches == 2)
        {
            var distance = Vector2.Distance(input.GetTouch(0).Position, input.GetTouch(1).Position);
            if (lastTouchCount <= 1)
            {
                // The first frame of a pinch has no earlier distance, so it starts from the
                // current one and zooms by zero.
                lastDistBetweenTouches = distance;
            }

            // Spreading the fingers by a tenth of the screen height gives -7, a closer view.
            Zoom(-zoomAmount * (distance - lastDistBetweenTouches) / Runtime.Screen.Height);
            lastDistBetweenTouches = distance;
        }

        lastTouchCount = touches;
    }

    private void Zoom(float amount)
    {
        var camera = Runtime.Rendering.MainCamera;
        if (camera == null)
        {
            return;
        }

        // Both projections share zoomMin and zoomMax, though one limits a size and the other an
        // angle.
        if (camera.Projection == ProjectionMode.Orthographic)
        {
            camera.OrthographicSize = Math.Clamp(camera.OrthographicSize + amount, zoomMin, zoomMax);
        }
        else
        {
            camera.FieldOfView = Math.Clamp(camera.FieldOfView + amount, zoomMin, zoomMax);
        }
    }
}
