/*
 * Plays levels of more than one stage from a small content folder written for the test, with real
 * taps on a headless host. The constructor writes the stages and lists, loads the game scene and
 * waits out the camera pan, so each test begins on the first stage of the first level. ClearStage
 * then plays whichever stage is current, and calling it twice wins the two-stage level.
 */
using QuadPile.Engine.Hosting;
using QuadPile.Tests.Board;
using QuadPile.Tests.LevelData;

namespace QuadPile.Tests.Scenes;

public sealed class MultiStageLevelTests : IDisposable
{
    private readonly TempFolder content = new();
    private readonly HeadlessHost host;

    public MultiStageLevelTests()
    {
        content.Write("levels/one.json", Stage.ToJson(new[] { "000", "XXX" }, 1, 7));
        content.Write("levels/two.json", Stage.ToJson(new[] { "111", "...", "XXX" }, 2, 7));
        // Level 0 has two stages and level 1 has one, so the count of built stages tells which
        // level is loaded. The entries are the file names of the stages above without their
        // extension.
        content.Write("lists/iapFocusedFirst3GroupList.json", """{ "mapGroupDataReorderableList": [ { "mapDataSections": ["one", "two"] }, { "mapDataSections": ["one"] } ] }""");
        content.Write("lists/iapFocusedLoopingGroupList.json", """{ "mapGroupDataReorderableList": [ { "mapDataSections": ["two"] } ] }""");
        host = new HeadlessHost(new HeadlessHostOptions { ContentRoot = content.Root });
        GameSetup.Register(host.Runtime, new LaunchOptions { Language = "en" });
        host.Runtime.Scenes.LoadSceneNow(GameScene.Name);

        // Past the opening pan over the stages.
        host.RunFor(2f);
    }

    public void Dispose()
    {
        host.Dispose();
        content.Dispose();
    }

    private GameManager Manager => host.Runtime.Services.Get<GameManager>();

    /// <summary>
    /// Reads the manager's grid afresh on each call, so a second call plays the stage that the
    /// first one opened.
    /// </summary>
    private void ClearStage()
    {
        foreach (var block in Manager.grid!.startingBlocks)
        {
            Manager.TappedBlock(block);
            host.Step();
        }

        // Leaves time for the last blocks to walk out and for the camera to reach the next stage.
        host.RunFor(3f);
    }

    [Fact]
    public void A_two_stage_level_is_built_side_by_side_and_played_one_stage_after_the_other()
    {
        var loader = host.Runtime.Services.Get<LevelLoader>();
        Assert.Equal(2, loader.levels.Count);
        Assert.Same(loader.levels[0].grid, Manager.grid);
        var rootX = Manager.cameraRoot!.Position.X;

        ClearStage();
        Assert.Equal(GameManager.State.Playing, Manager.state);
        Assert.Same(loader.levels[1].grid, Manager.grid);
        Assert.Equal(1, loader.GetGroupSection());
        // The camera moves by exactly one stage spacing along X, compared to two decimals.
        Assert.Equal(rootX + loader.stageSpacing, Manager.cameraRoot.Position.X, 2);
        Assert.Empty(Manager.moveManager.moves);
        // Clearing the first of two stages must not count as a finished level; the number rises to
        // 1 only after the second.
        Assert.Equal(0, LevelLoader.LevelNumber(host.Runtime));

        ClearStage();
        Assert.Equal(GameManager.State.GameOver, Manager.state);
        Assert.Equal(1, LevelLoader.LevelNumber(host.Runtime));
    }

    [Fact]
    public void Next_after_a_won_level_reloads_the_game_scene_on_the_following_level()
    {
        ClearStage();
        ClearStage();
        ((GameOverUI)Manager.gameOverUI!).Collect();
        // The popup is looked up only after a short run, since collecting the reward is what
        // brings it up.
        host.RunFor(0.1f);
        var town = host.Runtime.FindObjectOfType<DioramaPopup>()!;
        Assert.True(town.GameObject.ActiveSelf);
        Assert.Same(town.diorama, Manager.diorama!.GameObject.GetComponent<global::Diorama>());
        town.Next();
        host.RunFor(1f);
        Assert.Equal(GameScene.Name, host.Runtime.Scenes.ActiveScene.Name);
        // One stage built means the second entry of the list was loaded, not the first level
        // again.
        Assert.Single(host.Runtime.Services.Get<LevelLoader>().levels);
        Assert.Equal(1, host.Runtime.Services.Get<LevelLoader>().GetLevelNumber());
    }

    [Fact]
    public void The_stage_indicator_has_a_marker_per_stage_and_fills_the_one_being_played()
    {
        var sections = host.Runtime.Services.Get<LevelLoader>().groupSectionUI!;
        Assert.Equal(2, sections.sections.Count);
        ClearStage();
        host.RunFor(1f);
        Assert.Equal(System.Numerics.Vector3.One, sections.sections[1].Find("Selected")!.LocalScale);
    }
}
