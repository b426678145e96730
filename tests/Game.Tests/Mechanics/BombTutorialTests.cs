/*
 * Runs the game scene on a temporary set of levels to check when the bomb guide appears, how taps
 * step through it, and how the scene's light dims and returns. The constructor writes levels and
 * level lists before the host starts, and Play loads one level by its index. The index of the
 * first bomb level is kept in prefs, which outlive a scene load, so tests that call Play several
 * times depend on the order of those calls.
 */
using QuadPile.Engine.Hosting;
using QuadPile.Engine.Rendering;
using QuadPile.Tests.LevelData;
using QuadPile.Tests.Board;

namespace QuadPile.Tests.Mechanics;

public sealed class BombTutorialTests : IDisposable
{
    private readonly TempFolder content = new();
    private readonly HeadlessHost host;

    public BombTutorialTests()
    {
        content.Write("levels/plain.json", Stage.ToJson(new[] { "XXX", "BBB" }));
        content.Write("levels/bombs.json", Stage.ToJson(new[] { "XXX", "BBB", "#*#" }, new Dictionary<char, int> { ['*'] = 9 }));
        // Fixes the level order: indices 0, 2 and 3 hold bombs and index 1 is plain. The tests
        // pick levels by these numbers.
        var groups = string.Join(", ", new[] { "bombs", "plain", "bombs", "bombs" }.Select(n => $$"""{ "mapDataSections": ["{{n}}"] }"""));
        content.Write("lists/iapFocusedFirst3GroupList.json", $$"""{ "mapGroupDataReorderableList": [ {{groups}} ] }""");
        content.Write("lists/iapFocusedLoopingGroupList.json", """{ "mapGroupDataReorderableList": [ { "mapDataSections": ["plain"] } ] }""");
        host = new HeadlessHost(new HeadlessHostOptions { ContentRoot = content.Root });
        GameSetup.Register(host.Runtime, new LaunchOptions { Language = "en" });
    }

    public void Dispose()
    {
        host.Dispose();
        content.Dispose();
    }

    /// <summary>
    /// The level number must be saved before the scene loads, as it selects the level. One frame
    /// then runs, so the returned guide has had its first update.
    /// </summary>
    private BombTutorial Play(int level)
    {
        host.Runtime.Prefs.SetInt(LevelLoader.LEVEL_NUMBER_KEY, level);
        host.Runtime.Scenes.LoadSceneNow(GameScene.Name);
        host.Step();
        return host.Runtime.FindObjectOfType<BombTutorial>()!;
    }

    /// <summary>
    /// Looked up afresh on each use because a later Play loads the scene again. Single also fails
    /// the test if there is not exactly one directional light.
    /// </summary>
    private Light Sun => host.Runtime.FindObjectsOfType<Light>().Single(l => l.Type == LightType.Directional);

    /// <summary>Bomb glows still lit in the scene.</summary>
    private int Glows() => host.Runtime.FindObjectsOfType<Light>().Count(l => l.Type == LightType.Point && l.Intensity > 0.01f);

