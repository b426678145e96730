using QuadPile.Engine.Core;
using QuadPile.Engine.Rendering;

/// <summary>Little puffs left behind a block while it walks; off while it is being put back.</summary>
public sealed class BlockTrail : Component
{
    public ParticleSystem? particles;

    /// <summary>World units walked between two puffs.</summary>
    public float puffEvery = 0.35f;

    private System.Numerics.Vector3 last;
    private float walked;
    private bool on = true;

    // The transform's version when last was taken: unchanged means the piece has not moved.
    private int lastVersion;

    public void StopTrail() => on = false;

    public void StartTrail()
    {
        on = true;
        TakePosition();
        walked = 0f;
    }

    protected override void Start() => TakePosition();

    protected override void Update()
    {
        // Most pieces stand still most of the time; a still piece walks no distance.
        if (Transform.Version == lastVersion && walked < puffEvery)
        {
            return;
        }

        lastVersion = Transform.Version;
        var position = Transform.Position;
        var step = System.Numerics.Vector3.Distance(position, last);
        last = position;
        if (!on || particles == null || step > 2f)
        {
            return;
        }

        walked += step;
        if (walked >= puffEvery)
        {
            walked = 0f;
            particles.Emit(2);
        }
    }

    private void TakePosition()
    {
        last = Transform.Position;
        lastVersion = Transform.Version;
    }
}
