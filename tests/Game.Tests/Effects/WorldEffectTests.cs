/*
 * Checks the effects placed in the world: particle bursts, rings and floating texts, along with
 * the lifetime of the two effect services. Each effect is spawned through the rig's
 * EffectsManager, examined before any frame has run, and where its course matters, stepped on the
 * headless host until it should be gone. Bursts throw random particles, so the tests compare
 * ranges, averages and counts instead of single values. The effects belong to the scene, while the
 * services that spawn them live on through a scene change.
 */
using System.Numerics;
using QuadPile.Engine.Rendering;

namespace QuadPile.Tests.Effects;

public sealed class WorldEffectTests : IDisposable
{
    private static readonly Vector3 At = new(2f, 1f, -4f);

    private readonly EffectsRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Each name must have a case in Spawn, which throws for an unknown one; a new kind of burst
    /// needs an entry in both places.
    /// </summary>
    public static TheoryData<string> Bursts => new()
    {
        "confetti", "confetti facing", "streamers", "ground explosion", "explosion", "hit", "ring",
        "smoke ring", "bounce", "splash", "hole in one", "sand", "rough",
    };

    [Theory]
    [MemberData(nameof(Bursts))]
    public void A_burst_throws_its_particles_at_once_from_where_it_was_spawned_and_is_gone_when_they_have_faded(string effect)
    {
        var burst = Spawn(effect, At, 1f)!;
        var particles = burst.particles!;

        Assert.Equal(burst.count, particles.Particles.Count);
        Assert.All(particles.Particles, p => Assert.Equal(At, p.Position));
        // The burst lives as long as its longest-lived particle, so the timing is taken from that
        // one. For the ring, spawned with a lifetime of 0.5 s, it must be alive at 0.25 s and
        // destroyed by 0.6 s.
        var longest = particles.Particles.Max(p => p.Lifetime);

        rig.Host.RunFor(longest * 0.5f);
        Assert.True(particles.IsAlive);
        Assert.False(burst.IsDestroyed);

        // The second half plus 0.1 s leaves a few frames for the last particle to fade and for the
        // object to be removed.
        rig.Host.RunFor((longest * 0.5f) + 0.1f);
        Assert.False(particles.IsAlive);
        Assert.True(burst.IsDestroyed);
        Assert.True(burst.GameObject.IsDestroyed);
    }

    /// <summary>
    /// Two bursts draw different random particles, so they cannot be compared one by one. Instead
    /// the speed and size limits must grow threefold, and each particle of the big burst must lie
    /// within three times the small one's limits, with a little slack for rounding.
    /// </summary>
    [Fact]
    public void A_bigger_burst_is_the_same_burst_scaled_up()
    {
        var small = rig.Effects.SpawnConfetti(At, 1f)!.particles!;
        var big = rig.Effects.SpawnConfetti(At, 3f)!.particles!;

        Assert.Equal(3f * small.MaxSpeed, big.MaxSpeed, 4);
        Assert.Equal(3f * small.MinSize, big.MinSize, 4);
        Assert.All(big.Particles, p => Assert.InRange(p.Velocity.Length(), 3f * small.MinSpeed - 0.01f, 3f * small.MaxSpeed + 0.01f));
        Assert.All(big.Particles, p => Assert.InRange(p.Size, 3f * small.MinSize - 0.001f, 3f * small.MaxSize + 0.001f));
    }

    [Theory]
    [InlineData(1f, 0f, 0f)]
    [InlineData(0f, 1f, 0f)]
    [InlineData(0f, 0f, -1f)]
    [InlineData(0f, -1f, 0f)]
    public void A_burst_given_an_up_axis_throws_its_particles_along_it(float x, float y, float z)
    {
        var up = new Vector3(x, y, z);
        foreach (var burst in new[] { rig.Effects.SpawnConfetti(At, 1f, up)!, rig.Effects.SpawnStreamers(At, 1f, up)!, rig.Effects.SpawnGroundExplosion(At, 1f, up)! })
        {
            // Each velocity is brought to length 1 first, so fast particles do not outweigh slow
            // ones in the mean direction. A dot product above 0.8 means the mean lies within about
            // 37 degrees of the requested axis, which leaves room for the spread.
            var mean = Vector3.Normalize(burst.particles!.Particles.Aggregate(Vector3.Zero, (sum, p) => sum + Vector3.Normalize(p.Velocity)));
            Assert.True(Vector3.Dot(mean, up) > 0.8f, $"{burst.Name} goes {mean}, not {up}");
        }
    }

    /// <summary>
    /// The object's scale is three times the radius passed in, so 0.5 gives 1.5. Colour and
    /// lifetime are the same for all particles, unlike a burst with a range of lifetimes.
    /// </summary>
    [Fact]
    public void A_ring_is_three_times_its_radius_in_one_colour_with_one_lifetime()
    {
        var color = Color.FromHex("#3DDC97");
        var ring = rig.Effects.SpawnRing(At, 0.5f, color, 0.7f)!;

        Assert.Equal(new Vector3(1.5f), ring.Transform.LocalScale);
        Assert.All(ring.particles!.Particles, p => Assert.Equal(color, p.Color));
        Assert.All(ring.particles.Particles, p => Assert.Equal(0.7f, p.Lifetime));
    }

    [Fact]
    public void The_win_effects_of_one_scene_go_with_it()
    {
        var burst = rig.Effects.SpawnConfetti(At, 3f, Vector3.UnitY)!;
        rig.Runtime.Scenes.LoadScene(EffectsRig.SceneName);
        // The load is carried out during this step; afterwards the burst is gone and the same
        // manager is still registered.
        rig.Host.Step();

        Assert.True(burst.IsDestroyed);
        Assert.False(rig.Effects.IsDestroyed);
        Assert.Same(rig.Effects, rig.Runtime.Services.Find<EffectsManager>());
    }

