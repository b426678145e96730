using System.Numerics;
using QuadPile.Engine.Core;
using QuadPile.Engine.Physics;

namespace QuadPile.Engine.Rendering;

/// <summary>
/// A view of the world from its object's transform, looking along the object's forward (+z).
/// Screen points are pixels with y down from the top, as the pointer reports them.
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    public ProjectionMode Projection { get; set; } = ProjectionMode.Perspective;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>Half the view's height in world units, for the orthographic projection.</summary>
    public float OrthographicSize { get; set; } = 5f;

    public float NearClip { get; set; } = 0.1f;

    public float FarClip { get; set; } = 1000f;

    public Color BackgroundColor { get; set; } = new(0.55f, 0.75f, 0.95f);

    /// <summary>Clear to the background before drawing; a camera drawn over another leaves this off.</summary>
    public bool ClearBackground { get; set; } = true;

    /// <summary>Cameras draw in increasing depth.</summary>
    public float Depth { get; set; }

    /// <summary>Draw into this texture instead of the screen.</summary>
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>Layers it draws; null draws every layer.</summary>
    public HashSet<string>? CullingLayers { get; set; }

    public bool IsMain => GameObject.Tag == MainCameraTag;

    public bool Draws(string layer) => CullingLayers == null || CullingLayers.Contains(layer);

    /// <summary>A ray from the camera through a screen point of a view <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public Ray ScreenPointToRay(Vector2 screenPoint, float width, float height)
    {
        var (right, up, forward) = Axes();
        var ndcX = ((2f * screenPoint.X) / width) - 1f;
        var ndcY = 1f - ((2f * screenPoint.Y) / height);
        var aspect = width / height;
        var position = Transform.Position;
        if (Projection == ProjectionMode.Orthographic)
        {
            var origin = position + (right * ndcX * OrthographicSize * aspect) + (up * ndcY * OrthographicSize);
            return new Ray(origin, forward);
        }

        var tanHalf = MathF.Tan(FieldOfView * 0.5f * MathUtil.Deg2Rad);
        var direction = forward + (right * ndcX * tanHalf * aspect) + (up * ndcY * tanHalf);
        return new Ray(position, direction);
    }

    public Ray ScreenPointToRay(Vector2 screenPoint, ScreenInfo screen)
    {
        ArgumentNullException.ThrowIfNull(screen);
        return TargetTexture != null
            ? ScreenPointToRay(screenPoint, TargetTexture.Width, TargetTexture.Height)
            : ScreenPointToRay(screenPoint, screen.Width, screen.Height);
    }

    /// <summary>Pixel position of a world point (x, y) and its depth in front of the camera (z; negative behind).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world, float width, float height)
    {
        var (right, up, forward) = Axes();
        var offset = world - Transform.Position;
        var x = Vector3.Dot(offset, right);
        var y = Vector3.Dot(offset, up);
        var z = Vector3.Dot(offset, forward);
        var aspect = width / height;
        float sx, sy;
        if (Projection == ProjectionMode.Orthographic)
        {
            sx = x / (OrthographicSize * aspect);
            sy = y / OrthographicSize;
        }
        else
        {
            var tanHalf = MathF.Tan(FieldOfView * 0.5f * MathUtil.Deg2Rad);
            var depth = MathF.Abs(z) < 1e-6f ? 1e-6f : z;
            sx = x / (depth * tanHalf * aspect);
            sy = y / (depth * tanHalf);
        }

        return new Vector3((sx + 1f) * 0.5f * width, (1f - sy) * 0.5f * height, z);
    }

    public Vector3 WorldToScreenPoint(Vector3 world, ScreenInfo screen)
    {
        ArgumentNullException.ThrowIfNull(screen);
        return WorldToScreenPoint(world, screen.Width, screen.Height);
    }

    internal override void Register() => Runtime.Rendering.Add(this);

    internal override void Unregister() => Runtime.Rendering.Remove(this);

    private (Vector3 Right, Vector3 Up, Vector3 Forward) Axes()
    {
        var rotation = Transform.Rotation;
        return (Vector3.Transform(Vector3.UnitX, rotation), Vector3.Transform(Vector3.UnitY, rotation), Vector3.Transform(Vector3.UnitZ, rotation));
    }
}
