/*
 * Checks how Resources resolves paths, against a small content folder on disk. xUnit makes a new
 * instance for each test case, so the constructor builds a fresh folder and Dispose deletes it.
 */
using QuadPile.Engine.Content;

namespace QuadPile.Engine.Tests.Content;

public sealed class ResourcesTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "quadpile-content-" + Guid.NewGuid().ToString("N"));

    public ResourcesTests()
    {
        Directory.CreateDirectory(Path.Combine(root, "levels"));
        File.WriteAllText(Path.Combine(root, "levels", "first.json"), "{}");
        File.WriteAllText(Path.Combine(root, "secret.txt"), "inside");
    }

    public void Dispose() => Directory.Delete(root, recursive: true);

    [Fact]
    public void A_resource_is_found_by_path_without_extension_and_folder_case()
    {
        var resources = new Resources(root);
        // The folder on disk is "levels", so asking for "Levels" also tests the case on
        // case-sensitive file systems.
        Assert.Equal("{}", resources.LoadText("Levels/first"));
        Assert.Equal(new[] { "first" }, resources.List("Levels"));
        Assert.Null(resources.LoadText("Levels/missing"));
    }

    [Theory]
    [InlineData("../outside")]
    [InlineData("levels/../../outside")]
    [InlineData("/etc/passwd")]
    public void A_path_that_leaves_the_content_folder_is_refused(string path)
    {
        var resources = new Resources(root);
        // A missing file gives null, so a throw shows that the path itself was refused.
        Assert.Throws<ArgumentException>(() => resources.LoadText(path));
    }
}
