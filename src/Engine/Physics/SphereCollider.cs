/*
 * Solves the ray and sphere quadratic in world space, using the transformed centre and a radius
 * scaled by the largest absolute axis scale. The formula leaves out the squared length of the
 * direction, so it relies on a unit ray direction.
 */
using System.Numerics;

namespace QuadPile.Engine.Physics;

/// <summary>A sphere of <see cref="Radius"/> local units, scaled by the object's largest scale.</summary>
public sealed class SphereCollider : Collider
{
    public float Radius { get; set; } = 0.5f;

    public override bool Raycast(Ray ray, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = Vector3.Zero;
        var scale = Transform.LossyScale;
        var radius = Radius * MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
        var center = Transform.TransformPoint(Center);
        var toCenter = ray.Origin - center;
        var b = Vector3.Dot(toCenter, ray.Direction);
        var c = toCenter.LengthSquared() - (radius * radius);
        // Positive c means the origin is outside, and positive b means the ray points away.
        if (c > 0f && b > 0f)
        {
            return false;
        }

        var discriminant = (b * b) - c;
        if (discriminant < 0f)
        {
            return false;
        }

        // For radius 0.5 and a centre 5 ahead, b = -5 and c = 24.75, giving 4.5. An origin inside
        // gives a negative root, clamped to 0.
        distance = MathF.Max(0f, -b - MathF.Sqrt(discriminant));
        if (distance > maxDistance)
        {
            return false;
        }

        var point = ray.GetPoint(distance);
        normal = (point - center).LengthSquared() > 1e-12f ? Vector3.Normalize(point - center) : -ray.Direction;
        return true;
    }
}
