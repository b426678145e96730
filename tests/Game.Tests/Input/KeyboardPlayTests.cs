/*
 * Plays the game in a headless host by feeding it key, button and stick states and stepping
 * frames, then checks the active scene, the highlighted block or the focused button. Each test
 * begins with StartAtMenu, which goes through the set-up scene with an empty data folder and so
 * meets the menu as a first visit. The Press helpers then give single presses, and RunFor lets
 * scene changes and animations finish before the next check. The host is kept in a field so that
 * Dispose can close it whatever the test did.
 */
using Pelgar.Distribution;
using Pelgar.Network;
using QuadPile.Engine.Content;
using QuadPile.Engine.Hosting;
using QuadPile.Engine.Input;
using QuadPile.Tests.LevelData;

namespace QuadPile.Tests.Input;

/// <summary>The whole game from its set-up scene, played with the keyboard or the pad alone.</summary>
public sealed class KeyboardPlayTests : IDisposable
{
    private readonly TempFolder folder = new();
    private HeadlessHost? host;

    /// <summary>
    /// The host is closed before the folder is removed, because its data folder lies inside it. It
    /// is null when a test fails before the host is made.
    /// </summary>
    public void Dispose()
    {
        host?.Dispose();
        folder.Dispose();
    }

    /// <summary>
    /// Haptics support, the publisher's local backend and the launch options are all in place
    /// before the set-up scene loads, so the scene starts with them. The fixed seed keeps runs
    /// alike, and the closing assertion stops a test early if 1.5 seconds did not bring the game to
    /// the menu.
    /// </summary>
    private HeadlessHost StartAtMenu(string language = "en", bool canVibrate = true)
    {
        host = new HeadlessHost(new HeadlessHostOptions { ContentRoot = Resources.LocateContentRoot(), DataFolder = folder.PathOf("data"), Seed = 7 });
        host.Haptics.IsSupported = canVibrate;
        PelgarTolvek.Of(host.Runtime).Install(new LocalPublisherBackend(host.Runtime, new LocalPublisherOptions()));
        GameSetup.Register(host.Runtime, new LaunchOptions { Language = language });
        host.Runtime.Scenes.LoadSceneNow(SetupScene.Name);
        host.RunFor(1.5f);
        Assert.Equal(MainMenuScene.Name, Scene(host));
        return host;
    }

    private static string Scene(HeadlessHost h) => h.Runtime.Scenes.ActiveScene.Name;

    /// <summary>
    /// Down and up each get a frame of their own; without a step between them the key would be
    /// released before any frame had seen it held. A press therefore moves the game on by two
    /// frames.
    /// </summary>
    private static void Press(HeadlessHost h, Key key)
    {
        h.Input.KeyDown(key);
        h.Step();
        h.Input.KeyUp(key);
        h.Step();
    }

    private static void Press(HeadlessHost h, GamepadButton button)
    {
        h.Input.ButtonDown(button);
        h.Step();
        h.Input.ButtonUp(button);
        h.Step();
    }

    [Fact]
    public void Enter_on_the_menu_then_Enter_on_the_highlighted_blocks_wins_the_first_level()
    {
        var h = StartAtMenu();
        Press(h, Key.Enter);
        h.RunFor(1.5f);
        Assert.Equal(GameScene.Name, Scene(h));
        var manager = host!.Runtime.Services.Get<GameManager>();
        var cursor = manager.GetComponent<BoardCursor>()!;

        var taps = 0;
        // The limit of 60 taps ends the loop when the level never finishes, so that the test fails
        // on the state below rather than running for ever. The wait after each tap gives the board
        // time to move before Enter is pressed again.
        while (manager.state == GameManager.State.Playing && taps < 60)
        {
            Press(h, Key.Enter);
            taps++;
            if (taps == 1)
            {
                Assert.True(cursor.IsShown, "the highlight shows once the keys are used");
            }
            h.RunFor(0.6f);
        }

        h.RunFor(2f);
        Assert.Equal(GameManager.State.GameOver, manager.state);
        Assert.True(manager.gameOverUI!.ShowsWin, $"lost after {taps} taps");
        Assert.Equal(1, LevelLoader.LevelNumber(h.Runtime));
    }

