namespace QuadPile.Engine.Rendering;

/// <summary>The shapes a mesh renderer can draw without a mesh of its own; each fits a unit cube around the origin.</summary>
public enum PrimitiveShape
{
    Cube,
    Sphere,
    Cylinder,
    Cone,
    Capsule,
    Plane,
    Torus,
    RoundedCube,
}