    [Fact]
    public void A_floating_text_grows_from_nothing_drifts_to_its_point_and_is_removed_after_its_duration()
    {
        var to = At + new Vector3(0f, 2f, 0f);
        var floating = rig.Effects.SpawnFloatingText(At, 2f, "x3", new Color(1f, 0.5f, 0.2f), Color.Black, to, 1.5f, front: false)!;
        var label = floating.GetComponent<WorldText>()!;

        // Before the first frame the text is already set but has no size, so it cannot flash up at
        // full size when it is spawned.
        Assert.Equal("x3", label.Text);
        Assert.Equal(Vector3.Zero, floating.Transform.LocalScale);
        Assert.Equal(0f, label.Size);

        // Colours are kept in 8-bit channels: 0.5 and 0.2 of 255 round to 128 and 51.
        Assert.Equal(Color.FromBytes(255, 128, 51), label.Color);

        var largest = 0f;
        var positions = new List<Vector3>();
        var elapsed = 0f;
        // Follows the text frame by frame until it removes itself. The expected scale is the curve
        // at the elapsed share of 1.5 s times the requested 2, and the letter size must follow
        // that scale. The step that ends the text leaves nothing to measure, hence the check
        // inside the loop.
        while (!floating.IsDestroyed)
        {
            rig.Host.Step();
            elapsed += rig.Host.FrameDelta;
            if (!floating.IsDestroyed)
            {
                var scale = floating.Transform.LocalScale.X;
                largest = Math.Max(largest, scale);
                Assert.Equal(floating.scaleCurve.Evaluate(elapsed / 1.5f) * 2f, scale, 0.01f);
                Assert.Equal(floating.letterSize * scale, label.Size, 4);
                positions.Add(floating.Transform.Position);
            }
        }

        Assert.InRange(elapsed, 1.5f, 1.55f);
        // Reaching 2 means the curve gets to at least 1 at some point; it may overshoot, so there
        // is no upper limit.
        Assert.True(largest >= 2f, $"it should grow to its full size, reached {largest}");

        // A fifth of the time in place, then on its way.
        var still = positions.Take((int)(0.18f / rig.Host.FrameDelta)).ToList();
        Assert.All(still, p => Assert.Equal(At, p));
        Assert.True(Vector3.Distance(positions[^1], to) < 0.05f, $"ended at {positions[^1]}");
    }

    /// <summary>
    /// The manager hands out drawing orders one by one and floatingTextIndex holds the next free
    /// one, so a later text covers an earlier one whatever its front flag says. The flag shows in
    /// the larger letters.
    /// </summary>
    [Fact]
    public void Each_floating_text_draws_over_the_ones_before_it()
    {
        var first = rig.Effects.SpawnFloatingText(At, 1f, "a", Color.White, Color.Black, At, 1f, front: false)!;
        var second = rig.Effects.SpawnFloatingText(At, 1f, "b", Color.White, Color.Black, At, 1f, front: true)!;

        Assert.Equal(first.sortingOrder + 1, second.sortingOrder);
        Assert.Equal(second.sortingOrder + 1, rig.Effects.floatingTextIndex);
        Assert.True(second.letterSize > first.letterSize);
    }

    [Fact]
    public void A_second_copy_of_either_service_removes_itself_and_the_first_survives_scene_changes()
    {
        var collect = rig.Runtime.CreateObject("Another").AddComponent<CollectEffects>();
        var effects = rig.Runtime.CreateObject("Another").AddComponent<EffectsManager>();
        rig.Runtime.Scenes.LoadScene(EffectsRig.SceneName);
        rig.Host.Step();

        Assert.True(collect.IsDestroyed);
        Assert.True(effects.IsDestroyed);
        Assert.Same(rig.Collect, rig.Runtime.Services.Find<CollectEffects>());
        Assert.Same(rig.Effects, rig.Runtime.Services.Find<EffectsManager>());
        // Ensure returns the service already registered instead of making another, so calling it
        // again is harmless.
        Assert.Same(rig.Collect, CollectEffects.Ensure(rig.Runtime));
        Assert.Same(rig.Effects, EffectsManager.Ensure(rig.Runtime));
    }

    /// <summary>
    /// Turns a name from Bursts into a call on the manager. Effects that take a direction get
    /// straight up, and plain confetti is called without one to cover that variant too.
    /// </summary>
    private ParticleBurst? Spawn(string effect, Vector3 at, float scale)
    {
        var e = rig.Effects;
        var up = Vector3.UnitY;
        return effect switch
        {
            "confetti" => e.SpawnConfetti(at, scale),
            "confetti facing" => e.SpawnConfetti(at, scale, up),
            "streamers" => e.SpawnStreamers(at, scale, up),
            "ground explosion" => e.SpawnGroundExplosion(at, scale, up),
            "explosion" => e.SpawnExplosion(at, scale),
            "hit" => e.SpawnHit(at, scale),
            "ring" => e.SpawnRing(at, scale, Color.White, 0.5f),
            "smoke ring" => e.SpawnSmokeRing(at, scale, up),
            "bounce" => e.SpawnBounce(at, scale, up),
            "splash" => e.SpawnSplash(at, scale),
            "hole in one" => e.SpawnHoleInOne(at, scale),
            "sand" => e.SpawnSand(at, scale, up),
            "rough" => e.SpawnRough(at, scale, up),
            _ => throw new ArgumentOutOfRangeException(nameof(effect), effect, "unknown effect"),
        };
    }
}
