using System.Numerics;
using QuadPile.Engine.Core;
using QuadPile.Engine.Rendering;

/// <summary>
/// Spawns the one-shot world effects (confetti, streamers, explosions, rings…) and floating
/// texts. Each call makes one copy of its template in the current scene and returns it; the
/// copy removes itself when it is done, or with the scene. One for the whole run.
/// </summary>
public sealed class EffectsManager : Component
{
    public const string OBJECT_NAME = "EffectsManager";

    /// <summary>A ring's particles fill three times its radius.</summary>
    public const float RING_SCALE_PER_RADIUS = 3f;


    public Template? confetti;
    public Template? streamers;
    public Template? groundExplosion;
    public Template? explosion;
    public Template? floatingText;
    public Template? floatingTextFront;
    public Template? hit;
    public Template? ring;
    public Template? smokeRing;
    public Template? bounce;
    public Template? splash;
    public Template? holeInOne;
    public Template? sand;
    public Template? rough;

    /// <summary>The draw order the next floating text gets.</summary>
    public int floatingTextIndex = 1;

    private bool duplicate;

    /// <summary>The live service, made (with its templates) the first time a runtime asks.</summary>
    public static EffectsManager Ensure(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (runtime.Services.Find<EffectsManager>() is { } live)
        {
            return live;
        }

        var templates = runtime.Templates;
        if (!templates.Contains(EffectTemplates.Confetti))
        {
            EffectTemplates.Register(templates);
        }

        var effects = runtime.CreateObject(OBJECT_NAME).AddComponent<EffectsManager>();
        effects.confetti = templates.Get(EffectTemplates.Confetti);
        effects.streamers = templates.Get(EffectTemplates.Streamers);
        effects.groundExplosion = templates.Get(EffectTemplates.GroundExplosion);
        effects.explosion = templates.Get(EffectTemplates.Explosion);
        effects.floatingText = templates.Get(EffectTemplates.FloatingText);
        effects.floatingTextFront = templates.Get(EffectTemplates.FloatingTextFront);
        effects.hit = templates.Get(EffectTemplates.Hit);
        effects.ring = templates.Get(EffectTemplates.Ring);
        effects.smokeRing = templates.Get(EffectTemplates.SmokeRing);
        effects.bounce = templates.Get(EffectTemplates.Bounce);
        effects.splash = templates.Get(EffectTemplates.Splash);
        effects.holeInOne = templates.Get(EffectTemplates.HoleInOne);
        effects.sand = templates.Get(EffectTemplates.Sand);
        effects.rough = templates.Get(EffectTemplates.Rough);
        return effects;
    }

    public ParticleBurst? SpawnConfetti(Vector3 position, float scale, Vector3 up) => Burst(confetti, position, scale, UpAxis(up));

    public ParticleBurst? SpawnConfetti(Vector3 position, float scale) => Burst(confetti, position, scale, null);

    public ParticleBurst? SpawnStreamers(Vector3 position, float scale, Vector3 up) => Burst(streamers, position, scale, UpAxis(up));

    /// <summary>The forward axis points into the ground (−<paramref name="up"/>); the debris flies back out along it.</summary>
    public ParticleBurst? SpawnGroundExplosion(Vector3 position, float scale, Vector3 up) =>
        Burst(groundExplosion, position, scale, FromTo(Vector3.UnitZ, -up));

    public ParticleBurst? SpawnSmokeRing(Vector3 position, float scale, Vector3 up) => Burst(smokeRing, position, scale, UpAxis(up));

    public ParticleBurst? SpawnBounce(Vector3 position, float scale, Vector3 up) => Burst(bounce, position, scale, UpAxis(up));

    public ParticleBurst? SpawnRough(Vector3 position, float scale, Vector3 up) => Burst(rough, position, scale, UpAxis(up));

    public ParticleBurst? SpawnSand(Vector3 position, float scale, Vector3 up) => Burst(sand, position, scale, UpAxis(up));

