/*
 * Redirects a following camera to another target and zooms the main camera, then restores both.
 * Start records the original target and zoom, so it must run before Unfocus has anything to return
 * to. Movement is left to SmoothFollow, while the zoom runs here as a coroutine, one at a time.
 */
using System.Collections;
using QuadPile.Engine.Core;
using QuadPile.Engine.Rendering;
using QuadPile.Engine.Timing;

/// <summary>Points a following camera at something and zooms, then back.</summary>
public sealed class FocusOn : Component
{
    public SmoothFollow? smoothPosition;
    public float focusDuration = 0.5f;

    private Transform? startTarget;
    private float zoomStartValue;
    private Coroutine? zoom;

    protected override void Start()
    {
        startTarget = smoothPosition?.target;
        var camera = Runtime.Rendering.MainCamera;
        if (camera != null)
        {
            // Size or angle, depending on the projection; a zoom value passed in must be in the
            // same unit.
            zoomStartValue = camera.Projection == ProjectionMode.Orthographic ? camera.OrthographicSize : camera.FieldOfView;
        }
    }

    public void FocusOnTarget(Transform target)
    {
        if (smoothPosition != null)
        {
            smoothPosition.target = target;
            // Switched on so the camera glides to the target over focusDuration.
            smoothPosition.smoothing = true;
            smoothPosition.smoothTime = focusDuration;
        }
    }

    public void FocusOnTargetWithZoom(Transform target, float zoomValue)
    {
        FocusOnTarget(target);
        Zoom(zoomValue, focusDuration);
    }

    public void Unfocus()
    {
        if (smoothPosition != null)
        {
            smoothPosition.smoothTime = focusDuration;
            smoothPosition.target = startTarget;
        }

        Zoom(zoomStartValue, focusDuration);
    }

    public void Zoom(float zoomValue, float duration)
    {
        // Two running zooms would overwrite each other's value every frame, so the earlier one is
        // stopped.
        StopCoroutine(zoom);
        zoom = StartCoroutine(ZoomRoutine(zoomValue, duration));
    }

    private IEnumerator ZoomRoutine(float zoomValue, float duration)
    {
        var camera = Runtime.Rendering.MainCamera;
        if (camera == null)
        {
            yield break;
        }

        var ortho = camera.Projection == ProjectionMode.Orthographic;
        // Starting from the current value lets a zoom that interrupts another continue without a
        // jump.
        var start = ortho ? camera.OrthographicSize : camera.FieldOfView;
        var elapsed = 0f;
        while (elapsed < duration)
        {
            // From 60 to 40 over 0.5 seconds, the value at 0.25 is 60 + 0.5 * -20 = 50.
            var value = start + (elapsed / duration * (zoomValue - start));
            if (ortho)
            {
                camera.OrthographicSize = value;
            }
            else
            {
                camera.FieldOfView = value;
            }

            yield return null;
            // Added after the yield, so the first pass writes the start value and later ones count
            // the time of the new frame.
            elapsed += Time.DeltaTime;
        }
    }
}
