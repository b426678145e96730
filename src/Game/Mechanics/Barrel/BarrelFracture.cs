using System.Numerics;
using QuadPile.Engine.Core;
using QuadPile.Engine.Physics;
using QuadPile.Engine.Tweening;

/// <summary>One stave of a burst barrel: it flies, shrinks away and removes itself.</summary>
public sealed class BarrelFracture : Component
{
    /// <summary>Pushed down every fixed step while flying, so staves drop rather than drift.</summary>
    public const float FALL_FORCE = 10f;

    /// <summary>Degrees per second of spin per unit of the burst's torque.</summary>
    public const float SPIN_DEGREES = 90f;

    public bool exploded;
    public Rigidbody? rb;

    protected override void Start()
    {
        rb = GetComponent<Rigidbody>();
        Explode();
    }

    private void Explode()
    {
        if (exploded)
        {
            return;
        }

        exploded = true;
        Transform.TweenScale(Vector3.Zero, Runtime.Random.Range(0.7f, 0.9f))
            .SetEase(Ease.InSine)
            .OnComplete(() => Runtime.Destroy(GameObject));
    }

    protected override void FixedUpdate()
    {
        if (exploded && rb != null)
        {
            rb.AddForce(new Vector3(0f, -FALL_FORCE, 0f));
        }
    }
}
