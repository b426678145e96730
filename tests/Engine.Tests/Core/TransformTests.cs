/*
 * Builds small object trees in a HeadlessHost and checks how a Transform's world values follow
 * from its local ones when a parent moves, turns, scales or is replaced. The Euler conversion is
 * checked on its own, without a host. Float results are not exact, so vectors are compared through
 * AssertNear.
 */
using System.Numerics;
using QuadPile.Engine.Hosting;

namespace QuadPile.Engine.Tests.Core;

public class TransformTests
{
    [Fact]
    public void Children_follow_the_parent_position_rotation_and_scale()
    {
        using var host = new HeadlessHost();
        var parent = host.Runtime.CreateObject("p").Transform;
        var child = host.Runtime.CreateObject("c", parent).Transform;
        child.LocalPosition = new Vector3(1, 0, 0);

        parent.LocalPosition = new Vector3(10, 0, 0);
        parent.LocalEulerAngles = new Vector3(0, 90, 0);
        // The child's (1, 0, 0) becomes (2, 0, 0) by scale, then (0, 0, -2) by rotation, and only
        // then moves by 10. Moving before scaling would double the 10 too.
        parent.LocalScale = new Vector3(2, 2, 2);

        // Turning 90° about y takes +x to -z in a y-up world with z away from the viewer.
        AssertNear(new Vector3(10, 0, -2), child.Position);
        AssertNear(new Vector3(2, 2, 2), child.LossyScale);
    }

    [Fact]
    public void Reparenting_keeps_the_world_placement()
    {
        using var host = new HeadlessHost();
        var a = host.Runtime.CreateObject("a").Transform;
        var b = host.Runtime.CreateObject("b").Transform;
        a.Position = new Vector3(3, 4, 5);
        b.Position = new Vector3(-1, 2, 0);
        b.LocalEulerAngles = new Vector3(0, 45, 0);

        // b is moved and turned, so a's local values have to change for its world position to
        // stay.
        a.SetParent(b);
        AssertNear(new Vector3(3, 4, 5), a.Position);
        b.Position += new Vector3(1, 0, 0);
        AssertNear(new Vector3(4, 4, 5), a.Position);
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 0, 0)]
    [InlineData(0, 270, 0)]
    [InlineData(10, 20, 30)]
    [InlineData(300, 45, 90)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var q = MathUtil.FromEuler(new Vector3(x, y, z));
        var back = MathUtil.FromEuler(MathUtil.ToEuler(q));
        // q and -q are the same rotation, hence the absolute value. Angles are not compared,
        // because 300° and -60° also mean the same turn.
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.9999f);
    }

    [Fact]
    public void A_transform_cannot_be_parented_under_its_own_child()
    {
        using var host = new HeadlessHost();
        var a = host.Runtime.CreateObject("a").Transform;
        var b = host.Runtime.CreateObject("b", a).Transform;
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
    }

    [Fact]
    public void LookAt_points_forward_at_the_target()
    {
        using var host = new HeadlessHost();
        var t = host.Runtime.CreateObject("cam").Transform;
        t.Position = new Vector3(0, 10, -10);
        t.LookAt(Vector3.Zero);
        AssertNear(Vector3.Normalize(new Vector3(0, -1, 1)), t.Forward);
        Assert.True(t.Up.Y > 0);
        AssertNear(Vector3.UnitX, t.Right);
    }

    /// <summary>
    /// A NaN distance fails too, since its comparison with the tolerance is false.
    /// </summary>
    internal static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
}
