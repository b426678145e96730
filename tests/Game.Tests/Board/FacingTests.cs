using System.Numerics;
using QuadPile.Engine.Hosting;

namespace QuadPile.Tests.Board;

public class FacingTests
{
    private static float Yaw(Facing facing) => facing.Transform.LocalEulerAngles.Y;

    [Fact]
    public void A_character_turns_towards_where_it_walks_and_keeps_that_facing_when_it_stops()
    {
        using var host = new HeadlessHost();
        var carrier = host.Runtime.CreateObject("carrier");
        var body = host.Runtime.CreateObject("body", carrier.Transform);
        var facing = body.AddComponent<Facing>();
        facing.follow = carrier.Transform;
        facing.SetAngle(180f);
        host.Step(5);
        Assert.Equal(180f, Yaw(facing), 1);

        // Walking along +x (moved by the object it follows): it turns at its turn speed to face 90°.
        for (var i = 0; i < 30; i++)
        {
            carrier.Transform.Position += new Vector3(0.05f, 0f, 0f);
            host.Step();
        }

        Assert.Equal(90f, Yaw(facing), 1);

        // Standing still, it holds the facing; turned by hand while still, it turns back.
        host.Step(30);
        Assert.Equal(90f, Yaw(facing), 1);
        body.Transform.LocalEulerAngles = new Vector3(0f, 0f, 0f);
        host.Step(30);
        Assert.Equal(90f, Yaw(facing), 1);
    }
}
