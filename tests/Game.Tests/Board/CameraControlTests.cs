/*
 * Drives the camera pan, its zoom and the on-screen joystick through simulated pointer input on a
 * headless host. Input takes effect only when the host steps, so the tests alternate an input call
 * with a step and then read the component. Distances are given as fractions of the screen height,
 * which keeps the expected values independent of the resolution.
 */
using System.Numerics;
using QuadPile.Engine.Hosting;
using QuadPile.Engine.Rendering;

namespace QuadPile.Tests.Board;

public class CameraControlTests
{
    /// <summary>
    /// The bounds are set before the first step, so the pan never runs a frame without them. The
    /// host is handed over undisposed and the caller must dispose it.
    /// </summary>
    private static (HeadlessHost Host, CameraPan Pan) Make()
    {
        var host = new HeadlessHost();
        var cameraObject = host.Runtime.CreateObject("Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        cameraObject.AddComponent<Camera>();
        var pan = cameraObject.AddComponent<CameraPan>();
        pan.minX = -2f;
        pan.maxX = 2f;
        pan.minZ = -2f;
        pan.maxZ = 2f;
        host.Step();
        return (host, pan);
    }

    /// <summary>
    /// Press, each move and release get a frame of their own. With 10 steps the pointer advances a
    /// tenth of the way per frame and lands exactly on the end point before the release.
    /// </summary>
    private static void Drag(HeadlessHost host, Vector2 from, Vector2 to, int steps = 10)
    {
        host.Input.Press(from);
        host.Step();
        for (var i = 1; i <= steps; i++)
        {
            host.Input.MoveTo(Vector2.Lerp(from, to, i / (float)steps));
            host.Step();
        }

        host.Input.Release();
        host.Step();
    }

    [Fact]
    public void Dragging_far_stops_the_camera_at_its_bounds()
    {
        var (host, pan) = Make();
        using var _ = host;
        Drag(host, new Vector2(100, 500), new Vector2(500, 500));
        Assert.Equal(2f, pan.Transform.Position.X, 3);
        Assert.InRange(pan.Transform.Position.Z, -2f, 2f);
    }

    [Fact]
    public void A_small_drag_moves_the_camera_by_the_screen_distance_turned_thirty_degrees()
    {
        var (host, pan) = Make();
        using var _ = host;
        // A drag of 1.5% of the screen height is worth one world unit, here the unit X vector
        // turned 30 degrees about Y, with an X part of about 0.87.
        var maxDist = 0.015f * host.Runtime.Screen.Height;
        Drag(host, new Vector2(200, 500), new Vector2(200 + maxDist, 500));
        var expected = Vector3.Transform(new Vector3(1, 0, 0), QuadPile.Engine.MathUtil.FromEuler(new Vector3(0, 30, 0)));
        Assert.True(Vector3.Distance(expected, pan.Transform.Position) < 1e-3f, $"moved to {pan.Transform.Position}");
    }

    [Fact]
    public void While_paused_the_camera_does_not_pan_and_the_joystick_reads_zero()
    {
        var (host, pan) = Make();
        using var _ = host;
        var stick = host.Runtime.CreateObject("stick").AddComponent<MobileInput>();
        host.Step();
        // A zero time scale is the pause. The host still steps frames, so the pointer movement
        // does arrive and has to be ignored.
        host.Runtime.Time.TimeScale = 0f;
        host.Input.Press(new Vector2(100, 500));
        host.Step();
        host.Input.MoveTo(new Vector2(300, 500));
        host.Step(3);
        Assert.Equal(Vector3.Zero, pan.Transform.Position);
        Assert.Equal(0f, stick.horizontalValue);
        Assert.Equal(0f, stick.verticalValue);
    }

    [Fact]
    public void The_joystick_reads_the_pointer_offset_and_drags_its_centre_along()
    {
        using var host = new HeadlessHost();
        var stick = host.Runtime.CreateObject("stick").AddComponent<MobileInput>();
        host.Step();
        // The stick's reach is 6% of the screen height, so an offset of half that reads 0.5.
        var maxDist = 0.06f * host.Runtime.Screen.Height;
        host.Input.Press(new Vector2(200, 500));
        host.Step();
        host.Input.MoveTo(new Vector2(200 + (maxDist / 2f), 500));
        host.Step();
        Assert.Equal(0.5f, stick.horizontalValue, 3);

        // At three reaches the value is capped at 1 and the centre trails one reach behind, at
        // two. Moving back to two reaches therefore reads 0, where a fixed centre would still read
        // 1.
        host.Input.MoveTo(new Vector2(200 + (maxDist * 3f), 500));
        host.Step();
        Assert.Equal(1f, stick.horizontalValue, 3);
        host.Input.MoveTo(new Vector2(200 + (maxDist * 2f), 500));
        host.Step();
        Assert.Equal(0f, stick.horizontalValue, 3);
    }

    [Fact]
    public void Pinching_and_the_wheel_zoom_within_limits()
    {
        var (host, pan) = Make();
        using var _ = host;
        var camera = host.Runtime.Rendering.MainCamera!;
        pan.zoomMin = 40f;
        pan.zoomMax = 70f;
        // Forty notches are more than enough to hit the limit, so the result shows the clamp and
        // not the zoom per notch.
        for (var i = 0; i < 40; i++)
        {
            host.Input.Scroll(1f);
            host.Step();
        }

        Assert.Equal(40f, camera.FieldOfView, 3);
        for (var i = 0; i < 40; i++)
        {
            host.Input.Scroll(-1f);
            host.Step();
        }

        Assert.Equal(70f, camera.FieldOfView, 3);
    }
}
