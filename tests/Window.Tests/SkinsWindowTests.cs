using Raylib_cs;

namespace QuadPile.Window.Tests;

public sealed class SkinsWindowTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "quadpile-window-skins-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [SkippableFact]
    public void The_skins_screen_draws_the_worn_skin_in_its_card()
    {
        var shot = DesktopProcess.Screenshot(SkinsScene.Name, 40, folder);

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var image = Raylib.LoadImage(shot);
        try
        {
            // The first card's picture is centred 340 across and 1500 down a 1080 × 1920 layout; the starter's
            // yellow body shows there against the frame's pale blue.
            var scale = image.Width / 1080f;
            var c = Raylib.GetImageColor(image, (int)(340f * scale), (int)(1530f * scale));
            Assert.True(c.R > c.B + 60 && c.G > c.B + 30, $"the card shows no yellow skin: {c.R},{c.G},{c.B}");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
