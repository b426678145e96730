using Raylib_cs;

namespace QuadPile.Desktop;

/// <summary>
/// A line's outline baked once: the union of the offset copies as white coverage on a clear
/// texture, <see cref="Pad"/> pixels wider than the line on every side, tinted when drawn.
/// </summary>
public sealed class OutlineMask
{
    public OutlineMask(RenderTexture2D target, int pad)
    {
        Target = target;
        Pad = pad;
    }

    public RenderTexture2D Target { get; }

    public int Pad { get; }

    /// <summary>The painter's frame when the mask was last drawn; masks left unused are freed.</summary>
    public int LastUsed { get; set; }
}
