using System.Numerics;
using Raylib_cs;

namespace QuadPile.Desktop;

/// <summary>What one draw call needs from a material, already in Raylib's terms.</summary>
public readonly record struct SurfaceLook(Color Color, Texture2D? Texture, float Rim, Vector3 RimColor, Vector3 Emission, bool Unlit)
{
    /// <summary>The part's built share (a diorama prop being filled); none for every other part.</summary>
    public SurfaceClip Clip { get; init; } = SurfaceClip.None;
}