    [Fact]
    public void The_first_bomb_level_darkens_the_scene_and_explains_bombs_in_two_panels_tapped_through()
    {
        var tutorial = Play(2);
        var sun = Sun;
        Assert.Equal(2, host.Runtime.Prefs.GetInt(BombTutorial.FIRST_BOMB_LEVEL_KEY, 0));
        Assert.True(tutorial.showingTutorial);
        Assert.Equal(0f, sun.Intensity);
        Assert.True(tutorial.bombTutorialText1!.ActiveInHierarchy);
        Assert.False(host.Runtime.Services.Get<GameManager>().playingUI!.ActiveSelf);

        // Taps before the hint shows do nothing.
        tutorial.TappedScreen();
        Assert.Equal(0, tutorial.tutorialStep);
        host.RunFor(0.6f);
        Assert.True(tutorial.tapToContinueText!.ActiveInHierarchy);

        // This tap swaps the first panel for the second and moves the step to 1. The tap right
        // after it changes nothing, because the second panel also needs its waiting time first.
        tutorial.TappedScreen();
        Assert.False(tutorial.bombTutorialText1.ActiveInHierarchy);
        Assert.True(tutorial.bombTutorialText2!.ActiveInHierarchy);
        tutorial.TappedScreen();
        Assert.Equal(1, tutorial.tutorialStep);
        host.RunFor(0.6f);

        tutorial.TappedScreen();
        Assert.Equal(2, tutorial.tutorialStep);
        Assert.False(tutorial.showingTutorial);
        Assert.False(tutorial.overlay!.ActiveSelf);
        Assert.True(host.Runtime.Services.Get<GameManager>().playingUI!.ActiveSelf);
        // The light takes time to return after the guide closes; by 1.7 s the sun is back at its
        // starting intensity and the bomb glows are out.
        host.RunFor(1.7f);
        Assert.Equal(tutorial.startIntensity, sun.Intensity, 3);
        Assert.Equal(0, Glows());
    }

    [Fact]
    public void A_press_on_the_screen_steps_the_guide_and_does_not_reach_the_board()
    {
        var tutorial = Play(2);
        host.RunFor(0.6f);
        var blocks = host.Runtime.Services.Get<GameManager>().grid!.startingBlocks;

        // Presses exactly where each block appears on screen, so a press that got through the
        // guide would release a block. Some presses may fall in the waiting time, hence the check
        // for at least one step.
        foreach (var block in blocks)
        {
            var camera = host.Runtime.Rendering.MainCamera!;
            var point = camera.WorldToScreenPoint(block.Transform.Position, host.Runtime.Screen.Width, host.Runtime.Screen.Height);
            host.Tap(new System.Numerics.Vector2(point.X, point.Y));
            host.Step();
        }

        Assert.True(tutorial.tutorialStep >= 1);
        Assert.All(blocks, b => Assert.Equal(Block.State.Start, b.state));
    }

    [Fact]
    public void Later_bomb_levels_only_bring_the_light_back_up_and_replaying_the_first_shows_the_guide_again()
    {
        // Records index 2 as the first bomb level. Level 3 differs from it and gets no guide, but
        // still starts dark with one glow before brightening. Going back to 2 matches the record,
        // so the guide shows again.
        Play(2);
        var later = Play(3);
        Assert.False(later.showingTutorial);
        Assert.False(later.overlay!.ActiveSelf);
        Assert.Equal(2, host.Runtime.Prefs.GetInt(BombTutorial.FIRST_BOMB_LEVEL_KEY, 0));
        Assert.Equal(0f, Sun.Intensity);
        Assert.Equal(1, Glows());
        host.RunFor(1.7f);
        Assert.True(Sun.Intensity > 0.5f);
        Assert.Equal(0, Glows());

        var again = Play(2);
        Assert.True(again.showingTutorial);
    }

    [Fact]
    public void A_level_without_bombs_keeps_its_light_and_records_nothing()
    {
        var tutorial = Play(1);
        Assert.False(tutorial.showingTutorial);
        Assert.True(Sun.Intensity > 0.5f);
        // The key must be absent altogether, not merely zero.
        Assert.False(host.Runtime.Prefs.HasKey(BombTutorial.FIRST_BOMB_LEVEL_KEY));
    }

    [Fact]
    public void A_first_bomb_level_at_index_zero_counts_as_unrecorded_so_the_next_bomb_level_shows_the_guide()
    {
        Assert.True(Play(0).showingTutorial);
        // The default of -1 tells a stored 0 from an absent key. A stored 0 still reads as nothing
        // recorded, so level 2 shows the guide too and replaces the record with 2.
        Assert.Equal(0, host.Runtime.Prefs.GetInt(BombTutorial.FIRST_BOMB_LEVEL_KEY, -1));

        Assert.True(Play(2).showingTutorial);
        Assert.Equal(2, host.Runtime.Prefs.GetInt(BombTutorial.FIRST_BOMB_LEVEL_KEY, 0));
    }
}