    [Fact]
    public void The_highlight_moves_with_the_arrows_and_lands_on_blocks_that_can_leave()
    {
        var h = StartAtMenu();
        Press(h, Key.Enter);
        h.RunFor(1.5f);
        var manager = host!.Runtime.Services.Get<GameManager>();
        var cursor = manager.GetComponent<BoardCursor>()!;

        Press(h, Key.Right);
        var first = cursor.Current;
        Assert.NotNull(first);
        // An open path means that the highlighted block could leave if tapped, so the first arrow
        // must not land on a blocked one.
        Assert.NotNull(manager.grid!.GetOpenPath(first));

        // A set counts different blocks only, so a key that leaves the highlight in place or
        // brings it back adds nothing. Eight presses in all, arrows and letters mixed, need to
        // reach just three blocks, which leaves room for moves that lead nowhere.
        var seen = new HashSet<Block> { first! };
        foreach (var key in new[] { Key.Up, Key.Left, Key.D, Key.W, Key.A, Key.S, Key.Down })
        {
            Press(h, key);
            seen.Add(cursor.Current!);
        }

        Assert.True(seen.Count >= 3, $"the arrows visited only {seen.Count} blocks");
    }

    [Fact]
    public void Escape_closes_the_settings_opened_with_tab_and_enter_then_leaves_the_level_then_asks_to_quit()
    {
        var h = StartAtMenu();
        Press(h, Key.Enter);
        h.RunFor(1.5f);
        var settings = h.Runtime.FindObjectOfType<SettingsManager>()!;

        // Tab goes through the play screen's buttons, the hearts and the settings button along the top first.
        var gear = settings.settingsButton!.GetComponent<QuadPile.Engine.Overlay.Button>();
        var tabs = 0;
        // Tab is pressed at least once and at most three times. The loop may also end on the
        // limit, so the assertion after it decides whether the settings button was reached.
        do
        {
            Press(h, Key.Tab);
            tabs++;
        }
        while (!ReferenceEquals(gear, h.Runtime.Overlay.Navigation.Focused) && tabs < 3);
        Assert.Same(gear, h.Runtime.Overlay.Navigation.Focused);
        Press(h, Key.Enter);
        Assert.True(settings.IsOpen);

        // Each Escape takes back one layer only: the settings close while the level stays, and it
        // takes another press to leave the level.
        Press(h, Key.Escape);
        Assert.False(settings.IsOpen);
        Assert.Equal(GameScene.Name, Scene(h));

        Press(h, Key.Escape);
        h.RunFor(1f);
        Assert.Equal(MainMenuScene.Name, Scene(h));

        // The name pop-up of a first visit is not in the way on this return to the menu, so one
        // Escape reaches the quit prompt.
        Press(h, Key.Escape);
        var prompt = h.Runtime.FindObjectOfType<QuitPrompt>()!;
        Assert.True(prompt.IsOpen);
        Press(h, Key.Escape);
        Assert.False(prompt.IsOpen);
        Assert.False(h.Runtime.QuitRequested);

        // Opens the prompt again to take the other way out. The Escape before closed it without a
        // quit request, so the request seen at the end comes from Enter on the quit button.
        Press(h, Key.Escape);
        Press(h, Key.Tab);
        Assert.Same(prompt.quitButton, h.Runtime.Overlay.Navigation.Focused);
        Press(h, Key.Enter);
        Assert.True(h.Runtime.QuitRequested);
    }

