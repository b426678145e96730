/*
 * Tests physics in a HeadlessHost, with rays cast at boxes and a sphere and a short fall of a
 * Rigidbody. Box makes the box colliders on a chosen layer, and hits are told apart by object
 * name, distance and normal. The raycast tests never step the host, so a cast must see positions,
 * scales and active flags as they were just set.
 */
using System.Numerics;
using QuadPile.Engine.Hosting;
using QuadPile.Engine.Physics;

namespace QuadPile.Engine.Tests.Physics;

public class RaycastTests
{
    /// <summary>
    /// The collider keeps its default size, which the expected distances show to be 1 unit a side,
    /// so a face lies 0.5 from the position. The default layer matches the filter that the casts
    /// use.
    /// </summary>
    private static BoxCollider Box(HeadlessHost host, string name, Vector3 position, string layer = "Block")
    {
        var go = host.Runtime.CreateObject(name);
        go.Layer = layer;
        go.Transform.Position = position;
        return go.AddComponent<BoxCollider>();
    }

    [Fact]
    public void The_nearest_hit_wins_whatever_the_order_of_colliders()
    {
        using var host = new HeadlessHost();
        // The far box is made first, so returning the first collider found would fail. The box
        // beside is the closest in z, but at x = 3 it is off the ray.
        Box(host, "far", new Vector3(0, 0, 10));
        Box(host, "near", new Vector3(0, 0, 4));
        Box(host, "beside", new Vector3(3, 0, 2));

        var ray = new Ray(new Vector3(0, 0, -5), Vector3.UnitZ);
        Assert.True(host.Runtime.Physics.Raycast(ray, 100f, "Block", out var hit));
        Assert.Equal("near", hit.GameObject.Name);
        // The near face is at z = 4 - 0.5 = 3.5 and the ray starts at -5, which makes 8.5. The
        // normal points back towards the ray's origin.
        Assert.Equal(8.5f, hit.Distance, 3);
        Assert.Equal(-Vector3.UnitZ, hit.Normal);
    }

    [Fact]
    public void The_layer_filter_skips_other_layers_and_max_distance_is_respected()
    {
        using var host = new HeadlessHost();
        Box(host, "ground", new Vector3(0, 0, 2), "Ground");
        Box(host, "block", new Vector3(0, 0, 6));

        var ray = new Ray(new Vector3(0, 0, -5), Vector3.UnitZ);
        Assert.True(host.Runtime.Physics.Raycast(ray, 100f, "Block", out var hit));
        Assert.Equal("block", hit.GameObject.Name);
        // The block's face is at 5.5, so it is 10.5 away and just out of reach. The ground is only
        // 6.5 away, but its layer rules it out.
        Assert.False(host.Runtime.Physics.Raycast(ray, 10f, "Block", out _));
        // A null layer means no filter, so the nearer ground is now the hit.
        Assert.True(host.Runtime.Physics.Raycast(ray, 100f, (string?)null, out var any));
        Assert.Equal("ground", any.GameObject.Name);
    }

    [Fact]
    public void Turned_and_scaled_boxes_and_spheres_are_hit_where_they_are()
    {
        using var host = new HeadlessHost();
        var box = Box(host, "long", new Vector3(5, 0, 0));
        box.Transform.LocalScale = new Vector3(1, 1, 6);
        box.Transform.LocalEulerAngles = new Vector3(0, 90, 0);

        // Turned 90°, the box is 6 long along x: from x = 2 to 8.
        var ray = new Ray(new Vector3(-5, 0, 0), Vector3.UnitX);
        Assert.True(host.Runtime.Physics.Raycast(ray, 100f, "Block", out var hit));
        // From -5 to the near end at 2 is 7. Had the turn been ignored, the near face would be at
        // 4.5 and the distance 9.5.
        Assert.Equal(7f, hit.Distance, 3);

        var sphereObject = host.Runtime.CreateObject("ball");
        sphereObject.Transform.Position = new Vector3(0, 5, 0);
        sphereObject.AddComponent<SphereCollider>().Radius = 1f;
        Assert.True(host.Runtime.Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitY), 100f, (string?)null, out var up));
        // The sphere's centre is 5 up and its radius is 1, so the ray meets it at 4. The long box
        // starts at x = 2 and is clear of this ray.
        Assert.Equal(4f, up.Distance, 3);
    }

    [Fact]
    public void Inactive_and_disabled_colliders_are_not_hit()
    {
        using var host = new HeadlessHost();
        var a = Box(host, "a", new Vector3(0, 0, 2));
        var b = Box(host, "b", new Vector3(0, 0, 4));
        // Both boxes lie on the ray, in range and on the right layer. One is switched off through
        // its object and the other through its component, so each has to be skipped for its own
        // reason.
        a.GameObject.SetActive(false);
        b.Enabled = false;
        Assert.False(host.Runtime.Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), 100f, "Block", out _));
    }

    [Fact]
    public void Bodies_fall_under_gravity_and_kinematic_ones_stay()
    {
        using var host = new HeadlessHost();
        var falling = host.Runtime.CreateObject("f").AddComponent<Rigidbody>();
        var fixedBody = host.Runtime.CreateObject("k").AddComponent<Rigidbody>();
        fixedBody.IsKinematic = true;
        host.RunFor(1f);
        // One second of free fall at 9.81 is about 0.5 × 9.81 = 4.9 units; the range leaves room
        // for the error of moving in whole frames.
        Assert.InRange(falling.Transform.Position.Y, -5.5f, -4.5f);
        Assert.Equal(Vector3.Zero, fixedBody.Transform.Position);
    }
}
