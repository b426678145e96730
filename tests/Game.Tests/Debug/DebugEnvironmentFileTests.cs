/*
 * Runs the game headless on a temporary data folder to check which debug settings survive a
 * restart and how a damaged or partly unusable settings file is read. A test calls Start to boot a
 * host, changes settings through Environment or writes the file beforehand, then may call Start
 * again. The second host shares nothing with the first but the folder, so what it still knows was
 * read from there.
 */
using QuadPile.Engine.Diagnostics;
using QuadPile.Engine.Hosting;
using QuadPile.Tests.LevelData;

namespace QuadPile.Tests.Debug;

public sealed class DebugEnvironmentFileTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance per test, so the folder outlives a restart within a test but not
    /// the test itself.
    /// </summary>
    private readonly TempFolder data = new();
    private HeadlessHost? host;

    public void Dispose()
    {
        host?.Dispose();
        data.Dispose();
    }

    private HeadlessHost Start(string scene = MainMenuScene.Name)
    {
        // The previous host is disposed before the next one opens the same data folder.
        host?.Dispose();
        host = new HeadlessHost(new HeadlessHostOptions { DataFolder = data.Root });
        GameSetup.Register(host.Runtime, new LaunchOptions { Language = "en" });
        host.Runtime.Scenes.LoadSceneNow(scene);
        host.Step();
        return host;
    }

    /// <summary>
    /// Looked up through the current host on each use, so after a restart it gives the new host's
    /// settings, not the old ones.
    /// </summary>
    private DebugEnvironment Environment => host!.Runtime.Services.Get<DebugManager>().current;

    private string PlayLevel()
    {
        host!.Runtime.Scenes.LoadSceneNow(GameScene.Name);
        host.Step();
        // Single throws unless exactly one stage was loaded.
        return host.Runtime.Services.Get<LevelLoader>().loadedStages.Single().name;
    }

    [Fact]
    public void A_custom_stage_list_goes_on_where_it_stopped_after_a_restart()
    {
        Start();
        Environment.TryWrite("levelOverrideType", "CustomStagesList");
        Environment.TryWrite("customStagesNames", "barrels-01-first-barrels, bombs-01-first-bomb, boxes-01-first-boxes");
        Assert.Equal("barrels-01-first-barrels", PlayLevel());
        Assert.Equal("bombs-01-first-bomb", PlayLevel());

        Start();

        Assert.Equal(LevelOverrideType.CustomStagesList, Environment.levelOverrideType);
        // Two stages were played, so the index points at the third name; after that the list wraps
        // round to the first.
        Assert.Equal(2, Environment.nextStageIndex);
        Assert.Equal("boxes-01-first-boxes", PlayLevel());
        Assert.Equal("barrels-01-first-barrels", PlayLevel());
    }

    [Fact]
    public void Skipping_the_menu_takes_effect_at_the_next_start()
    {
        Start();
        Environment.TryWrite("skipMenu", true);

        // Starts in the setup scene because the default start loads the main menu directly, which
        // would leave nothing to skip.
        Start(SetupScene.Name);
        host!.RunUntil(() => host.Runtime.Scenes.ActiveScene.Name != SetupScene.Name, 10f);

        Assert.Equal(GameScene.Name, host.Runtime.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void Allowing_the_panel_is_not_kept()
    {
        Start();
        Environment.TryWrite("allowDebugPanel", true);
        Environment.TryWrite("useSpaceBarToWin", true);

        Environment.TryWrite("alwaysUnlockTimers", true);

        Start();

        // Only this setting falls back to false; the two written after it must come back true,
        // which shows the file itself was read.
        Assert.False(Environment.allowDebugPanel);
        Assert.True(Environment.useSpaceBarToWin);
        Assert.True(TimedRewardSettings.Of(host!.Runtime).alwaysUnlockTimers);
    }

    [Fact]
    public void A_file_that_is_not_json_is_moved_aside_and_the_settings_start_as_configured()
    {
        // The JSON is cut off in the middle of a value, so parsing fails.
        data.Write(DebugEnvironmentFile.FILE_NAME, "{ \"skipMenu\": tru");

        Start();

        Assert.False(Environment.skipMenu);
        Assert.False(File.Exists(data.PathOf(DebugEnvironmentFile.FILE_NAME)));
        Assert.Single(Directory.GetFiles(data.Root, DebugEnvironmentFile.FILE_NAME + ".corrupt-*"));
        Assert.Contains(host!.Logs.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("is refused", StringComparison.Ordinal));
    }

    [Fact]
    public void A_setting_it_does_not_know_or_cannot_take_is_told_and_the_rest_are_read()
    {
        data.Write(DebugEnvironmentFile.FILE_NAME, """{ "useSpaceBarToWin": true, "levelOverrideType": "Sideways", "allowDebugPanel": true, "startAtLevel": 4 }""");

        Start();

        Assert.True(Environment.useSpaceBarToWin);
        Assert.Equal(4, Environment.startAtLevel);
        Assert.Equal(LevelOverrideType.None, Environment.levelOverrideType);
        Assert.False(Environment.allowDebugPanel);
        // Of the four entries, two take effect; the unknown override type and the panel permission
        // do not, which matches the two warnings.
        Assert.Equal(2, host!.Logs.Entries.Count(e => e.Level == LogLevel.Warning && e.Message.StartsWith("[DebugEnvironment]", StringComparison.Ordinal)));
    }
}
