/*
 * Compares two routes from a world point to the screen: the engine camera's own calculation, and
 * the view and projection matrices that RaylibSpace builds. The engine and Raylib differ in the
 * direction of z, so points, rotations and model matrices must be mirrored consistently.
 * ProjectThroughRaylib does the matrix route by hand and MakeCamera supplies three kinds of
 * camera, so no window is needed. If the routes drift apart, taps would hit something other than
 * what is drawn.
 */
using System.Numerics;
using QuadPile.Desktop;
using QuadPile.Engine;
using QuadPile.Engine.Hosting;
using QuadPile.Engine.Rendering;
using Raylib_cs;
using Camera = QuadPile.Engine.Rendering.Camera;

namespace QuadPile.Window.Tests;

/// <summary>The renderer's matrices against the engine camera's own math, which picking trusts.</summary>
public sealed class RaylibSpaceTests : IDisposable
{
    /// <summary>
    /// Owns the runtime in which the tests create their objects; a new one is made for each test
    /// and disposed after it.
    /// </summary>
    private readonly HeadlessHost host = new();

    public static TheoryData<string, Vector3> Points => new()
    {
        { "perspective", new Vector3(0f, 0f, 0f) },
        { "perspective", new Vector3(2f, 0f, 0f) },
        { "perspective", new Vector3(0f, 0f, 3f) },
        { "perspective", new Vector3(-1.5f, 0.8f, 2.2f) },
        { "perspective", new Vector3(3f, 1f, -2f) },
        { "tilted", new Vector3(0f, 0f, 0f) },
        { "tilted", new Vector3(2f, 0.5f, 1f) },
        { "tilted", new Vector3(-2.5f, 1.5f, -1f) },
        { "orthographic", new Vector3(2f, 0f, 0f) },
        { "orthographic", new Vector3(-1f, 2f, 3f) },
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void Raylib_projection_lands_where_the_engine_camera_says(string cameraKind, Vector3 world)
    {
        // One portrait and one landscape size, so a mistake in the aspect ratio (0.5625 against
        // about 1.33) cannot pass unnoticed.
        foreach (var (width, height) in new[] { (540f, 960f), (800f, 600f) })
        {
            var camera = MakeCamera(cameraKind);
            var engine = camera.WorldToScreenPoint(world, width, height);

            var drawn = ProjectThroughRaylib(camera, world, width, height);

            // Both results are in pixels, so a twentieth of a pixel is allowed for float rounding
            // along two different calculations.
            Assert.Equal(engine.X, drawn.X, 0.05f);
            Assert.Equal(engine.Y, drawn.Y, 0.05f);
        }
    }

    [Fact]
    public void Object_to_the_right_shows_on_the_right_and_farther_rows_show_higher()
    {
        var camera = MakeCamera("perspective");
        const float width = 540f;
        const float height = 960f;

        var centre = ProjectThroughRaylib(camera, Vector3.Zero, width, height);
        var right = ProjectThroughRaylib(camera, new Vector3(2f, 0f, 0f), width, height);
        var farther = ProjectThroughRaylib(camera, new Vector3(0f, 0f, 3f), width, height);

        // This camera looks straight at the origin, which must therefore land at the centre, (270,
        // 480).
        Assert.Equal(width / 2f, centre.X, 0.05f);
        Assert.Equal(height / 2f, centre.Y, 0.05f);
        Assert.True(right.X > width / 2f + 20f, $"x = +2 drawn at {right.X}");
        // Pixel y grows downward, so higher on the screen means a smaller y.
        Assert.True(farther.Y < centre.Y - 20f, $"z = +3 drawn at {farther.Y}, the origin at {centre.Y}");
    }

    [Theory]
    [InlineData("perspective")]
    [InlineData("tilted")]
    [InlineData("orthographic")]
    public void A_tap_where_a_point_is_drawn_casts_a_ray_through_that_point(string cameraKind)
    {
        var camera = MakeCamera(cameraKind);
        var world = new Vector3(1.3f, 0.6f, -0.7f);

        var drawn = ProjectThroughRaylib(camera, world, 540f, 960f);
        var ray = camera.ScreenPointToRay(drawn, 540f, 960f);

        // Projecting the offset onto the ray gives the distance to its nearest point, provided
        // Direction has unit length; what remains is the perpendicular miss.
        var along = Vector3.Dot(world - ray.Origin, ray.Direction);
        var miss = Vector3.Distance(ray.GetPoint(along), world);
        Assert.True(miss < 1e-3f, $"the ray passes {miss} from the point");
    }

    [Fact]
    public void Model_matrix_puts_mesh_points_where_the_engine_transform_puts_them()
    {
        // A moved and turned parent plus an unevenly scaled, turned child make the order of the
        // combined transforms matter; a simpler setup could hide a swapped multiplication.
        var parent = host.Runtime.CreateObject("Parent");
        parent.Transform.Position = new Vector3(1f, -2f, 3f);
        parent.Transform.EulerAngles = new Vector3(0f, 30f, 0f);
        var child = host.Runtime.CreateObject("Child", parent.Transform);
        child.Transform.LocalPosition = new Vector3(0.5f, 1f, 2f);
        child.Transform.LocalEulerAngles = new Vector3(20f, 35f, -50f);
        child.Transform.LocalScale = new Vector3(1f, 2f, 0.5f);
        // Taken only after the parent's and child's values are set, so that it reflects them.
        var model = RaylibSpace.ModelMatrix(child.Transform.LocalToWorld);

        foreach (var local in new[] { Vector3.Zero, Vector3.UnitX, new Vector3(0.5f, -0.5f, 0.5f), new Vector3(-0.3f, 0.2f, -0.5f) })
        {
            // Expected: transform in engine space, then mirror. Actual: mirror first, then apply
            // the model matrix. Equal results mean that the matrix has the mirror built in on both
            // sides.
            var expected = RaylibSpace.ToRaylib(child.Transform.TransformPoint(local));

            var actual = Raymath.Vector3Transform(RaylibSpace.ToRaylib(local), model);

            Assert.Equal(expected.X, actual.X, 1e-4f);
            Assert.Equal(expected.Y, actual.Y, 1e-4f);
            Assert.Equal(expected.Z, actual.Z, 1e-4f);
        }
    }

    [Fact]
    public void Mirrored_rotation_turns_mirrored_vectors_the_same_way()
    {
        // Three unequal angles are used because a turn about a single axis could come out right
        // even with a wrong sign on another.
        var rotation = MathUtil.FromEuler(new Vector3(25f, -70f, 40f));
        var v = new Vector3(0.3f, -1.2f, 0.8f);

        var expected = RaylibSpace.ToRaylib(Vector3.Transform(v, rotation));
        var actual = Vector3.Transform(RaylibSpace.ToRaylib(v), RaylibSpace.ToRaylib(rotation));

        Assert.Equal(expected.X, actual.X, 1e-5f);
        Assert.Equal(expected.Y, actual.Y, 1e-5f);
        Assert.Equal(expected.Z, actual.Z, 1e-5f);
    }

    public void Dispose() => host.Dispose();

    /// <summary>Clip space through the very matrices the renderer loads, then to pixels with y down.</summary>
    private static Vector2 ProjectThroughRaylib(Camera camera, Vector3 world, float width, float height)
    {
        var view = RaylibSpace.ViewMatrix(camera);
        var projection = RaylibSpace.ProjectionMatrix(camera, width / height);
        // Raylib's matrices are laid out for column vectors, while Vector4.Transform multiplies a
        // row vector, so the product is transposed first. Without that the translation would end
        // up in W.
        var viewProjection = Matrix4x4.Transpose(Raymath.MatrixMultiply(view, projection));
        var clip = Vector4.Transform(new Vector4(RaylibSpace.ToRaylib(world), 1f), viewProjection);
        // The perspective divide shrinks distant points; under an orthographic camera W is 1 and
        // nothing changes.
        var ndc = new Vector2(clip.X / clip.W, clip.Y / clip.W);
        // Maps −1..1 to pixels and flips y: (0, 0) becomes (270, 480) on a 540 by 960 screen, and
        // an NDC y of 1 becomes row 0.
        return new Vector2((ndc.X + 1f) * 0.5f * width, (1f - ndc.Y) * 0.5f * height);
    }

    /// <summary>
    /// Adds a new camera object to the host on each call. A kind other than the first two falls to
    /// the orthographic case, so a misspelt name does not fail here.
    /// </summary>
    private Camera MakeCamera(string kind)
    {
        var go = host.Runtime.CreateObject("Camera " + kind);
        var camera = go.AddComponent<Camera>();
        switch (kind)
        {
            case "perspective":
                go.Transform.Position = new Vector3(0f, 10f, -8f);
                // LookAt depends on the current position, so the position is set first.
                go.Transform.LookAt(Vector3.Zero);
                camera.FieldOfView = 45f;
                break;
            case "tilted":
                go.Transform.Position = new Vector3(-4f, 6f, -7f);
                // Turning about all three axes tips the horizon too, which the LookAt cameras do
                // not do.
                go.Transform.Rotation = MathUtil.FromEuler(new Vector3(35f, 28f, 12f));
                camera.FieldOfView = 60f;
                break;
            default:
                go.Transform.Position = new Vector3(1f, 12f, -3f);
                go.Transform.LookAt(new Vector3(1f, 0f, 0f));
                camera.Projection = ProjectionMode.Orthographic;
                camera.OrthographicSize = 4f;
                break;
        }

        return camera;
    }
}
