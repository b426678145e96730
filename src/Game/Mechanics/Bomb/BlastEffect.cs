using System.Numerics;
using QuadPile.Engine.Core;
using QuadPile.Engine.Rendering;
using QuadPile.Engine.Tweening;

/// <summary>A bomb's blast: a flash that swells and fades, fire and smoke thrown out once, then gone.</summary>
public sealed class BlastEffect : Component
{
    public const int FIRE_PARTICLES = 60;
    public const int SMOKE_PARTICLES = 24;
    public const float LIFETIME = 2f;

    public ParticleSystem? fire;
    public ParticleSystem? smoke;
    public Transform? flash;

    protected override void Start()
    {
        // The particles live in world units, so the burst grows with the effect's scale.
        var scale = Transform.LossyScale.X;
        Burst(fire, FIRE_PARTICLES, scale);
        Burst(smoke, SMOKE_PARTICLES, scale);
        if (flash != null && flash.GetComponent<MeshRenderer>() is { } glow)
        {
            var material = glow.Material;
            Runtime.Tweens.Sequence(flash)
                .Append(flash.TweenScale(0.6f, 0.12f).SetEase(Ease.OutQuad))
                .Append(material.TweenFade(Runtime, 0f, 0.25f))
                .AppendCallback(() => glow.Visible = false);
        }

        Runtime.Destroy(GameObject, LIFETIME);
    }

    private static void Burst(ParticleSystem? system, int count, float scale)
    {
        if (system == null)
        {
            return;
        }

        system.MinSpeed *= scale;
        system.MaxSpeed *= scale;
        system.MinSize *= scale;
        system.MaxSize *= scale;
        system.Emit(count);
    }
}
