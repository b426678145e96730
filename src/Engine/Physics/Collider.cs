using System.Numerics;
using QuadPile.Engine.Core;

namespace QuadPile.Engine.Physics;

/// <summary>A shape rays can hit, on its object's layer.</summary>
public abstract class Collider : Component
{
    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 Center { get; set; }

    /// <summary>Hit by rays only when asked for (trigger volumes).</summary>
    public bool IsTrigger { get; set; }

    public string Layer => GameObject.Layer;

    /// <summary>Distance along the world ray to the first hit, if it is within <paramref name="maxDistance"/>.</summary>
    public abstract bool Raycast(Ray ray, float maxDistance, out float distance, out Vector3 normal);

    internal override void Register() => Runtime.Physics.Add(this);

    internal override void Unregister() => Runtime.Physics.Remove(this);
}
