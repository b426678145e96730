/*
 * Takes a screenshot of the widget gallery scene and samples one pixel in each of its three icons
 * to see that a model was drawn there. Positions are given in layout units and scaled to the
 * picture's width.
 */
using Raylib_cs;

namespace QuadPile.Window.Tests;

public sealed class WidgetGalleryWindowTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "quadpile-window-gallery-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [SkippableFact]
    public void The_gallery_draws_and_its_cached_icons_show_the_model_the_icon_cameras_drew()
    {
        var shot = DesktopProcess.Screenshot(WidgetGalleryScene.Name, 30, folder);

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var image = Raylib.LoadImage(shot);
        try
        {
            // The three icon frames sit 200 canvas units apart, 1480 down a 1080 × 1920 layout; the body shows below the eyes.
            var scale = image.Width / 1080f;
            for (var i = -1; i <= 1; i++)
            {
                // The columns are 340, 540 and 740 in layout units; a picture 540 wide has scale
                // 0.5, so they are read at 170, 270 and 370, on row 762.
                var c = Raylib.GetImageColor(image, (int)((540f + (i * 200f)) * scale), (int)(1525f * scale));
                // Red well above blue marks the model's warm body.
                Assert.True(c.R > c.B + 40, $"icon {i + 1} shows no model: {c.R},{c.G},{c.B}");
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
