using System.Numerics;
using QuadPile.Engine.Core;

namespace QuadPile.Engine.Rendering;

/// <summary>
/// Bursts of particles from its object's position: confetti, streamers, explosions. The
/// particles are simulated here (so tests can count them) and drawn by the host.
/// </summary>
public sealed class ParticleSystem : Component
{
    private readonly List<Particle> particles = new();

    public IReadOnlyList<Particle> Particles => particles;

    public ParticleShape ParticleShape { get; set; } = ParticleShape.Flake;

    /// <summary>Colours drawn from at random for each particle.</summary>
    public IReadOnlyList<Color> Colors { get; set; } = new[] { Color.White };

    public float MinSpeed { get; set; } = 2f;

    public float MaxSpeed { get; set; } = 6f;

    public float MinLifetime { get; set; } = 0.8f;

    public float MaxLifetime { get; set; } = 1.6f;

    public float MinSize { get; set; } = 0.08f;

    public float MaxSize { get; set; } = 0.16f;

    /// <summary>Gravity multiplier; confetti falls slowly, debris falls fast.</summary>
    public float GravityScale { get; set; } = 0.5f;

    /// <summary>Velocity lost per second, as a fraction.</summary>
    public float Damping { get; set; } = 1.2f;

    /// <summary>Cone half-angle in degrees around <see cref="Direction"/>; 180 sprays every way.</summary>
    public float SpreadAngle { get; set; } = 180f;

    /// <summary>Main direction of the burst in world space.</summary>
    public Vector3 Direction { get; set; } = Vector3.UnitY;

    /// <summary>Size shrinks to nothing over each particle's life.</summary>
    public bool ShrinkOverLife { get; set; } = true;

    public bool IsAlive => particles.Count > 0;

    /// <summary>Releases <paramref name="count"/> particles at once.</summary>
    public void Emit(int count)
    {
        var random = Runtime.Random;
        var origin = Transform.Position;
        var axis = Direction.LengthSquared() > 0 ? Vector3.Normalize(Direction) : Vector3.UnitY;
        for (var i = 0; i < count; i++)
        {
            var direction = RandomDirection(random, axis, SpreadAngle);
            particles.Add(new Particle
            {
                Position = origin,
                Velocity = direction * random.Range(MinSpeed, MaxSpeed),
                Rotation = new Vector3(random.Range(0f, 360f), random.Range(0f, 360f), random.Range(0f, 360f)),
                Spin = new Vector3(random.Range(-360f, 360f), random.Range(-360f, 360f), random.Range(-360f, 360f)),
                Color = Colors.Count == 0 ? Color.White : Colors[random.Range(0, Colors.Count)],
                Size = random.Range(MinSize, MaxSize),
                Lifetime = random.Range(MinLifetime, MaxLifetime),
            });
        }
    }

    public void Clear() => particles.Clear();

    /// <summary>Current size of a particle, after shrinking.</summary>
    public float SizeOf(in Particle p) => ShrinkOverLife ? p.Size * (1f - Math.Clamp(p.Age / p.Lifetime, 0f, 1f)) : p.Size;

    protected override void Update()
    {
        if (particles.Count == 0)
        {
            return;
        }

        var dt = Time.DeltaTime;
        var gravity = Runtime.Physics.Gravity * GravityScale;
        var keep = 1f / (1f + (Damping * dt));
        // The living ones close up in one pass, in their order; removing each as it dies would
        // shift the rest every time.
        var kept = 0;
        for (var i = 0; i < particles.Count; i++)
        {
            var p = particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                continue;
            }

            p.Velocity = (p.Velocity + (gravity * dt)) * keep;
            p.Position += p.Velocity * dt;
            p.Rotation += p.Spin * dt;
            particles[kept++] = p;
        }

        particles.RemoveRange(kept, particles.Count - kept);
    }

    internal override void Register() => Runtime.Rendering.Add(this);

    internal override void Unregister() => Runtime.Rendering.Remove(this);

    private static Vector3 RandomDirection(GameRandom random, Vector3 axis, float spreadDegrees)
    {
        var cosMax = MathF.Cos(Math.Clamp(spreadDegrees, 0f, 180f) * MathUtil.Deg2Rad);
        var cos = MathUtil.Lerp(1f, cosMax, random.Value);
        var sin = MathF.Sqrt(MathF.Max(0f, 1f - (cos * cos)));
        var angle = random.Range(0f, MathF.PI * 2f);
        var helper = MathF.Abs(axis.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX;
        var u = Vector3.Normalize(Vector3.Cross(helper, axis));
        var v = Vector3.Cross(axis, u);
        return Vector3.Normalize((axis * cos) + (u * (sin * MathF.Cos(angle))) + (v * (sin * MathF.Sin(angle))));
    }
}
