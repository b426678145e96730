/*
 * Selects how Camera maps between screen points and world space.
 */
namespace QuadPile.Engine.Rendering;

public enum ProjectionMode
{
    Perspective,
    Orthographic,
}
