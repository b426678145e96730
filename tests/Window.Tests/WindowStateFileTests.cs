/*
 * Checks how WindowStateFile saves and restores a WindowState, and what it logs when the file is
 * missing or unusable. Tests go through File(), which builds a new object on the same path each
 * time, so a value read back has to come from disk; the log sink is shared by those objects within
 * one case.
 */
using QuadPile.Desktop;
using QuadPile.Engine.Diagnostics;

namespace QuadPile.Window.Tests;

public sealed class WindowStateFileTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "quadpile-window-state-" + Guid.NewGuid().ToString("N"));
    private readonly MemoryLogSink logs = new();

    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Hides System.IO.File inside this class, so the framework's type needs its full name here.
    /// </summary>
    private WindowStateFile File() => new(Path.Combine(folder, WindowStateFile.FileName), new Log(logs));

    [Theory]
    [InlineData(800, 600, 120, 80, false)]
    [InlineData(1920, 1080, null, null, true)]
    public void What_is_written_reads_back_the_same(int width, int height, int? x, int? y, bool fullscreen)
    {
        var state = new WindowState(width, height, x, y, fullscreen);
        File().Write(state);

        Assert.Equal(state, File().Read());
        Assert.Empty(logs.Entries);
    }

    [Fact]
    public void No_file_is_no_state_and_no_warning()
    {
        Assert.Null(File().Read());
        Assert.Empty(logs.Entries);
    }

    [Theory]
    [InlineData("{ \"width\": 800, \"height\": ")]
    [InlineData("not json at all")]
    [InlineData("{ \"width\": 20, \"height\": 600 }")]
    [InlineData("{ \"width\": \"wide\", \"height\": 600 }")]
    [InlineData("null")]
    public void A_corrupt_or_impossible_file_is_ignored_with_a_warning_and_left_for_the_next_exit_to_replace(string text)
    {
        // WriteAllText doesn't create missing folders.
        Directory.CreateDirectory(folder);
        var file = File();
        System.IO.File.WriteAllText(file.Path, text);

        Assert.Null(file.Read());
        Assert.Contains(logs.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains(WindowStateFile.FileName, StringComparison.Ordinal));

        file.Write(new WindowState(800, 600, null, null, false));
        // Reading through a new object shows that the bad text on disk was replaced.
        Assert.Equal(800, File().Read()!.Width);
    }
}
