using System.Numerics;

namespace QuadPile.Desktop;

/// <summary>A light as the shader takes it, in Raylib's space: a direction the light travels, or a position with a range.</summary>
public readonly record struct SceneLight(bool IsPoint, Vector3 Vector, Vector3 Color, float Range);
