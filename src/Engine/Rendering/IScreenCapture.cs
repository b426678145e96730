namespace QuadPile.Engine.Rendering;

/// <summary>
/// Saves the frame being drawn as an image file. The game asks during a frame; the host saves
/// what that frame shows once it has drawn it.
/// </summary>
public interface IScreenCapture
{
    /// <summary>Asks for this frame to be saved as a PNG at <paramref name="path"/>; missing folders are created.</summary>
    void Capture(string path);
}