    [Fact]
    public void Shift_tab_steps_back_and_wraps_round_the_panel()
    {
        var h = StartAtMenu();

        // A first visit shows the name pop-up over the menu: the first Escape puts it away.
        var name = h.Runtime.FindObjectOfType<Brimlet.PodiumLeaderboardKit.NamePopup>()!;
        Assert.True(name.panel!.ActiveSelf);
        Press(h, Key.Escape);
        Assert.False(name.IsOpen);
        var prompt = h.Runtime.FindObjectOfType<QuitPrompt>()!;
        Assert.False(prompt.IsOpen);

        Press(h, Key.Escape);
        var navigation = h.Runtime.Overlay.Navigation;

        // The prompt starts on Back once it has popped in, so Enter alone never quits.
        h.RunFor(UiFactory.POPUP_IN_TIME);
        Assert.Same(prompt.backButton, navigation.Focused);
        // Shift stays down over two Tabs: from Back the focus wraps to Quit, then returns to Back.
        // Once Shift is released, Tab goes forward to Quit again.
        h.Input.KeyDown(Key.LeftShift);
        Press(h, Key.Tab);
        Assert.Same(prompt.quitButton, navigation.Focused);
        Press(h, Key.Tab);
        Assert.Same(prompt.backButton, navigation.Focused);
        h.Input.KeyUp(Key.LeftShift);
        Press(h, Key.Tab);
        Assert.Same(prompt.quitButton, navigation.Focused);
    }

    [Fact]
    public void A_pad_alone_starts_the_level_moves_the_highlight_taps_and_goes_back()
    {
        var h = StartAtMenu();
        Press(h, GamepadButton.South);
        h.RunFor(1.5f);
        Assert.Equal(GameScene.Name, Scene(h));
        var manager = host!.Runtime.Services.Get<GameManager>();
        var cursor = manager.GetComponent<BoardCursor>()!;

        // A lean of the stick is one step, however long it is held.
        h.Input.Stick = new System.Numerics.Vector2(0.9f, 0f);
        // This frame turns the lean into a move; the two frames after it, with the stick still at
        // 0.9, must leave the same block highlighted.
        h.Step();
        var afterLean = cursor.Current;
        Assert.NotNull(afterLean);
        h.Step();
        h.Step();
        Assert.Same(afterLean, cursor.Current);
        h.Input.Stick = System.Numerics.Vector2.Zero;
        h.Step();

        // Counted just before the tap, so the check asks for exactly one more move whatever
        // happened earlier.
        var moves = manager.moveManager.moves.Count;
        Press(h, GamepadButton.South);
        Assert.Equal(moves + 1, manager.moveManager.moves.Count);

        Press(h, GamepadButton.East);
        h.RunFor(1f);
        Assert.Equal(MainMenuScene.Name, Scene(h));
    }

    /// <summary>
    /// A null label means that no active vibration entry is expected. The German row expects the
    /// same word as the English one, so it does not point to a missing translation.
    /// </summary>
    [Theory]
    [InlineData("en", true, "Vibration")]
    [InlineData("de", true, "Vibration")]
    [InlineData("fr", false, null)]
    [InlineData("he", false, null)]
    public void Every_settings_entry_shows_what_it_does_in_the_players_language_and_vibration_only_where_something_vibrates(string language, bool canVibrate, string? vibrationLabel)
    {
        var h = StartAtMenu(language, canVibrate);
        Press(h, Key.Enter);
        h.RunFor(1.5f);
        var settings = h.Runtime.FindObjectOfType<SettingsManager>()!;
        settings.Show();
        h.Step();

        // Hidden entries are dropped here, which is what lets a switched-off vibration entry count
        // as absent below.
        var entries = settings.settingsDropdown!.Transform.Children.Where(c => c.GameObject.ActiveSelf).ToList();
        Assert.True(entries.Count >= 4);
        foreach (var entry in entries)
        {
            var label = entry.GameObject.GetComponentInChildren<QuadPile.Engine.Overlay.Text>();
            Assert.False(string.IsNullOrWhiteSpace(label?.Value), $"{entry.GameObject.Name} has no label");
            // No label may hold a full stop, which also rules out a dotted text key shown in place
            // of its translation.
            Assert.DoesNotContain(".", label!.Value, StringComparison.Ordinal);
        }

        var haptics = entries.FirstOrDefault(e => e.GameObject.Name == "Haptics");
        // Without an active entry FirstOrDefault gives null, the chain passes it on, and it
        // matches the null of the rows that cannot vibrate.
        Assert.Equal(vibrationLabel, haptics?.GameObject.GetComponentInChildren<QuadPile.Engine.Overlay.Text>()?.Value);
    }
}
