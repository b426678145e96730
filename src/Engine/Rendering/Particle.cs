using System.Numerics;

namespace QuadPile.Engine.Rendering;

/// <summary>One live particle of a burst, in world space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public Vector3 Rotation;
    public Vector3 Spin;
    public Color Color;
    public float Size;
    public float Age;
    public float Lifetime;
}
