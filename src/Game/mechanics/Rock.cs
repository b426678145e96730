using System.Numerics;
using QuadPile.Engine;
using QuadPile.Engine.Core;

/// <summary>A prop that rocks gently back and forth about an axis.</summary>
public sealed class Rock : Component
{
    /// <summary>Widest swing, in degrees.</summary>
    public float rockMagnitude = 6f;

    /// <summary>Radians per second.</summary>
    public float rockSpeed = 2f;

    public Vector3 rockAxis = Vector3.UnitZ;
    public Quaternion startLocalRotation = Quaternion.Identity;

    protected override void Start() => startLocalRotation = Transform.LocalRotation;

    protected override void Update() =>
        Transform.LocalRotation = startLocalRotation * MathUtil.FromEuler(rockAxis * rockMagnitude * MathF.Sin(Time.Time * rockSpeed));
}
