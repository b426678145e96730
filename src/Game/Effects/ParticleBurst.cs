using System.Numerics;
using QuadPile.Engine.Core;
using QuadPile.Engine.Rendering;

/// <summary>
/// A one-shot world effect: one burst of its particle system, thrown along its own
/// <see cref="localDirection"/>, after which the object removes itself once the last particle
/// has faded. The object's scale scales the whole burst (speeds, sizes and the pull down
/// alike), so a bigger copy looks like the same effect, only bigger.
/// </summary>
public sealed class ParticleBurst : Component
{
    public int count = 60;

    /// <summary>The burst's main direction in the object's own axes.</summary>
    public Vector3 localDirection = Vector3.UnitY;

    public ParticleSystem? particles;

    private bool played;

    public bool HasPlayed => played;

    /// <summary>Throws the burst from where the object stands now; only the first call counts.</summary>
    public void Play()
    {
        if (played)
        {
            return;
        }

        played = true;
        particles ??= GetComponent<ParticleSystem>();
        if (particles == null)
        {
            Runtime.Destroy(GameObject);
            return;
        }

        var scale = Transform.LossyScale.X;
        particles.MinSpeed *= scale;
        particles.MaxSpeed *= scale;
        particles.MinSize *= scale;
        particles.MaxSize *= scale;
        particles.GravityScale *= scale;
        particles.Direction = Transform.TransformDirection(localDirection);
        particles.Emit(count);
    }

    protected override void LateUpdate()
    {
        if (played && (particles == null || !particles.IsAlive))
        {
            Runtime.Destroy(GameObject);
        }
    }
}
