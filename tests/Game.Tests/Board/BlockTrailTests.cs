using System.Numerics;
using QuadPile.Engine.Hosting;

namespace QuadPile.Tests.Board;

public class BlockTrailTests
{
    [Fact]
    public void A_walking_piece_puffs_every_so_often_and_a_still_or_carried_one_not_at_all()
    {
        using var host = new HeadlessHost();
        var piece = host.Runtime.CreateObject("piece");
        var trail = BoardTemplates.Trail(piece, QuadPile.Engine.Rendering.Color.White);
        var particles = trail.particles!;
        host.Step();

        host.Step(30);
        Assert.Empty(particles.Particles);

        // A tenth of a unit a frame: a puff of two at the fourth frame (0.4 units past 0.35).
        for (var i = 0; i < 4; i++)
        {
            piece.Transform.Position += new Vector3(0.1f, 0f, 0f);
            host.Step();
        }

        Assert.Equal(2, particles.Particles.Count);

        // Moved by its parent rather than itself: the trail still sees the walk.
        var carrier = host.Runtime.CreateObject("carrier");
        piece.Transform.SetParent(carrier.Transform);
        host.Step();
        for (var i = 0; i < 4; i++)
        {
            carrier.Transform.Position += new Vector3(0f, 0f, 0.1f);
            host.Step();
        }

        Assert.Equal(4, particles.Particles.Count);

        // Walked while the trail is off: no puffs, and the old ones fade.
        trail.StopTrail();
        for (var i = 0; i < 8; i++)
        {
            carrier.Transform.Position += new Vector3(0.1f, 0f, 0f);
            host.Step();
        }

        host.Step(60);
        Assert.Empty(particles.Particles);
    }
}
