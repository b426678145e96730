/*
 * Registers templates for the one-shot world effects, each under a name constant. EffectsManager
 * fetches them by those names, places a copy, adjusts it and starts it. Burst builds a particle
 * system with a ParticleBurst that fires it, and Text builds a world label with a FloatingText
 * that animates it. The numbers here describe an effect at scale 1; the components work out the
 * final values when a copy plays. The only state is the set of colour palettes, which several
 * templates share.
 */
using System.Numerics;
using QuadPile.Engine.Core;
using QuadPile.Engine.Rendering;

/// <summary>The one-shot world effects: particle bursts and the floating texts.</summary>
public static class EffectTemplates
{
    /// <summary>
    /// A new effect needs a name here, a call in Register, and a field that EffectsManager.Ensure
    /// fills by that name.
    /// </summary>
    public const string Confetti = "Effect.Confetti";
    public const string Streamers = "Effect.Streamers";
    public const string GroundExplosion = "Effect.GroundExplosion";
    public const string Explosion = "Effect.Explosion";
    public const string FloatingText = "Effect.FloatingText";
    public const string FloatingTextFront = "Effect.FloatingTextFront";
    public const string Hit = "Effect.Hit";
    public const string Ring = "Effect.Ring";
    public const string SmokeRing = "Effect.SmokeRing";
    public const string Bounce = "Effect.Bounce";
    public const string Splash = "Effect.Splash";
    public const string HoleInOne = "Effect.HoleInOne";
    public const string Sand = "Effect.Sand";
    public const string Rough = "Effect.Rough";

    /// <summary>
    /// Party serves both Confetti and Streamers, and Sparks both Hit and Bounce. To recolour one
    /// copy, assign a new array as SpawnRing does; writing into a shared palette could reach other
    /// effects.
    /// </summary>
    private static readonly Color[] Party =
    [
        Color.FromHex("#FF5A5F"), Color.FromHex("#FFB627"), Color.FromHex("#FFE066"), Color.FromHex("#3DDC97"),
        Color.FromHex("#3FA7F5"), Color.FromHex("#8E6CEF"), Color.FromHex("#FF7EB6"), Color.White,
    ];

    private static readonly Color[] Fire = [Color.FromHex("#FFB627"), Color.FromHex("#FF7A1A"), Color.FromHex("#FFE066"), Color.FromHex("#5A5A66")];
    private static readonly Color[] Debris = [Color.FromHex("#6B4F3A"), Color.FromHex("#8A6A4F"), Color.FromHex("#4A4A55"), Color.FromHex("#FF7A1A")];
    private static readonly Color[] Smoke = [Color.FromHex("#D8D8E0"), Color.FromHex("#B8B8C4"), Color.FromHex("#9A9AA8")];
    private static readonly Color[] Water = [Color.FromHex("#3FA7F5"), Color.FromHex("#8FD3FF"), Color.White];
    private static readonly Color[] Gold = [Color.FromHex("#FFB627"), Color.FromHex("#FFE066"), Color.White];
    private static readonly Color[] SandGrains = [Color.FromHex("#E8C98A"), Color.FromHex("#D4B06A"), Color.FromHex("#F2DDAE")];
    private static readonly Color[] Grass = [Color.FromHex("#4FAE4A"), Color.FromHex("#2F8A3A"), Color.FromHex("#7CC46A")];
    private static readonly Color[] Sparks = [Color.White, Color.FromHex("#FFE066")];

    /// <summary>
    /// EffectsManager.Ensure calls this when Confetti is absent and takes that one name as proof of
    /// the whole set, so every effect it fetches has to be registered in this one pass.
    /// </summary>
    public static void Register(TemplateRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);

        // Confetti and streamers are thrown high and drift down slowly.
        Burst(registry, Confetti, ParticleShape.Flake, Party, 120, (6f, 11f), (2.4f, 3.6f), (0.14f, 0.24f), gravity: 0.2f, damping: 1.1f, spread: 30f);
        Burst(registry, Streamers, ParticleShape.Streamer, Party, 40, (7f, 12f), (2.6f, 3.6f), (0.22f, 0.34f), gravity: 0.28f, damping: 1f, spread: 24f);

