/*
 * Checks how a level named at launch is read, through LaunchOptions.TryReadLevel alone and then
 * through the board viewer scene on a headless host. A name may be a packaged level or a path to a
 * draft file; a refusal returns false with a reason and leaves no stage behind. The drafts live in
 * a temporary folder that is removed after each test.
 */
using QuadPile.Engine.Content;
using QuadPile.Engine.Hosting;
using QuadPile.Tests.Board;
using QuadPile.Tests.LevelData;

namespace QuadPile.Tests.Scenes;

public sealed class BoardViewerLevelTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    private static Resources Content => new(Resources.LocateContentRoot());

    [Theory]
    [InlineData("nosuch", "Levels/nosuch.json: file not found")]
    [InlineData("  ", "a name cannot be empty")]
    [InlineData("drafts/nosuch.json", "drafts/nosuch.json: file not found")]
    public void A_missing_or_refused_level_is_told_with_its_reason(string level, string reason)
    {
        var options = new LaunchOptions { Level = level };

        // TryReadLevel reports through its return value and the out text, so a bad name must not
        // throw here.
        Assert.False(options.TryReadLevel(Content, out var problem));
        Assert.Contains(reason, problem, StringComparison.Ordinal);
        Assert.Null(options.Stage);
    }

    [Fact]
    public void A_draft_stage_file_anywhere_opens_in_the_viewer()
    {
        var path = folder.Write("drafts/my-draft.json", Stage.ToJson(new[] { "000", "XXX" }, 1, 7));
        var options = new LaunchOptions { Level = path };

        Assert.True(options.TryReadLevel(Content, out var problem), problem);

        using var host = new HeadlessHost(new HeadlessHostOptions { ContentRoot = Resources.LocateContentRoot() });
        GameSetup.Register(host.Runtime, options);
        host.Runtime.Scenes.LoadSceneNow(BoardViewerScene.Name);
        host.RunFor(0.5f);
        // The draft's top row "000" deals three blocks and the "XXX" row deals none, so three
        // starting blocks prove this very file was built.
        Assert.Equal(3, host.Runtime.Services.Get<GameManager>().grid!.startingBlocks.Count);
    }

    [Fact]
    public void A_refused_draft_file_gives_each_problem_on_its_own_line()
    {
        var path = folder.Write("drafts/broken.json", """{ "uniqueColorsCount": 3, "traySize": 99 }""");
        var options = new LaunchOptions { Level = path };

        Assert.False(options.TryReadLevel(Content, out var problem));
        // Splitting first makes Contains compare whole lines, so each problem must stand alone
        // with its path in front. Both are expected from one read: the bad tray size does not hide
        // the missing map.
        Assert.Contains($"{path}: traySize: can be at most 12, found 99", problem.Split('\n'));
        Assert.Contains($"{path}: map: required field is missing (the cell matrix)", problem.Split('\n'));
    }

    [Fact]
    public void A_packaged_level_by_name_reads()
    {
        var options = new LaunchOptions { Level = "intro-01" };

        Assert.True(options.TryReadLevel(Content, out var problem), problem);
    }

    [Fact]
    public void The_viewer_scene_itself_survives_a_level_it_cannot_load()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { ContentRoot = Resources.LocateContentRoot() });
        // TryReadLevel is not called first, so the scene meets the bad name itself and must log it
        // while the host keeps running.
        GameSetup.Register(host.Runtime, new LaunchOptions { Level = "nosuch" });
        host.Runtime.Scenes.LoadSceneNow(BoardViewerScene.Name);
        host.RunFor(0.5f);

        Assert.True(host.Logs.Contains(QuadPile.Engine.Diagnostics.LogLevel.Error, "nosuch"));
    }
}
