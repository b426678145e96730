using System.Numerics;

namespace QuadPile.Desktop;

/// <summary>A mesh living on the GPU, with the matrix (Raylib layout) that fits it to its shape's unit cube.</summary>
public readonly record struct GpuMesh(Raylib_cs.Mesh Mesh, Matrix4x4 Fit, bool TwoSided);
