/*
 * Casts a ray against the drawn shapes to find which renderer the camera would show first.
 * FirstSeen takes the ray into each renderer's local space, where Hit picks a test for a mesh, a
 * sphere or a unit box. Each test returns a distance t along the ray, and the smallest positive
 * one wins. The work is linear in renderers and triangles, with no early culling.
 */
using System.Numerics;
using QuadPile.Engine.Core;
using QuadPile.Engine.Rendering;
using EngineRay = QuadPile.Engine.Physics.Ray;

namespace QuadPile.Tests.Scenes;

/// <summary>
/// What the camera sees first along a ray: the nearest opaque surface the renderer would draw,
/// found from the drawn shapes themselves (not the colliders), so a slab or wall that hides a
/// block is caught even though nothing can be tapped on it.
/// </summary>
internal static class SightLine
{
    /// <summary>The nearest drawn, opaque renderer the ray meets, or null.</summary>
    public static MeshRenderer? FirstSeen(Runtime runtime, Camera camera, EngineRay ray)
    {
        MeshRenderer? best = null;
        var bestDistance = float.MaxValue;
        foreach (var renderer in runtime.Rendering.Renderers)
        {
            // Transparent pieces are skipped because a block can be seen through them, and layers
            // the camera does not draw cannot hide anything.
            if (!renderer.Visible || !renderer.IsActiveAndEnabled || renderer.Material.IsTransparent || !camera.Draws(renderer.GameObject.Layer))
            {
                continue;
            }

            var toLocal = renderer.Transform.WorldToLocal;
            var origin = Vector3.Transform(ray.Origin, toLocal);
            // A second point is transformed and subtracted so that the direction keeps the
            // object's scale. It must not be normalised: t would then be in local units and could
            // not be compared between renderers.
            var through = Vector3.Transform(ray.Origin + ray.Direction, toLocal);
            var direction = through - origin;
            // A t of zero or less means the surface is behind the ray's start, or that the start
            // lies inside the box or sphere.
            if (!Hit(renderer, origin, direction, out var t) || t <= 0f)
            {
                continue;
            }

            // t is in units of the world direction, so distances compare across renderers.
            if (t < bestDistance)
            {
                bestDistance = t;
                best = renderer;
            }
        }

        return best;
    }

    /// <summary>
    /// A mesh takes precedence over the shape setting, and any shape other than a sphere is tested
    /// as a box.
    /// </summary>
    private static bool Hit(MeshRenderer renderer, Vector3 origin, Vector3 direction, out float t)
    {
        if (renderer.Mesh is { } mesh)
        {
            return HitMesh(mesh, origin, direction, out t);
        }

        return renderer.Shape == PrimitiveShape.Sphere
            ? HitSphere(origin, direction, out t)
            : HitBox(origin, direction, out t);
    }

    /// <summary>
    /// Narrows the span of t inside each pair of faces at -0.5 and 0.5. From z = -2 with direction
    /// z = 1 the faces give 1.5 and 2.5, so the ray enters at 1.5.
    /// </summary>
    private static bool HitBox(Vector3 origin, Vector3 direction, out float t)
    {
        var near = float.MinValue;
        var far = float.MaxValue;
        for (var axis = 0; axis < 3; axis++)
        {
            var o = origin[axis];
            var d = direction[axis];
            // A ray parallel to these faces would divide by almost zero; it misses if it starts
            // outside them, and otherwise the axis sets no limit.
            if (MathF.Abs(d) < 1e-9f)
            {
                if (o < -0.5f || o > 0.5f)
                {
                    t = 0f;
                    return false;
                }

                continue;
            }

            var a = (-0.5f - o) / d;
            var b = (0.5f - o) / d;
            near = Math.Max(near, Math.Min(a, b));
            far = Math.Min(far, Math.Max(a, b));
        }

        t = near;
        return near <= far && far > 0f;
    }

    /// <summary>
    /// Solves the quadratic for a sphere of radius 0.5, whose square is the 0.25. From z = -2 with
    /// direction z = 1: a = 1, b = -4, c = 3.75, disc = 1, so t = 1.5, the nearer root.
    /// </summary>
    private static bool HitSphere(Vector3 origin, Vector3 direction, out float t)
    {
        var a = Vector3.Dot(direction, direction);
        var b = 2f * Vector3.Dot(origin, direction);
        var c = Vector3.Dot(origin, origin) - 0.25f;
        var disc = (b * b) - (4f * a * c);
        t = disc < 0f ? 0f : (-b - MathF.Sqrt(disc)) / (2f * a);
        return disc >= 0f;
    }

    /// <summary>
    /// Intersects each index triple by the Möller–Trumbore method and keeps the nearest hit.
    /// </summary>
    private static bool HitMesh(Mesh mesh, Vector3 origin, Vector3 direction, out float t)
    {
        t = float.MaxValue;
        var v = mesh.Vertices;
        var idx = mesh.Indices;
        for (var i = 0; i + 2 < idx.Length; i += 3)
        {
            var p0 = v[idx[i]];
            var e1 = v[idx[i + 1]] - p0;
            var e2 = v[idx[i + 2]] - p0;
            var p = Vector3.Cross(direction, e2);
            var det = Vector3.Dot(e1, p);
            // Only a near-zero determinant, a ray parallel to the triangle, is skipped. The sign
            // is ignored, so back faces count as hits too.
            if (MathF.Abs(det) < 1e-12f)
            {
                continue;
            }

            var inv = 1f / det;
            var s = origin - p0;
            var u = Vector3.Dot(s, p) * inv;
            if (u < 0f || u > 1f)
            {
                continue;
            }

            var q = Vector3.Cross(s, e1);
            var w = Vector3.Dot(direction, q) * inv;
            // u and w are the weights along the two edges; the point lies inside only if neither
            // is negative and their sum is at most 1.
            if (w < 0f || u + w > 1f)
            {
                continue;
            }

            var hit = Vector3.Dot(e2, q) * inv;
            if (hit > 0f && hit < t)
            {
                t = hit;
            }
        }

        return t < float.MaxValue;
    }
}
