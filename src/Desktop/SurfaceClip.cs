using System.Numerics;

namespace QuadPile.Desktop;

/// <summary>
/// How much of a part shows as built, in Raylib's space: up to a world height, and on the near
/// side of a plane (a zero normal keeps the whole part); the rest is drawn as a faint outline
/// of pale dots. Wiggle flashes the part briefly when a block lands on it.
/// </summary>
public readonly record struct SurfaceClip(float Height, Vector3 PlanePos, Vector3 PlaneNorm, float Wiggle)
{
    /// <summary>Heights at or above this show the whole part.</summary>
    public const float Whole = 99999f;

    public static readonly SurfaceClip None = new(Whole * 2f, Vector3.Zero, Vector3.Zero, 0f);
}
