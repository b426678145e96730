using QuadPile.Engine.Diagnostics;
using QuadPile.Engine.Hosting;
using QuadPile.Tests.Board;
using QuadPile.Tests.LevelData;

namespace QuadPile.Tests.Debug;

public sealed class LevelOverrideTests : IDisposable
{
    private readonly TempFolder content = new();
    private readonly HeadlessHost host;
    private readonly MemoryLogSink log = new();

    public LevelOverrideTests()
    {
        content.Write("levels/authored.json", Stage.ToJson(new[] { "000", "XXX" }, 1, 7));
        content.Write("levels/stage-a.json", Stage.ToJson(new[] { "000", "XXX" }, 1, 5));
        content.Write("levels/stage-b.json", Stage.ToJson(new[] { "111", "...", "XXX" }, 2, 6));
        content.Write("levels/stage-c.json", Stage.ToJson(new[] { "000", "111", "XXX" }, 2, 8));
        content.Write("levels/drafts/one-draft.json", Stage.ToJson(new[] { "000", "XXX" }, 1, 9));
        content.Write("levels/drafts/two-draft.json", Stage.ToJson(new[] { "000", "XXX" }, 1, 10));
        content.Write("lists/iapFocusedFirst3GroupList.json", """{ "mapGroupDataReorderableList": [ { "mapDataSections": ["authored"] } ] }""");
        content.Write("lists/iapFocusedLoopingGroupList.json", """{ "mapGroupDataReorderableList": [ { "mapDataSections": ["authored"] } ] }""");
        content.Write("lists/designersList.json", """{ "mapGroupDataReorderableList": [ { "mapDataSections": ["stage-c"] }, { "mapDataSections": ["stage-a", "stage-b"] } ] }""");
        host = new HeadlessHost(new HeadlessHostOptions { ContentRoot = content.Root });
        host.Runtime.Log.AddSink(log);
        GameSetup.Register(host.Runtime, new LaunchOptions { Language = "en" });
        host.Runtime.Scenes.LoadSceneNow(SetupScene.Name);
        host.Step();
    }

    public void Dispose()
    {
        host.Dispose();
        content.Dispose();
    }

    private DebugEnvironment Environment => host.Runtime.Services.Get<DebugManager>().current;

    private string[] PlayLevel()
    {
        host.Runtime.Scenes.LoadSceneNow(GameScene.Name);
        host.Step();
        return host.Runtime.Services.Get<LevelLoader>().loadedStages.Select(s => s.name).ToArray();
    }

    [Fact]
    public void A_custom_list_of_three_stages_plays_them_in_turn_and_wraps()
    {
        Environment.TryWrite("levelOverrideType", "CustomStagesList");
        Environment.TryWrite("customStagesNames", "stage-a, stage-b, stage-c");

        var played = Enumerable.Range(0, 4).Select(_ => PlayLevel().Single()).ToArray();

        Assert.Equal(["stage-a", "stage-b", "stage-c", "stage-a"], played);
        Assert.Contains(log.Entries, e => e.Message == "[LevelLoader] Overriding stage 0 with stage-b.");
        Assert.Equal(4, Environment.nextStageIndex);
    }

    [Fact]
    public void An_overriding_stage_brings_its_own_tray()
    {
        Environment.TryWrite("levelOverrideType", "CustomStagesList");
        Environment.TryWrite("customStagesNames", "stage-c");

        PlayLevel();

        Assert.Equal(8, host.Runtime.Services.Get<GameManager>().tray!.size);
    }

    [Fact]
    public void A_drafted_stage_holds_in_every_mode_until_the_next_start_clears_it()
    {
        Environment.TryWrite("levelOverrideType", "CustomStagesList");
        Environment.TryWrite("customStagesNames", "stage-a, stage-b");
        Environment.TryWrite("draftedStageName", "drafts/one-draft");

        Assert.Equal(["drafts/one-draft"], PlayLevel());
        Assert.Equal(["drafts/one-draft"], PlayLevel());
        Assert.Equal(0, Environment.nextStageIndex);

        Environment.Init();

        Assert.Equal(["stage-a"], PlayLevel());
        Assert.Null(Environment.draftedStage);
    }

    [Fact]
    public void Stages_by_folder_play_the_folder_in_name_order()
    {
        Environment.TryWrite("levelOverrideType", "StagesByDirectory");
        Environment.TryWrite("customStagesDirectory", "drafts/");

        var played = Enumerable.Range(0, 3).Select(_ => PlayLevel().Single()).ToArray();

        Assert.Equal(["drafts/one-draft", "drafts/two-draft", "drafts/one-draft"], played);
    }

    [Theory]
    [InlineData("../lists")]
    [InlineData("no-such-folder")]
    public void A_stages_folder_outside_the_levels_or_missing_is_told_and_the_progression_plays(string folder)
    {
        Environment.TryWrite("levelOverrideType", "StagesByDirectory");
        Environment.TryWrite("customStagesDirectory", folder);

        Assert.Equal(["authored"], PlayLevel());
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message.StartsWith("[DebugEnvironment]", StringComparison.Ordinal));
    }

    [Fact]
    public void A_predefined_level_list_replaces_the_progression_from_its_starting_level()
    {
        Environment.TryWrite("levelOverrideType", "PredefinedLevelsList");
        Environment.TryWrite("predefinedLevelsListName", "designersList");
        Environment.TryWrite("startAtLevel", "2");

        Environment.Init();

        Assert.Equal(1, host.Runtime.Prefs.GetInt(LevelLoader.LEVEL_NUMBER_KEY, -1));
        Assert.Contains(log.Entries, e => e.Message == "[LevelLoader] Overwriting starting level as 2.");
        Assert.Equal(["stage-a", "stage-b"], PlayLevel());
        Assert.Contains(log.Entries, e => e.Message == "[LevelLoader] Using debug level list designersList.");
        host.Step();
        Assert.Equal("stage-a", Environment.currentStageName);
    }

    [Fact]
    public void A_stage_name_that_does_not_read_is_told_and_the_others_are_kept()
    {
        Environment.TryWrite("customStagesNames", "stage-a, missing-stage, stage-c");

        Assert.Equal("stage-a, stage-c", Environment.customStagesNames);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("missing-stage", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_an_override_the_progression_plays()
    {
        Assert.Equal(["authored"], PlayLevel());
        Assert.DoesNotContain(log.Entries, e => e.Message.StartsWith("[LevelLoader] Overriding", StringComparison.Ordinal));
    }
}
