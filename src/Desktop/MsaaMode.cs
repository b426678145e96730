namespace QuadPile.Desktop;

/// <summary>Whether edges are smoothed by multisampling: chosen from the renderer, or forced.</summary>
public enum MsaaMode
{
    /// <summary>On, except on a renderer that draws on the CPU.</summary>
    Auto,
    On,
    Off,
}
