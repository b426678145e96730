/*
 * Plays the tutorial hand in a headless game on a small content folder written for the test. The
 * constructor writes one stage and the two group lists that name it, Start boots the game scene at
 * a chosen level, and the tests then advance time with RunFor or Step and read the Tutorial's
 * state. Start must run before a test touches `host`, which is null until then.
 */
using QuadPile.Engine.Hosting;
using QuadPile.Tests.Board;
using QuadPile.Tests.LevelData;

namespace QuadPile.Tests.Tutorials;

public sealed class TapGuideTests : IDisposable
{
    private readonly TempFolder content = new();
    private HeadlessHost? host;

    public TapGuideTests()
    {
        content.Write("levels/one.json", Stage.ToJson(new[] { "000", "XXX" }, 1, 7));
        content.Write("lists/iapFocusedFirst3GroupList.json", """{ "mapGroupDataReorderableList": [ { "mapDataSections": ["one"] } ] }""");
        content.Write("lists/iapFocusedLoopingGroupList.json", """{ "mapGroupDataReorderableList": [ { "mapDataSections": ["one"] } ] }""");
    }

    public void Dispose()
    {
        host?.Dispose();
        content.Dispose();
    }

    private Tutorial Start(int level)
    {
        host = new HeadlessHost(new HeadlessHostOptions { ContentRoot = content.Root });
        // The level number has to be stored before the scene loads, since the scene is started
        // from the saved value.
        host.Runtime.Prefs.SetInt(LevelLoader.LEVEL_NUMBER_KEY, level);
        GameSetup.Register(host.Runtime, new LaunchOptions { Language = "en" });
        host.Runtime.Scenes.LoadSceneNow(GameScene.Name);
        host.Step();
        return host.Runtime.Services.Get<Tutorial>();
    }

    private static bool HandShown(Tutorial t) => t.hand!.GameObject.ActiveSelf;

    [Fact]
    public void The_hand_shows_over_the_blocks_in_order_and_moves_on_when_one_leaves()
    {
        var tutorial = Start(0);
        // The extra 0.1 seconds on either side of the delay leave room for start-up and for the
        // frame on which the hand appears.
        host!.RunFor(0.1f + tutorial.firstLevelInitialHandDelay + 0.1f);
        Assert.True(tutorial.showing);
        Assert.True(HandShown(tutorial));
        Assert.Equal(0, tutorial.currentBlockIndex);
        var ordered = tutorial.blocks;
        Assert.True(ordered[0].Transform.Position.X < ordered[1].Transform.Position.X);

        host.Runtime.Services.Get<GameManager>().TappedBlock(ordered[0]);
        host.Step(2);
        Assert.False(HandShown(tutorial));
        Assert.Equal(1, tutorial.currentBlockIndex);
        // Half the delay must leave the hand hidden. The full delay that follows brings the wait
        // to one and a half times its length, past the point where it returns.
        host.RunFor(tutorial.firstLevelHandDelay * 0.5f);
        Assert.False(HandShown(tutorial));
        host.RunFor(tutorial.firstLevelHandDelay);
        Assert.True(HandShown(tutorial));
    }

    [Fact]
    public void The_guide_stops_after_the_last_block()
    {
        var tutorial = Start(0);
        host!.RunFor(1f);
        // ToList takes a copy, so the loop does not depend on what the taps do to the tutorial's
        // own list.
        foreach (var block in tutorial.blocks.ToList())
        {
            host.Runtime.Services.Get<GameManager>().TappedBlock(block);
            host.Step(2);
        }

        host.RunFor(1f);
        Assert.False(tutorial.showing);
        Assert.False(HandShown(tutorial));
    }

    [Fact]
    public void Past_its_last_level_the_guide_does_not_run()
    {
        var tutorial = Start(LastGuideLevelPlusOne());
        host!.RunFor(3f);
        Assert.False(tutorial.showing);
        Assert.False(HandShown(tutorial));
        Assert.False(tutorial.matchText!.Visible);
    }

    /// <summary>
    /// Reads the limit from a fresh Tutorial's default, so the test follows if that default
    /// changes.
    /// </summary>
    private static int LastGuideLevelPlusOne() => new Tutorial().lastTutorialLevel + 1;
}
