using System.Numerics;
using QuadPile.Engine.Core;

namespace QuadPile.Desktop;

/// <summary>Turns its object steadily about the world's up axis.</summary>
public sealed class DemoSpin : Component
{
    public float DegreesPerSecond { get; set; } = 45f;

    protected override void Update() =>
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, DegreesPerSecond * Time.DeltaTime * MathF.PI / 180f) * Transform.Rotation;
}
