/*
 * Tests that Camera's WorldToScreenPoint and ScreenPointToRay undo each other and that the screen
 * axes run the right way. Each test puts the camera at (0, 10, -8), looks at the origin and uses
 * the headless host's Screen for both conversions. The last one follows the whole picking path,
 * from the main camera to a screen point, a ray and a physics hit.
 */
using System.Numerics;
using QuadPile.Engine.Hosting;
using QuadPile.Engine.Physics;
using QuadPile.Engine.Rendering;
using QuadPile.Engine.Tests.Core;

namespace QuadPile.Engine.Tests.Rendering;

public class CameraTests
{
    /// <summary>
    /// Both modes need the check because their rays differ: perspective rays spread out from one
    /// point, while orthographic rays run parallel from different origins.
    /// </summary>
    [Theory]
    [InlineData(ProjectionMode.Perspective)]
    [InlineData(ProjectionMode.Orthographic)]
    public void A_ray_through_a_projected_point_passes_through_that_point(ProjectionMode mode)
    {
        using var host = new HeadlessHost();
        var cam = host.Runtime.CreateObject("cam").AddComponent<Camera>();
        cam.Projection = mode;
        cam.Transform.Position = new Vector3(0, 10, -8);
        cam.Transform.LookAt(Vector3.Zero);

        // The points lie off the centre of the view in different directions, where a flipped or
        // wrongly scaled axis shows up. The centre itself would hide such an error.
        foreach (var world in new[] { new Vector3(2, 0, 0), new Vector3(-1, 0.5f, 3), new Vector3(0, 0, -2) })
        {
            var screen = cam.WorldToScreenPoint(world, host.Runtime.Screen);
            var ray = cam.ScreenPointToRay(new Vector2(screen.X, screen.Y), host.Runtime.Screen);
            var toPoint = world - ray.Origin;
            // For a direction of unit length, this is how far along the ray the point nearest to
            // the target lies. If the ray misses, that nearest point differs from the target and
            // the check fails.
            var along = Vector3.Dot(toPoint, ray.Direction);
            TransformTests.AssertNear(world, ray.GetPoint(along), 1e-3f);
        }
    }

    [Fact]
    public void From_the_players_side_right_is_right_and_farther_is_higher_on_screen()
    {
        using var host = new HeadlessHost();
        var cam = host.Runtime.CreateObject("cam").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 10, -8);
        cam.Transform.LookAt(Vector3.Zero);

        var centre = cam.WorldToScreenPoint(Vector3.Zero, host.Runtime.Screen);
        var right = cam.WorldToScreenPoint(new Vector3(2, 0, 0), host.Runtime.Screen);
        var far = cam.WorldToScreenPoint(new Vector3(0, 0, 3), host.Runtime.Screen);
        // The camera looks straight at the origin, so the origin falls in the middle of the
        // screen: (270, 480) is half of 540 by 960.
        Assert.Equal(270f, centre.X, 2);
        Assert.Equal(480f, centre.Y, 2);
        Assert.True(right.X > centre.X);
        // Screen y grows downward, so a point higher on the screen has the smaller y.
        Assert.True(far.Y < centre.Y);
    }

    [Fact]
    public void Picking_through_the_main_camera_finds_the_block_under_the_pointer()
    {
        using var host = new HeadlessHost();
        var camObject = host.Runtime.CreateObject("cam");
        // MainCamera is looked up below without naming this object; the tag is what marks it as
        // the main one.
        camObject.Tag = Camera.MainCameraTag;
        var cam = camObject.AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 10, -8);
        cam.Transform.LookAt(Vector3.Zero);
        var block = host.Runtime.CreateObject("block");
        block.Layer = "Block";
        block.Transform.Position = new Vector3(1.5f, 0, 1);
        block.AddComponent<BoxCollider>();

        var main = host.Runtime.Rendering.MainCamera!;
        var screen = main.WorldToScreenPoint(block.Transform.Position, host.Runtime.Screen);
        var ray = main.ScreenPointToRay(new Vector2(screen.X, screen.Y), host.Runtime.Screen);
        Assert.True(host.Runtime.Physics.Raycast(ray, 100f, "Block", out var hit));
        // The ray is aimed at the block's centre. Comparing by reference proves that the hit leads
        // back to this very object.
        Assert.Same(block, hit.GameObject);
    }
}
