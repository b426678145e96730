using System.Numerics;
using QuadPile.Engine;
using QuadPile.Engine.Core;
using QuadPile.Engine.Rendering;

/// <summary>Places a camera on a fixed slope so a rectangle of the ground fits the screen, centred.</summary>
public static class CameraFit
{
    public const float Elevation = 66f;
    public const float FieldOfView = 42f;

    /// <summary>
    /// Steps back along the slope until the rectangle's corners (x from <paramref name="left"/> to
    /// <paramref name="right"/>, z from <paramref name="near"/> to <paramref name="far"/>) fit with a
    /// margin, then slides the aim so the rectangle sits centred on the screen's height.
    /// </summary>
    public static void Fit(Camera camera, ScreenInfo screen, float left, float right, float near, float far) =>
        Fit(camera, screen, left, right, near, far, default);

    /// <summary>
    /// As <see cref="Fit(Camera, ScreenInfo, float, float, float, float)"/>, keeping the rectangle
    /// out of bands of the screen the overlay holds (pixels from the top, bottom, left and right
    /// edges); the rectangle is centred in what is left.
    /// </summary>
    public static void Fit(Camera camera, ScreenInfo screen, float left, float right, float near, float far, (float Top, float Bottom, float Left, float Right) reserved)
    {
        ArgumentNullException.ThrowIfNull(camera);
        ArgumentNullException.ThrowIfNull(screen);
        var corners = new[] { new Vector3(left, 0f, far), new Vector3(right, 0f, far), new Vector3(left, 0f, near), new Vector3(right, 0f, near) };
        var elevation = Elevation * MathUtil.Deg2Rad;
        var slope = new Vector3(0f, MathF.Sin(elevation), -MathF.Cos(elevation));
        var centreX = (left + right) / 2f;
        var target = new Vector3(centreX, 0f, (far + near) / 2f);
        var margin = 0.06f * screen.Width;
        for (var pass = 0; pass < 4; pass++)
        {
            for (var distance = 4f; distance < 120f; distance += 0.25f)
            {
                camera.Transform.Position = target + (slope * distance);
                camera.Transform.LookAt(target);
                if (corners.All(c => Inside(camera.WorldToScreenPoint(c, screen), screen, margin, reserved)))
                {
                    break;
                }
            }

            var top = camera.WorldToScreenPoint(new Vector3(centreX, 0f, far), screen).Y;
            var bottom = camera.WorldToScreenPoint(new Vector3(centreX, 0f, near), screen).Y;
            var bandCentre = (reserved.Top + (screen.Height - reserved.Bottom)) / 2f;
            var shift = ((top + bottom) / 2f - bandCentre) / Math.Max(1f, bottom - top) * (far - near);
            target -= new Vector3(0f, 0f, shift);
        }
    }

    private static bool Inside(Vector3 p, ScreenInfo screen, float margin, (float Top, float Bottom, float Left, float Right) reserved) =>
        p.Z > 0f && p.X >= reserved.Left + margin && p.X <= screen.Width - reserved.Right - margin
        && p.Y >= reserved.Top + margin && p.Y <= screen.Height - reserved.Bottom - margin;
}