        // The ground explosion faces its forward axis away from the ground: the debris goes back along it.
        Burst(registry, GroundExplosion, ParticleShape.Cube, Debris, 40, (4f, 9f), (0.6f, 1.2f), (0.12f, 0.26f), gravity: 1.6f, damping: 0.8f, spread: 60f, direction: -Vector3.UnitZ);
        Burst(registry, Explosion, ParticleShape.Cube, Fire, 50, (3f, 8f), (0.4f, 0.9f), (0.16f, 0.32f), gravity: 0.1f, damping: 2.5f, spread: 180f);
        // Zero gravity stays zero in a copy of any scale, because ParticleBurst.Play multiplies
        // it.
        Burst(registry, Hit, ParticleShape.Sphere, Sparks, 14, (2f, 4f), (0.2f, 0.4f), (0.06f, 0.12f), gravity: 0f, damping: 3f, spread: 180f);
        // Near-equal speeds and one shared lifetime keep the particles together as a ring.
        // SpawnRing replaces the white and the 0.5 seconds on its copy and scales it by three
        // times the radius: radius 2 gives scale 6 and speeds of 18 to 21.
        Burst(registry, Ring, ParticleShape.Sphere, [Color.White], 36, (3f, 3.5f), (0.5f, 0.5f), (0.08f, 0.12f), gravity: 0f, damping: 3f, spread: 90f);
        // The negative gravity makes the smoke rise slowly instead of falling.
        Burst(registry, SmokeRing, ParticleShape.Sphere, Smoke, 24, (1.5f, 2.5f), (0.8f, 1.3f), (0.25f, 0.45f), gravity: -0.05f, damping: 2.5f, spread: 90f);
        Burst(registry, Bounce, ParticleShape.Flake, Sparks, 12, (1.5f, 3f), (0.3f, 0.6f), (0.06f, 0.1f), gravity: 0.3f, damping: 2f, spread: 70f);
        Burst(registry, Splash, ParticleShape.Sphere, Water, 30, (2f, 5f), (0.5f, 0.9f), (0.06f, 0.14f), gravity: 1.2f, damping: 0.6f, spread: 40f);
        Burst(registry, HoleInOne, ParticleShape.Flake, Gold, 80, (4f, 8f), (1.2f, 2f), (0.1f, 0.18f), gravity: 0.4f, damping: 1.2f, spread: 35f);
        Burst(registry, Sand, ParticleShape.Cube, SandGrains, 24, (1.5f, 3.5f), (0.4f, 0.8f), (0.05f, 0.1f), gravity: 1.2f, damping: 1f, spread: 50f);
        Burst(registry, Rough, ParticleShape.Cube, Grass, 20, (1.5f, 3f), (0.4f, 0.8f), (0.05f, 0.12f), gravity: 1f, damping: 1f, spread: 50f);

        // The one in front is a size bigger, for texts that must read over everything else.
        Text(registry, FloatingText, 0.6f);
        Text(registry, FloatingTextFront, 0.75f);
    }

    /// <summary>
    /// ParticleBurst.Play multiplies speed, size and gravity by the object's scale, but leaves
    /// lifetime, damping, spread and count alone. Bounce at scale 2 gets speeds of 3 to 6 and
    /// gravity 0.6, and still lives 0.3 to 0.6 seconds.
    /// </summary>
    private static void Burst(
        TemplateRegistry registry, string name, ParticleShape shape, Color[] colors, int count,
        (float Min, float Max) speed, (float Min, float Max) lifetime, (float Min, float Max) size,
        float gravity, float damping, float spread, Vector3? direction = null) =>
        registry.Register(name, root =>
        {
            var particles = root.AddComponent<ParticleSystem>();
            particles.ParticleShape = shape;
            particles.Colors = colors;
            particles.MinSpeed = speed.Min;
            particles.MaxSpeed = speed.Max;
            particles.MinLifetime = lifetime.Min;
            particles.MaxLifetime = lifetime.Max;
            particles.MinSize = size.Min;
            particles.MaxSize = size.Max;
            particles.GravityScale = gravity;
            particles.Damping = damping;
            particles.SpreadAngle = spread;
            var burst = root.AddComponent<ParticleBurst>();
            burst.particles = particles;
            burst.count = count;
            // The direction is in the object's own axes, and Play turns it into world space. Most
            // effects throw along +Y, which EffectsManager turns onto the given up vector. For
            // GroundExplosion it turns +Z onto the reverse of up instead: with up (0, 1, 0), +Z
            // points to (0, -1, 0), so -Z throws the debris to (0, 1, 0).
            burst.localDirection = direction ?? Vector3.UnitY;
        });

    /// <summary>
    /// The letter size is the height at scale 1. At the scale curve's peak of 1.2, 0.6 shows as
    /// 0.72 and 0.75 as 0.9.
    /// </summary>
    private static void Text(TemplateRegistry registry, string name, float letterSize) =>
        registry.Register(name, root =>
        {
            var label = root.AddComponent<WorldText>();
            // Nothing shows until FloatingText grows the label: it sets Size to letterSize times
            // the current scale on each step.
            label.Size = 0f;
            // Only a starting colour, since FloatingText.Show sets the outline from its caller's
            // argument.
            label.OutlineColor = Color.FromHex("#1C2638");
            // The label is added before this component because FloatingText.Awake looks for a
            // WorldText on the same object.
            root.AddComponent<FloatingText>().letterSize = letterSize;
        });
}
