/*
 * Tests how PropSpawner scatters decorations over a rectangle, one per slot, and what it returns
 * when there is nothing to place.
 */
using System.Numerics;

namespace QuadPile.Tests.Diorama;

public sealed class PropSpawnerTests : IDisposable
{
    private readonly DioramaDevice device = new();

    public void Dispose() => device.Dispose();

    [Fact]
    public void Decorations_fill_one_slot_each_across_the_area_at_the_given_height_and_scale()
    {
        device.Launch();
        var spawner = device.Runtime.CreateObject("Spawner").AddComponent<PropSpawner>();
        var zone = ZoneManager.Find(device.Runtime)!.zoneDataDioramas[0];
        var made = spawner.SpawnProps(zone.props, new Vector2(10f, -20f), new Vector2(8f, 4f), 1.4f, 4, 2f, 2.5f);

        Assert.Equal(4, made.Count);
        for (var i = 0; i < made.Count; i++)
        {
            var at = made[i].Transform.Position;
            // A width of 8 over 4 items gives slots 2 wide, starting at 10, 12, 14 and 16. Each
            // item stays within the first 1.6 of its slot, so neighbours' positions keep at least
            // 0.4 apart.
            Assert.InRange(at.X, 10f + (2f * i), 10f + (2f * i) + 1.6f);
            Assert.InRange(at.Z, -20f, -16f);
            Assert.Equal(1.4f, at.Y, 4);
            Assert.InRange(made[i].Transform.LocalScale.X, 2f, 2.5f);
            Assert.Same(spawner.Transform, made[i].Transform.Parent);
        }

        Assert.Single(spawner.spawnRects);
        Assert.Empty(spawner.SpawnProps(zone.props, Vector2.Zero, Vector2.One, 0f, 0, 1f, 1f));
        Assert.Empty(spawner.SpawnProps(null, Vector2.Zero, Vector2.One, 0f, 3, 1f, 1f));
        // Only one of the two empty calls above adds a rectangle.
        Assert.Equal(2, spawner.spawnRects.Count);
    }
}