    public ParticleBurst? SpawnExplosion(Vector3 position, float scale) => Burst(explosion, position, scale, null);

    public ParticleBurst? SpawnHit(Vector3 position, float scale) => Burst(hit, position, scale, null);

    public ParticleBurst? SpawnSplash(Vector3 position, float scale) => Burst(splash, position, scale, null);

    public ParticleBurst? SpawnHoleInOne(Vector3 position, float scale) => Burst(holeInOne, position, scale, null);

    /// <summary>A ring of <paramref name="radius"/> whose particles start in <paramref name="color"/> and live <paramref name="lifetime"/> seconds.</summary>
    public ParticleBurst? SpawnRing(Vector3 position, float radius, Color color, float lifetime) =>
        Burst(ring, position, RING_SCALE_PER_RADIUS * radius, null, particles =>
        {
            particles.Colors = [color];
            particles.MinLifetime = lifetime;
            particles.MaxLifetime = lifetime;
        });

    /// <summary>
    /// A text at <paramref name="position"/> that grows in, drifts to <paramref name="moveTo"/>
    /// and is gone after <paramref name="duration"/> seconds; each one draws over the ones before.
    /// </summary>
    public FloatingText? SpawnFloatingText(Vector3 position, float scale, string text, Color color, Color outlineColor, Vector3 moveTo, float duration, bool front)
    {
        ArgumentNullException.ThrowIfNull(text);
        var template = front ? floatingTextFront : floatingText;
        if (template == null)
        {
            Log.Warning("[EffectsManager] No floating text template.");
            return null;
        }

        var go = Runtime.Instantiate(template);
        go.Transform.Position = position;
        go.Transform.Rotation = Quaternion.Identity;
        var floating = go.GetComponent<FloatingText>() ?? go.AddComponent<FloatingText>();
        floating.sortingOrder = floatingTextIndex++;
        floating.Show(text, new Vector3(scale), color, outlineColor, moveTo, duration);
        return floating;
    }

    protected override void Awake() => duplicate = !Runtime.KeepService(this);

    protected override void OnDestroy()
    {
        if (!duplicate)
        {
            Runtime.Services.Unregister(this);
        }
    }

    /// <summary>The turn that carries <paramref name="from"/> onto <paramref name="to"/> the short way.</summary>
    public static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        if (from.LengthSquared() < 1e-12f || to.LengthSquared() < 1e-12f)
        {
            return Quaternion.Identity;
        }

        from = Vector3.Normalize(from);
        to = Vector3.Normalize(to);
        var dot = Math.Clamp(Vector3.Dot(from, to), -1f, 1f);
        if (dot > 0.999999f)
        {
            return Quaternion.Identity;
        }

        if (dot < -0.999999f)
        {
            // Opposite: half a turn about any axis square to them.
            var axis = Vector3.Cross(Vector3.UnitX, from);
            if (axis.LengthSquared() < 1e-6f)
            {
                axis = Vector3.Cross(Vector3.UnitY, from);
            }

            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }

        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(Vector3.Cross(from, to)), MathF.Acos(dot));
    }

    private static Quaternion UpAxis(Vector3 up) => FromTo(Vector3.UnitY, up);

    private ParticleBurst? Burst(Template? template, Vector3 position, float scale, Quaternion? rotation, Action<ParticleSystem>? adjust = null)
    {
        if (template == null)
        {
            Log.Warning("[EffectsManager] No template for this effect.");
            return null;
        }

        var go = Runtime.Instantiate(template);
        go.Transform.Position = position;
        if (rotation is { } turn)
        {
            go.Transform.Rotation = turn;
        }

        go.Transform.LocalScale = new Vector3(scale);
        var burst = go.GetComponent<ParticleBurst>() ?? go.AddComponent<ParticleBurst>();
        var particles = burst.particles ??= go.GetComponent<ParticleSystem>();
        if (particles != null)
        {
            adjust?.Invoke(particles);
        }

        burst.Play();
        return burst;
    }
}
