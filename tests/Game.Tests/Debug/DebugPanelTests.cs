using QuadPile.Engine.Hosting;
using QuadPile.Engine.Input;
using QuadPile.Engine.Overlay;

namespace QuadPile.Tests.Debug;

public sealed class DebugPanelTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    private DebugManager Start(bool allowed, string scene = MainMenuScene.Name)
    {
        GameSetup.Register(host.Runtime, new LaunchOptions { Language = "en", DebugPanel = allowed });
        host.Runtime.Scenes.LoadSceneNow(scene);
        host.Step();
        return host.Runtime.Services.Get<DebugManager>();
    }

    private void PressKey(Key key)
    {
        host.Input.KeyDown(key);
        host.Step();
        host.Input.KeyUp(key);
        host.Step();
    }

    private OverlayElement Element(string query) => Assert.Single(OverlayInspector.Find(host.Runtime, query));

    private void Click(string query) => host.Tap(Element(query).Rect.Center);

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void F12_shows_the_panel_only_when_it_is_allowed_and_hides_it_again(bool allowed, bool shown)
    {
        var manager = Start(allowed);

        PressKey(Key.F12);
        Assert.Equal(shown, manager.PanelShown);
        Assert.Equal(shown, OverlayInspector.Find(host.Runtime, DebugPanel.PanelName).Count == 1);

        PressKey(Key.F12);
        Assert.False(manager.PanelShown);
    }

    [Theory]
    [InlineData(4, false)]
    [InlineData(5, true)]
    public void Five_taps_on_the_hidden_corner_button_open_the_panel(int taps, bool shown)
    {
        var manager = Start(allowed: true);
        for (var i = 0; i < taps; i++)
        {
            Click(DebugPanel.HiddenButtonName);
        }

        Assert.Equal(shown, manager.PanelShown);
    }

    [Fact]
    public void The_hidden_button_is_there_exactly_while_the_panel_is_allowed()
    {
        var manager = Start(allowed: false);
        Assert.Empty(OverlayInspector.Find(host.Runtime, DebugPanel.HiddenButtonName));

        manager.current.TryWrite("allowDebugPanel", true);
        host.Step();
        Assert.Single(OverlayInspector.Find(host.Runtime, DebugPanel.HiddenButtonName));

        manager.ShowPanel();
        manager.current.TryWrite("allowDebugPanel", false);
        host.Step();
        Assert.Empty(OverlayInspector.Find(host.Runtime, DebugPanel.HiddenButtonName));
        Assert.False(manager.PanelShown);
    }

    [Fact]
    public void The_settings_screens_hidden_activator_opens_the_panel_when_allowed()
    {
        var manager = Start(allowed: true, scene: GameScene.Name);
        var settings = host.Runtime.FindObjectOfType<SettingsManager>()!;
        Assert.True(settings.debugPanelAllowed);

        for (var i = 0; i < 5; i++)
        {
            settings.ActivateDebugMenu();
        }

        Assert.True(manager.PanelShown);
    }

    [Fact]
    public void Typing_5000_into_the_coins_row_stores_5000()
    {
        var manager = Start(allowed: true);
        manager.ShowPanel();
        Click("Values");
        host.Step();

        var field = Element("currentCoins/Control").GameObject.GetComponent<InputField>()!;
        Click("currentCoins/Control");
        while (field.Text.Length > 0)
        {
            PressKey(Key.Backspace);
        }

        host.Input.Type("5000");
        host.Step();
        PressKey(Key.Enter);

        Assert.Equal(5000, host.Runtime.Prefs.GetInt(PlayerProfile.COINS_KEY, -1));
        Assert.Equal("5000", field.Text);
    }

    [Fact]
    public void A_row_kept_up_to_date_follows_the_value_until_someone_types_in_it()
    {
        var manager = Start(allowed: true);
        manager.ShowPanel();
        Click("Values");
        var profile = host.Runtime.Services.Get<PlayerProfile>();
        var field = Element("currentCoins/Control").GameObject.GetComponent<InputField>()!;

        profile.SetCoins(321, true);
        host.Step();
        Assert.Equal("321", field.Text);

        Click("currentCoins/Control");
        profile.SetCoins(999, true);
        host.Step();
        Assert.Equal("321", field.Text);
    }

    [Fact]
    public void Text_that_does_not_convert_is_put_back_to_the_value()
    {
        var manager = Start(allowed: true);
        manager.ShowPanel();
        Click("Values");
        var row = Element("currentCoins").GameObject.GetComponent<Brimlet.DebugKit.UI.DebugInputField>()!;
        var coins = host.Runtime.Services.Get<PlayerProfile>().coins;

        row.EndEdit("many");

        Assert.Equal(coins, host.Runtime.Services.Get<PlayerProfile>().coins);
        Assert.Equal(coins.ToString(System.Globalization.CultureInfo.InvariantCulture), row.inputField!.Text);
    }

    [Fact]
    public void The_override_dropdown_lists_the_modes_and_writes_the_one_chosen()
    {
        var manager = Start(allowed: true);
        manager.ShowPanel();
        host.Step();
        var dropdown = Element("levelOverrideType/Control").GameObject.GetComponent<Dropdown>()!;
        Assert.Equal(["None", "StagesByDirectory", "CustomStagesList", "PredefinedLevelsList"], dropdown.Options);
        Assert.Equal("None", dropdown.CaptionValue);

        Click("levelOverrideType/Control");
        host.Step();
        Click("CustomStagesList");

        Assert.Equal(LevelOverrideType.CustomStagesList, manager.current.levelOverrideType);
        host.Step();
        Assert.True(Element("nextStageIndex/Control").Interactable);
    }

    [Fact]
    public void Rows_waiting_on_a_mode_cannot_be_used_until_it_is_chosen()
    {
        var manager = Start(allowed: true);
        manager.ShowPanel();
        host.Step();

        Assert.False(Element("nextStageIndex/Control").Interactable);

        manager.current.levelOverrideType = LevelOverrideType.StagesByDirectory;
        host.Step();
        Assert.True(Element("nextStageIndex/Control").Interactable);
    }

    [Fact]
    public void A_switch_row_writes_its_setting_and_shows_its_dependent_group_while_on()
    {
        var manager = Start(allowed: true);
        manager.ShowPanel();
        host.Step();
        var row = Element("useSpaceBarToWin").GameObject.GetComponent<Brimlet.DebugKit.UI.DebugToggle>()!;
        var dependent = host.Runtime.CreateObject("Dependent", row.Transform);
        dependent.SetActive(false);
        row.dependentLayoutGroup = dependent;

        Click("useSpaceBarToWin/Control");

        Assert.True(manager.current.useSpaceBarToWin);
        Assert.True(dependent.ActiveSelf);

        Click("useSpaceBarToWin/Control");
        Assert.False(manager.current.useSpaceBarToWin);
        Assert.False(dependent.ActiveSelf);
    }

    [Fact]
    public void The_space_bar_wins_the_level_when_that_is_switched_on()
    {
        var manager = Start(allowed: false, scene: GameScene.Name);
        var game = host.Runtime.Services.Get<GameManager>();
        game.Play();

        PressKey(Key.Space);
        Assert.Equal(GameManager.State.Playing, game.state);

        manager.current.useSpaceBarToWin = true;
        PressKey(Key.Space);
        Assert.Equal(GameManager.State.GameOver, game.state);
    }

    [Fact]
    public void The_action_buttons_run_their_actions()
    {
        var manager = Start(allowed: true);
        manager.ShowPanel();
        Click("Actions");
        var level = LevelLoader.LevelNumber(host.Runtime);

        Click("Next");
        host.Step();

        Assert.Equal(level + 1, LevelLoader.LevelNumber(host.Runtime));
        Assert.Equal(GameScene.Name, host.Runtime.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void The_log_page_shows_the_newest_lines()
    {
        var manager = Start(allowed: true);
        manager.ShowPanel();
        Click("Log");
        for (var i = 0; i < 60; i++)
        {
            host.Runtime.Log.Info("line " + i);
        }

        host.Step();
        var shown = Element("LogViewer/Lines").Text!;

        Assert.EndsWith("[Info] line 59", shown, StringComparison.Ordinal);
        Assert.Contains("line 20", shown, StringComparison.Ordinal);
        Assert.DoesNotContain("line 19\n", shown, StringComparison.Ordinal);
        Assert.Equal(DebugPanel.LOG_LINES, shown.Split('\n').Length);
    }

    [Fact]
    public void The_stage_played_is_followed_every_frame()
    {
        var manager = Start(allowed: false, scene: GameScene.Name);

        var loader = host.Runtime.Services.Get<LevelLoader>();
        Assert.Equal(loader.loadedStages[loader.GetGroupSection()].name, manager.current.currentStageName);
        Assert.NotEqual("None", manager.current.currentStageName);
    }
}
