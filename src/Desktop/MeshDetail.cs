using QuadPile.Engine.Rendering;

namespace QuadPile.Desktop;

/// <summary>
/// How finely a primitive is cut, chosen by how large its curves stand on screen: each level
/// doubles the segments around a full turn (8, 16, 32, 64) and is used while the flat edges it
/// leaves stray from the true curve by under about three quarters of a pixel. A foot a few
/// pixels wide costs tens of triangles; the board's corners filling the screen stay round.
/// </summary>
public static class MeshDetail
{
    public const int Levels = 4;

    /// <summary>The level drawn when no camera says how large the part is (particles, previews).</summary>
    public const int Default = 2;

    /// <summary>How far, in pixels, a flat edge may stand inside the curve it cuts across.</summary>
    public const float ToleratedPixels = 0.75f;

    private static readonly float[] MaxRadius = BuildRadii();

    /// <summary>Segments around a full turn at a level.</summary>
    public static int Segments(int level) => 8 << Math.Clamp(level, 0, Levels - 1);

    /// <summary>The level for a curve of this radius on screen, in pixels.</summary>
    public static int ForRadius(float radiusPixels)
    {
        if (float.IsNaN(radiusPixels))
        {
            return Default;
        }

        for (var level = 0; level < Levels - 1; level++)
        {
            if (radiusPixels <= MaxRadius[level])
            {
                return level;
            }
        }

        return Levels - 1;
    }

    /// <summary>
    /// The radius of a shape's tightest curve as a share of its unit size: the rounded cube bends
    /// only at its corners, the torus around its tube; a cube or plane has none and needs one level.
    /// </summary>
    public static float CurveShare(PrimitiveShape shape) => shape switch
    {
        PrimitiveShape.RoundedCube => PrimitiveMeshes.RoundedCubeRadius,
        PrimitiveShape.Torus => 0.5f,
        PrimitiveShape.Capsule => PrimitiveMeshes.CapsuleRadius,
        PrimitiveShape.Cube or PrimitiveShape.Plane => 0f,
        _ => 0.5f,
    };

    /// <summary>True for shapes cut in levels; flat shapes have one mesh.</summary>
    public static bool HasLevels(PrimitiveShape shape) => CurveShare(shape) > 0f;

    // An n-gon's edge stands r (1 - cos(pi / n)) inside its circle.
    private static float[] BuildRadii()
    {
        var radii = new float[Levels];
        for (var level = 0; level < Levels; level++)
        {
            radii[level] = ToleratedPixels / (1f - MathF.Cos(MathF.PI / Segments(level)));
        }

        return radii;
    }
}
