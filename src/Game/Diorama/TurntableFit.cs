using System.Numerics;
using QuadPile.Engine.Core;
using QuadPile.Engine.Overlay;
using QuadPile.Engine.Rendering;

/// <summary>
/// Sizes and places a model so that, seen through the camera, it fills a band of the screen
/// without leaving it: the menu's turntable between the nickname and the zone caption, on
/// any screen shape. The model keeps its height above the ground; only its size and its spot
/// on that level change.
/// </summary>
public static class TurntableFit
{
    private const int ROUNDS = 4;

    /// <summary>The screen rectangle the model's shapes cover (each shape taken as its unit box).</summary>
    public static ScreenRect Projected(Camera camera, GameObject model, ScreenInfo screen)
    {
        ArgumentNullException.ThrowIfNull(camera);
        ArgumentNullException.ThrowIfNull(model);
        float left = float.MaxValue, top = float.MaxValue, right = float.MinValue, bottom = float.MinValue;
        foreach (var r in model.GetComponentsInChildren<MeshRenderer>())
        {
            var m = r.Transform.LocalToWorld;
            for (var i = 0; i < 8; i++)
            {
                var corner = new Vector3((i & 1) == 0 ? -0.5f : 0.5f, (i & 2) == 0 ? -0.5f : 0.5f, (i & 4) == 0 ? -0.5f : 0.5f);
                var p = camera.WorldToScreenPoint(Vector3.Transform(corner, m), screen);
                left = Math.Min(left, p.X);
                right = Math.Max(right, p.X);
                top = Math.Min(top, p.Y);
                bottom = Math.Max(bottom, p.Y);
            }
        }

        return left > right ? new ScreenRect(0f, 0f, 0f, 0f) : new ScreenRect(left, top, right - left, bottom - top);
    }

    /// <summary>The outline over a whole turn: the model spins, and must stay in its band at every angle.</summary>
    public static ScreenRect Swept(Camera camera, GameObject model, ScreenInfo screen)
    {
        ArgumentNullException.ThrowIfNull(model);
        var angles = model.Transform.LocalEulerAngles;
        var all = Projected(camera, model, screen);
        for (var turn = 30f; turn < 360f; turn += 30f)
        {
            model.Transform.LocalEulerAngles = angles + new Vector3(0f, turn, 0f);
            var box = Projected(camera, model, screen);
            var left = Math.Min(all.X, box.X);
            var top = Math.Min(all.Y, box.Y);
            all = new ScreenRect(left, top, Math.Max(all.Right, box.Right) - left, Math.Max(all.Bottom, box.Bottom) - top);
        }

        model.Transform.LocalEulerAngles = angles;
        return all;
    }

    /// <summary>Scales (never above <paramref name="maxScale"/>) and moves the model until its outline sits centred in <paramref name="band"/>.</summary>
    public static void Fit(Camera camera, GameObject model, ScreenRect band, ScreenInfo screen, float maxScale)
    {
        ArgumentNullException.ThrowIfNull(camera);
        ArgumentNullException.ThrowIfNull(model);
        if (band.Width <= 1f || band.Height <= 1f)
        {
            return;
        }

        var level = model.Transform.Position.Y;
        for (var round = 0; round < ROUNDS; round++)
        {
            var box = Swept(camera, model, screen);
            if (box.Width <= 0f || box.Height <= 0f)
            {
                return;
            }

            var scale = model.Transform.LocalScale.X * Math.Min(band.Width / box.Width, band.Height / box.Height);
            model.Transform.LocalScale = new Vector3(Math.Min(scale, maxScale));
            box = Swept(camera, model, screen);

            // Slide the model on its level so the outline's centre meets the band's.
            var pivot = camera.WorldToScreenPoint(model.Transform.Position, screen);
            var target = new Vector2(pivot.X, pivot.Y) + (band.Center - box.Center);
            var ray = camera.ScreenPointToRay(target, screen);
            if (Math.Abs(ray.Direction.Y) < 1e-5f)
            {
                return;
            }

            var distance = (level - ray.Origin.Y) / ray.Direction.Y;
            if (distance > 0f)
            {
                model.Transform.Position = ray.GetPoint(distance);
            }
        }
    }
}
