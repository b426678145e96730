using System.Numerics;
using Raylib_cs;
using EngineCamera = QuadPile.Engine.Rendering.Camera;
using ProjectionMode = QuadPile.Engine.Rendering.ProjectionMode;

namespace QuadPile.Desktop;

/// <summary>
/// The one place where the engine's world (x right, y up, z away from the player, left-handed)
/// meets Raylib's right-handed world. Everything crossing over is mirrored through the xy plane:
/// z is negated for points and directions, x and y for quaternions. Raylib matrices are
/// column-major (translation in M14, M24, M34), the transpose of System.Numerics' layout.
/// </summary>
public static class RaylibSpace
{
    private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>A point or direction of the engine's world in Raylib's.</summary>
    public static Vector3 ToRaylib(Vector3 engine) => new(engine.X, engine.Y, -engine.Z);

    /// <summary>A rotation of the engine's world in Raylib's: the same turn seen in the mirror.</summary>
    public static Quaternion ToRaylib(Quaternion engine) => new(-engine.X, -engine.Y, engine.Z, engine.W);

    /// <summary>
    /// The Raylib model matrix of an object whose engine local-to-world matrix (row vectors) is
    /// given. Meshes are expected in Raylib's local space, that is already mirrored.
    /// </summary>
    public static Matrix4x4 ModelMatrix(Matrix4x4 engineLocalToWorld) =>
        Matrix4x4.Transpose(Mirror * engineLocalToWorld * Mirror);

    /// <summary>The Raylib camera that sees what the engine camera sees.</summary>
    public static Camera3D ToCamera3D(EngineCamera camera)
    {
        ArgumentNullException.ThrowIfNull(camera);
        var transform = camera.Transform;
        var position = transform.Position;
        var perspective = camera.Projection == ProjectionMode.Perspective;
        return new Camera3D
        {
            Position = ToRaylib(position),
            Target = ToRaylib(position + transform.Forward),
            Up = ToRaylib(transform.Up),
            FovY = perspective ? camera.FieldOfView : camera.OrthographicSize * 2f,
            Projection = perspective ? CameraProjection.Perspective : CameraProjection.Orthographic,
        };
    }

    /// <summary>The view matrix (Raylib layout) of the engine camera.</summary>
    public static Matrix4x4 ViewMatrix(EngineCamera camera)
    {
        var view = ToCamera3D(camera);
        return Raymath.MatrixLookAt(view.Position, view.Target, view.Up);
    }

    /// <summary>The projection matrix (Raylib layout) of the engine camera for a view of the given aspect (width / height).</summary>
    public static Matrix4x4 ProjectionMatrix(EngineCamera camera, float aspect)
    {
        ArgumentNullException.ThrowIfNull(camera);
        var near = Math.Max(1e-4f, camera.NearClip);
        var far = Math.Max(near + 1e-3f, camera.FarClip);
        if (camera.Projection == ProjectionMode.Perspective)
        {
            return Raymath.MatrixPerspective(camera.FieldOfView * Raylib.DEG2RAD, aspect, near, far);
        }

        var top = camera.OrthographicSize;
        var right = top * aspect;
        return Raymath.MatrixOrtho(-right, right, -top, top, near, far);
    }
}
