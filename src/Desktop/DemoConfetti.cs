using QuadPile.Engine.Core;
using QuadPile.Engine.Rendering;

namespace QuadPile.Desktop;

/// <summary>Throws a burst of confetti from its particle system now and again.</summary>
public sealed class DemoConfetti : Component
{
    public int Count { get; set; } = 60;

    public float Interval { get; set; } = 2f;

    protected override void Start() => InvokeRepeating("Burst", 0f, Interval, Burst);

    private void Burst() => GetComponent<ParticleSystem>()?.Emit(Count);
}
