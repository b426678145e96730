/*
 * Finds where a ray enters an oriented box by moving the ray into the collider's local space,
 * where the box is axis-aligned. Each axis bounds a slab, and the loop narrows one shared interval
 * of ray parameters, tMin to tMax, that lies inside the slabs seen so far. The axis that last
 * raised tMin is the face entered and gives the normal, which is then turned back to world space.
 */
using System.Numerics;

namespace QuadPile.Engine.Physics;

/// <summary>An oriented box: <see cref="Size"/> in local units around <see cref="Collider.Center"/>, turned and scaled with its object.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Size { get; set; } = Vector3.One;

    public override bool Raycast(Ray ray, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = Vector3.Zero;
        var toLocal = Transform.WorldToLocal;
        var origin = Vector3.Transform(ray.Origin, toLocal);
        var through = Vector3.Transform(ray.Origin + ray.Direction, toLocal);
        var direction = through - origin;
        var half = Size * 0.5f;
        var min = Center - half;
        var max = Center + half;

        var tMin = float.NegativeInfinity;
        var tMax = float.PositiveInfinity;
        var enterAxis = -1;
        var enterSign = 0f;
        for (var axis = 0; axis < 3; axis++)
        {
            var o = Component(origin, axis);
            var d = Component(direction, axis);
            var lo = Component(min, axis);
            var hi = Component(max, axis);
            // A ray parallel to this slab never crosses its planes, so it misses if it starts
            // outside and otherwise leaves the interval alone. This also avoids dividing by almost
            // zero.
            if (MathF.Abs(d) < 1e-9f)
            {
                if (o < lo || o > hi)
                {
                    return false;
                }

                continue;
            }

            var t1 = (lo - o) / d;
            var t2 = (hi - o) / d;
            // With Size one at the local origin, a ray from z = -5 along +z gives t1 = 4.5 and t2
            // = 5.5, so the sign stays -1 and the normal faces back along -z.
            var sign = -1f;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
                sign = 1f;
            }

            if (t1 > tMin)
            {
                tMin = t1;
                enterAxis = axis;
                enterSign = sign;
            }

            tMax = MathF.Min(tMax, t2);
            if (tMin > tMax)
            {
                return false;
            }
        }

        // Starting inside counts as a hit at the origin.
        var t = tMin < 0f ? 0f : tMin;
        // A negative exit means the whole box lies behind the origin.
        if (tMax < 0f)
        {
            return false;
        }

        // The local direction is the image of the unit world direction, so t is the world distance.
        distance = t;
        if (distance > maxDistance)
        {
            return false;
        }

        var localNormal = enterAxis switch
        {
            0 => new Vector3(enterSign, 0, 0),
            1 => new Vector3(0, enterSign, 0),
            2 => new Vector3(0, 0, enterSign),
            _ => -ray.Direction,
        };
        normal = enterAxis < 0 ? -ray.Direction : Vector3.Normalize(Transform.TransformDirection(localNormal));
        return true;
    }

    private static float Component(Vector3 v, int axis) => axis switch
    {
        0 => v.X,
        1 => v.Y,
        _ => v.Z,
    };
}
