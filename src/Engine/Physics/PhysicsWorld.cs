/*
 * Keeps the registered colliders and bodies, answers ray queries over the colliders and advances
 * the bodies. Colliders and bodies add and remove themselves through their Register and Unregister
 * overrides. Ray queries walk the whole list, filter by trigger flag, active state and layer, and
 * leave the shape test to each collider; Step passes the shared Gravity to each body.
 */
using System.Numerics;
using QuadPile.Engine.Core;

namespace QuadPile.Engine.Physics;

/// <summary>The colliders and bodies of the running scenes: ray casts by layer, and the body step.</summary>
public sealed class PhysicsWorld
{
    private readonly List<Collider> colliders = new();
    private readonly List<Rigidbody> bodies = new();

    internal PhysicsWorld(Runtime runtime)
    {
        _ = runtime;
    }

    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    public IReadOnlyList<Collider> Colliders => colliders;

    /// <summary>The nearest hit within <paramref name="maxDistance"/>, on <paramref name="layer"/> (any layer when null). Triggers are skipped.</summary>
    public bool Raycast(Ray ray, float maxDistance, string? layer, out RaycastHit hit) =>
        Raycast(ray, maxDistance, layer == null ? null : new[] { layer }, out hit);

    /// <summary>
    /// Null layers accept any layer, while an empty collection matches none. On a miss, hit stays
    /// at its default value.
    /// </summary>
    public bool Raycast(Ray ray, float maxDistance, IReadOnlyCollection<string>? layers, out RaycastHit hit)
    {
        hit = default;
        var found = false;
        var best = float.PositiveInfinity;
        foreach (var collider in colliders)
        {
            if (collider.IsTrigger || !collider.IsActiveAndEnabled || (layers != null && !layers.Contains(collider.Layer)))
            {
                continue;
            }

            // The strict comparison keeps the collider earlier in the list when two distances are
            // equal. For hits at 4, 2 and 2, the first one at 2 is returned.
            if (collider.Raycast(ray, maxDistance, out var distance, out var normal) && distance < best)
            {
                best = distance;
                hit = new RaycastHit(collider, ray.GetPoint(distance), normal, distance);
                found = true;
            }
        }

        return found;
    }

    /// <summary>Every hit within range, nearest first.</summary>
    public List<RaycastHit> RaycastAll(Ray ray, float maxDistance, string? layer = null)
    {
        var hits = new List<RaycastHit>();
        foreach (var collider in colliders)
        {
            if (collider.IsTrigger || !collider.IsActiveAndEnabled || (layer != null && collider.Layer != layer))
            {
                continue;
            }

            if (collider.Raycast(ray, maxDistance, out var distance, out var normal))
            {
                hits.Add(new RaycastHit(collider, ray.GetPoint(distance), normal, distance));
            }
        }

        // List.Sort is not stable, so hits at equal distances may come back in either order.
        hits.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        return hits;
    }

    internal void Add(Collider collider) => colliders.Add(collider);

    internal void Remove(Collider collider) => colliders.Remove(collider);

    internal void Add(Rigidbody body) => bodies.Add(body);

    internal void Remove(Rigidbody body) => bodies.Remove(body);

    /// <summary>
    /// Gravity goes to kinematic bodies too; Rigidbody.Step decides whether to use it, and clears
    /// pending forces after each call.
    /// </summary>
    internal void Step(float dt)
    {
        for (var i = 0; i < bodies.Count; i++)
        {
            bodies[i].Step(dt, Gravity);
        }
    }
}
