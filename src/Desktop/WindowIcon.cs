using Raylib_cs;

namespace QuadPile.Desktop;

/// <summary>The window's icon, drawn here rather than shipped: a little pile of four coloured blocks, each with two eyes.</summary>
public static class WindowIcon
{
    public const int Size = 64;

    private static readonly Color[] Faces =
    {
        new(232, 65, 60, 255),
        new(47, 128, 237, 255),
        new(255, 210, 63, 255),
        new(39, 174, 96, 255),
    };

    /// <summary>Sets the icon of the open window; does nothing before the window exists.</summary>
    public static void Apply()
    {
        if (!Raylib.IsWindowReady())
        {
            return;
        }

        var image = Draw();
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }

    /// <summary>The icon as an RGBA image; the caller unloads it.</summary>
    public static Image Draw()
    {
        var image = Raylib.GenImageColor(Size, Size, new Color(0, 0, 0, 0));
        var outline = new Color(28, 38, 56, 255);

        // Three blocks along the bottom and one on top, as the pile a level starts from.
        (int X, int Y)[] at = { (2, 34), (22, 34), (42, 34), (22, 12) };
        for (var i = 0; i < at.Length; i++)
        {
            var (x, y) = at[i];
            var face = i < 3 ? Faces[i] : Faces[3];
            Raylib.ImageDrawRectangle(ref image, x, y, 20, 20, outline);
            Raylib.ImageDrawRectangle(ref image, x + 2, y + 2, 16, 16, face);
            Raylib.ImageDrawRectangle(ref image, x + 5, y + 6, 4, 5, Color.White);
            Raylib.ImageDrawRectangle(ref image, x + 11, y + 6, 4, 5, Color.White);
            Raylib.ImageDrawRectangle(ref image, x + 6, y + 8, 2, 3, outline);
            Raylib.ImageDrawRectangle(ref image, x + 12, y + 8, 2, 3, outline);
        }

        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        return image;
    }
}
