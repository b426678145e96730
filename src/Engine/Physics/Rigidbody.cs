using System.Numerics;
using QuadPile.Engine.Core;

namespace QuadPile.Engine.Physics;

/// <summary>
/// A simple body: velocity, spin, gravity and drag, integrated every fixed step. Enough for
/// flying pieces and explosions; bodies do not collide with each other.
/// </summary>
public sealed class Rigidbody : Component
{
    private Vector3 pendingForce;

    public Vector3 Velocity { get; set; }

    /// <summary>Spin in degrees per second about the world axes.</summary>
    public Vector3 AngularVelocity { get; set; }

    public float Mass { get; set; } = 1f;

    public float Drag { get; set; }

    public float AngularDrag { get; set; } = 0.05f;

    public bool UseGravity { get; set; } = true;

    /// <summary>Moved only by code and tweens, never by the step.</summary>
    public bool IsKinematic { get; set; }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        var mass = Math.Max(1e-4f, Mass);
        switch (mode)
        {
            case ForceMode.Force:
                pendingForce += force / mass;
                break;
            case ForceMode.Acceleration:
                pendingForce += force;
                break;
            case ForceMode.Impulse:
                Velocity += force / mass;
                break;
            case ForceMode.VelocityChange:
                Velocity += force;
                break;
        }
    }

    /// <summary>An outward push from a point, falling off linearly to nothing at <paramref name="radius"/>.</summary>
    public void AddExplosionForce(float force, Vector3 center, float radius, float upwardsModifier = 0f)
    {
        var offset = Transform.Position - center - new Vector3(0, upwardsModifier, 0);
        var distance = offset.Length();
        if (radius <= 0f || distance > radius)
        {
            return;
        }

        var direction = distance > 1e-5f ? offset / distance : Vector3.UnitY;
        AddForce(direction * force * (1f - (distance / radius)), ForceMode.Impulse);
    }

    internal void Step(float dt, Vector3 gravity)
    {
        if (IsKinematic)
        {
            pendingForce = Vector3.Zero;
            return;
        }

        var acceleration = pendingForce + (UseGravity ? gravity : Vector3.Zero);
        pendingForce = Vector3.Zero;
        Velocity = (Velocity + (acceleration * dt)) / (1f + (Drag * dt));
        AngularVelocity /= 1f + (AngularDrag * dt);
        Transform.Position += Velocity * dt;
        var spin = AngularVelocity * dt;
        if (spin.LengthSquared() > 1e-10f)
        {
            Transform.Rotation = MathUtil.FromEuler(spin) * Transform.Rotation;
        }
    }

    internal override void Register() => Runtime.Physics.Add(this);

    internal override void Unregister() => Runtime.Physics.Remove(this);
}
