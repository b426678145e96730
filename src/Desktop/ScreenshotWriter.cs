using Raylib_cs;

namespace QuadPile.Desktop;

/// <summary>Saves what has been drawn to the screen so far this frame as a PNG file.</summary>
public static class ScreenshotWriter
{
    /// <summary>
    /// Call before EndDrawing: after the swap the back buffer is gone. The path may be relative
    /// (to the working folder) or absolute; missing folders are created, and the file appears
    /// whole or not at all.
    /// </summary>
    public static unsafe void Save(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var size = 0;
            using var fileType = ".png".ToAnsiBuffer();
            var data = Raylib.ExportImageToMemory(image, fileType.AsPointer(), &size);
            if (data == null || size <= 0)
            {
                throw new IOException($"The screenshot could not be encoded as PNG for \"{full}\".");
            }

            byte[] bytes;
            try
            {
                bytes = new ReadOnlySpan<byte>(data, size).ToArray();
            }
            finally
            {
                Raylib.MemFree(data);
            }

            var temporary = full + ".tmp";
            File.WriteAllBytes(temporary, bytes);
            File.Move(temporary, full, overwrite: true);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
