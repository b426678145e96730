using Pelgar.Distribution;
using System.Numerics;
using QuadPile.Engine.Core;
using QuadPile.Engine.Overlay;
using QuadPile.Engine.Rendering;

/// <summary>
/// The scene every level is played in: the loader builds the level's stages, the controller
/// runs play, the trays and camera ride on the camera root that pans from stage to stage.
/// </summary>
public sealed class GameScene : GameSceneBuilder
{
    public const string Name = LevelLoader.GAME_SCENE;
    public const float TrayGap = 1.8f;
    public const float SecondaryTrayGap = 1.15f;
    public const string StageMarker = "StageMarker";

    /// <summary>Room kept on each side of the level label for the counters and the lives (canvas units).</summary>
    public const float LEVEL_LABEL_INSET = 365f;

    /// <summary>The coin and gem counters, stacked at the top left (canvas units from the corner).</summary>
    public static readonly Vector2 CoinCounterAt = new(200f, 100f);
    public static readonly Vector2 GemCounterAt = new(200f, 220f);

    public GameScene(LaunchOptions options)
        : base(options)
    {
    }

    public override string SceneName => Name;

    protected override void BuildContent(Runtime runtime)
    {
        GameServices.EnsurePlayServices(runtime);
        RegisterMarker(runtime);

        var cameraRoot = runtime.CreateObject("Camera Root");
        var camera = ScenePieces.MainCamera(runtime, cameraRoot.Transform);
        ScenePieces.Sun(runtime);

        var manager = ScenePieces.Controller(runtime);
        manager.cameraRoot = cameraRoot.Transform;
        manager.cameraTransform = camera.Transform;
        manager.tray = ScenePieces.Tray(runtime, cameraRoot.Transform, "Tray", Vector3.Zero, 7, secondary: false, setup: false);
        manager.secondaryTray = ScenePieces.Tray(runtime, cameraRoot.Transform, "SecondaryTray", Vector3.Zero, 3, secondary: true, setup: true);

        var playing = BuildPlayingOverlay(runtime, out var sections, out var levelLabel);
        manager.playingUI = playing;
        var playingUI = playing.AddComponent<PlayingUI>();
        playingUI.popup = playing;
        playingUI.groupSectionUI = sections;
        var settings = BuildSettings(runtime, playing);
        var bar = BoosterBar.Build(playing);
        var quit = QuitPrompt.Build(runtime);

        // Escape in play goes back to the menu; without a menu there is nothing to go back to, so it asks to quit.
        var back = UiFactory.KeyPanel(playing, () =>
        {
            if (Options.TrialStage != null && Options.TrialReturnScene is { } editorScene)
            {
                // A stage tried out from the editor goes back to the editor.
                runtime.Scenes.LoadScene(editorScene);
            }
            else if (ABTestManager.Of(runtime).MainMenu)
            {
                settings.MainMenu();
            }
            else
            {
                quit.Show();
            }
        });
        back.ArrowsMoveFocus = false;
        back.TakesLooseButtons = true;
        manager.GetComponent<BoardCursor>()!.panel = back;
        LivesScreens.BuildHeartCounter(playing, new Vector2(1f, 0f), new Vector2(-270f, 100f));
        manager.menuUI = BuildMenuOverlay(runtime, manager);

        // Settings must be in place before the loader wakes: its Awake reads them.
        var loaderObject = runtime.CreateObject("LevelLoader");
        loaderObject.SetActive(false);
        var loader = loaderObject.AddComponent<LevelLoader>();
        Options.ApplyTo(loader);
        loader.trialStage = Options.TrialStage;
        LevelLists.Load(loader, runtime.Resources, runtime.Log);
        loader.groupSectionUI = sections;
        loader.ground = SceneTemplates.Slab(runtime, "Ground", null, new Vector3(0f, -0.25f, -15f), new Vector3(120f, 0.2f, 120f), Looks.Ground).GameObject;
        loader.LevelBuilt += built => Frame(runtime, built, manager, camera, levelLabel, built.Runtime.FindObjectOfType<PlayLayout>());
        loader.LevelBuilt += built => DioramaPlacement.Place(built, manager);
        loaderObject.SetActive(true);

        manager.tutorial = BuildTutorial(runtime, playing, cameraRoot.Transform);
        var layout = playing.AddComponent<PlayLayout>();
        layout.canvas = playing.GetComponent<Canvas>();
        layout.boosters = new[] { bar.undoBoosterButton, bar.shuffleBoosterButton, bar.continueBoosterButton }.Select(b => b!.GetComponent<RectTransform>()!).ToList();
        layout.help = playing.Transform.Find("Help")?.GetComponent<RectTransform>();
        layout.LayOut();
        layout.Changed += _ =>
        {
            if (loader.levels.Count > 0)
            {
                Frame(runtime, loader, manager, camera, levelLabel, layout);
            }
        };
        BuildLoadingOverlay(runtime);
        CollectEffects.Ensure(runtime);
        EffectsManager.Ensure(runtime);
        var counters = CurrencyCounters.Build(runtime, CoinCounterAt, GemCounterAt);
        var town = DioramaPopup.Build(runtime);
        manager.livesPopup = LivesScreens.BuildPopup(runtime);
        manager.livesPopup.ContinueUsed += () => LevelAnalytics.GetCurrentLevelAnalytics(runtime).UseContinue(false);
        manager.livesPopup.GaveUp += () => LevelAnalytics.GetCurrentLevelAnalytics(runtime).FinishLevel(false);
        if (Options.TrialStage != null && Options.TrialReturnScene is { } editor)
        {
            BuildTrialEnd(runtime, manager, counters, town, settings, editor);
        }
        else
        {
            var screen = GameOverScreens.Build(runtime);
            screen.coinCounter = counters.coins;
            screen.livesUI = manager.livesPopup;
            screen.dioramaPopup = town;
            screen.zoneCompleteText = town.completeMessage;
            screen.Left += () => settings.MainMenu();
            manager.gameOverUI = screen;
            town.Finished += screen.DioramaNext;

            // Giving up in the lives popup leaves the lost level the way the loss screen's replay does.
            manager.livesPopup.MovedOn += () => screen.Next(true);
        }

        LivesScreens.BuildWindow(runtime);
        RewardTile.AddToShop(ShopManager.Build(runtime));
    }

    /// <summary>A stage tried out from the editor ends on the plain panel: no reward, and its button goes back to the editor.</summary>
    private static void BuildTrialEnd(Runtime runtime, GameManager manager, CurrencyCounters counters, DioramaPopup town, SettingsManager settings, string editor)
    {
        var panel = EndOfLevelPanel.Build(runtime);
        panel.coinCounter = counters.coins;
        panel.rewardPaid = true;
        panel.rewardRow?.SetActive(false);
        panel.rewardRow = null;
        panel.Chosen += _ => runtime.Scenes.LoadScene(editor);
        panel.Left += () => settings.MainMenu();
        town.Finished += () => SceneTransitions.Get(runtime).DefaultTransition(Name);
        manager.gameOverUI = panel;
        manager.livesPopup!.MovedOn += () => SceneTransitions.Get(runtime).DefaultTransition(Name);
        runtime.CreateObject(nameof(TrialReturn)).AddComponent<TrialReturn>().scene = editor;
    }

    /// <summary>Puts the trays in front of the nearest row and fits the camera to the first stage and the trays.</summary>
    private static void Frame(Runtime runtime, LevelLoader loader, GameManager manager, Camera camera, Text levelLabel, PlayLayout? layout)
    {
        var nearest = loader.NearestRowZ(loader.MaxRows());
        var trayZ = nearest - TrayGap;
        PlaceTray(manager.tray!, trayZ);
        PlaceTray(manager.secondaryTray!, trayZ - SecondaryTrayGap);
        var columns = Math.Max(loader.MaxColumns(), 3);
        var width = Math.Max(columns * loader.gridSpacing, manager.tray!.size * ScenePieces.TraySpacing);
        var far = nearest + ((loader.MaxRows() - 1) * loader.gridSpacing) + 0.6f;
        var half = (width / 2f) + 0.6f;

        // The overlay's bands (counters, help bubble, boosters, banner) are kept clear of the board and trays.
        var near = trayZ - SecondaryTrayGap - 0.8f;
        var help = loader.GetFirstSection()?.name == HelpStage;
        // Framed round the stage the camera root stands at, so a refit mid-level keeps the stage in view.
        var x = manager.cameraRoot?.Position.X ?? 0f;
        CameraFit.Fit(camera, runtime.Screen, x - half, x + half, near, far, layout?.ReservedPixels(help) ?? default);
        if (manager.tutorial?.matchText is { } caption)
        {
            caption.Transform.Position = new Vector3(0f, 1.2f, far + 0.6f);
        }
        levelLabel.GetComponent<Translator>()?.SetKey(PlayButton.LEVEL_KEY, loader.GetLevelNumber() + 1);
    }

    private static void PlaceTray(Tray tray, float z)
    {
        var delta = new Vector3(0f, 0f, z - tray.Transform.Position.Z);
        tray.Transform.Position += delta;
        if (tray.bottomGround != null)
        {
            tray.bottomGround.Position += delta;
        }
    }

    private static GameObject BuildPlayingOverlay(Runtime runtime, out GroupSectionUI sections, out Text levelLabel)
    {
        var canvas = UiFactory.Canvas(runtime, "PlayingUI", 10);
        levelLabel = UiFactory.Label(canvas.GameObject, "Level", "", 72f, new Vector2(0.5f, 0f), new Vector2(0f, 90f), new Vector2(700f, 110f));

        // The label spans the gap between the counters and the lives, and shrinks its letters to fit a narrow screen.
        var levelRect = levelLabel.GetComponent<RectTransform>()!;
        levelRect.AnchorMin = new Vector2(0f, 0f);
        levelRect.AnchorMax = new Vector2(1f, 0f);
        levelRect.SizeDelta = new Vector2(-2f * LEVEL_LABEL_INSET, 110f);
        levelLabel.AutoSize = true;
        levelLabel.MaxFontSize = 72f;
        levelLabel.MinFontSize = 36f;
        levelLabel.GameObject.AddComponent<Translator>();
        var row = UiFactory.Element(canvas.GameObject, "Stages", new Vector2(0.5f, 0f), new Vector2(0f, 190f), new Vector2(60f, 60f));
        sections = row.AddComponent<GroupSectionUI>();
        sections.nextSectionTemplate = runtime.Templates.Get(StageMarker);
        var first = runtime.Instantiate(StageMarker, row.Transform);
        first.GetComponent<RectTransform>()!.AnchoredPosition = Vector2.Zero;
        sections.sections.Add(first.Transform);
        return canvas.GameObject;
    }

    /// <summary>Width of the settings dropdown, wide enough for its labels, in canvas units.</summary>
    public const float SettingsWidth = 600f;

    /// <summary>The settings button and its dropdown, top right of the play overlay.</summary>
    private static SettingsManager BuildSettings(Runtime runtime, GameObject overlay)
    {
        var button = UiFactory.Element(overlay, "SettingsButton", new Vector2(1f, 0f), new Vector2(-100f, 100f), new Vector2(130f, 130f));
        UiFactory.Panel(button, UiFactory.PanelColor, 65f);
        var gear = UiFactory.Element(button, "Icon", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(90f, 90f)).AddComponent<Image>();
        gear.Sprite = "sprites/settings";
        gear.RaycastTarget = false;
        var settings = overlay.AddComponent<SettingsManager>();
        settings.settingsButton = button;
        var gearButton = button.AddComponent<Button>();
        gearButton.OnClick.AddListener(settings.Toggle);
        UiFactory.Squash(gearButton);

        // Each entry is a row: its picture and what it does, in the player's language.
        // The dropdown pops in and out inside a see-through holder that lets it finish before switching off.
        var holder = UiFactory.Stretch(overlay, "Settings");
        var dropdown = UiFactory.Element(holder, "Dropdown", new Vector2(1f, 0f), new Vector2(-25f - (SettingsWidth / 2f), 617f), new Vector2(SettingsWidth, 905f));
        UiFactory.Panel(dropdown, UiFactory.PanelColor.WithAlpha(0.85f), 75f);
        settings.settingsDropdown = dropdown;
        var y = 90f;
        Image Icon(string name, string sprite, string labelKey, Action click, out Button b)
        {
            var item = UiFactory.Element(dropdown, name, new Vector2(0.5f, 0f), new Vector2(0f, y), new Vector2(SettingsWidth - 30f, 120f));
            UiFactory.Panel(item, UiFactory.AccentColor, 60f);
            var image = UiFactory.Element(item, "Icon", new Vector2(0f, 0.5f), new Vector2(66f, 0f), new Vector2(84f, 84f)).AddComponent<Image>();
            image.Sprite = sprite;
            image.RaycastTarget = false;
            var textWidth = SettingsWidth - 30f - 150f;
            var label = UiFactory.Label(item, "Label", "", 46f, new Vector2(0f, 0.5f), new Vector2(126f + (textWidth / 2f), 0f), new Vector2(textWidth, 110f));
            label.Alignment = TextAlignment.Left;
            label.RaycastTarget = false;
            label.GameObject.AddComponent<Translator>().key = labelKey;
            b = item.AddComponent<Button>();
            b.TargetGraphic = item.GetComponent<Image>();
            b.OnClick.AddListener(click);
            UiFactory.Squash(b);
            y += 145f;
            return image;
        }

        settings.hapticsImage = Icon("Haptics", settings.hapticsOnSprite, "Settings.Vibration", settings.ToggleHaptics, out _);
        settings.soundImage = Icon("Sound", settings.soundOnSprite, "Settings.Sound", settings.ToggleSound, out _);
        settings.colorBlindImage = Icon("ColorBlind", "sprites/palette", "Settings.ColorBlind", settings.ToggleColorBlind, out _);
        Icon("Privacy", "sprites/privacy", "Settings.Privacy", settings.ShowGDPR, out settings.privacyButton);
        Icon("Exit", "sprites/home", "Settings.Exit", settings.MainMenu, out settings.exitButton);
        Icon("Replay", "sprites/replay", "Settings.Replay", settings.Replay, out settings.replayButton);
        Icon("NoAds", "sprites/noads", "Shop.NoAds", settings.NoAds, out var noAds);
        Icon("Restore", "sprites/restore", "Settings.RestorePurchases", settings.RestorePurchases, out var restore);
        settings.ItemsToDisable.Add(noAds.GameObject);
        settings.ItemsToDisable.Add(restore.GameObject);
        noAds.GameObject.AddComponent<Brimlet.ShopKit.DisableIfPremium>();
        RestoreButton.Attach(restore);

        // The hidden activator: the dropdown's own background.
        var activator = dropdown.AddComponent<Button>();
        activator.TargetGraphic = null;
        activator.OnClick.AddListener(settings.ActivateDebugMenu);
        UiFactory.KeyPanel(dropdown, settings.Hide);
        UiFactory.Popup(holder, dropdown);
        settings.settingsPanel = holder;
        return settings;
    }

    /// <summary>The first stage that shows the help panel.</summary>
    public const string HelpStage = "plain-02-little-gate";

    /// <summary>The tap guide's hand and caption, and the help panel of its level.</summary>
    private static Tutorial BuildTutorial(Runtime runtime, GameObject overlay, Transform cameraRoot)
    {
        var guides = runtime.CreateObject("Tutorials");
        var tutorial = guides.AddComponent<Tutorial>();
        var hand = UiFactory.Element(overlay, "Hand", Vector2.Zero, Vector2.Zero, new Vector2(150f, 150f));
        var rect = hand.GetComponent<RectTransform>()!;
        rect.Pivot = new Vector2(0.35f, 0.05f);
        var image = hand.AddComponent<Image>();
        image.Sprite = "sprites/hand-up";
        image.RaycastTarget = false;
        tutorial.hand = rect;

        var caption = runtime.CreateObject("Match Caption", cameraRoot);
        var text = caption.AddComponent<WorldText>();
        text.Text = Localization.Of(runtime).Translate("Tutorial.Match");
        text.Size = 0.55f;
        text.OutlineColor = UiFactory.OutlineColor;
        tutorial.matchText = text;

        var help = UiFactory.Element(overlay, "Help", new Vector2(0.5f, 0f), new Vector2(0f, PlayLayout.TOP_BAND + 10f + (PlayLayout.HelpSize.Y / 2f)), PlayLayout.HelpSize);
        UiFactory.Panel(help, UiFactory.PanelColor, 40f).RaycastTarget = false;
        var helpText = UiFactory.Label(help, "Text", "", 50f, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(860f, 150f));
        helpText.Wrap = true;
        helpText.GameObject.AddComponent<Translator>().key = "Tutorial.Help";
        var textGuide = guides.AddComponent<TutorialText>();
        textGuide.tutorialContainer = help;
        textGuide.firstMapName = HelpStage;
        return tutorial;
    }

    /// <summary>The cover shown while the next scene loads.</summary>
    public static void BuildLoadingOverlay(Runtime runtime)
    {
        var loading = UiFactory.Canvas(runtime, "Loading", 900);
        UiFactory.Panel(UiFactory.Stretch(loading.GameObject, "Cover"), Color.FromHex("#1C2638"), 0f);
        var label = UiFactory.Label(loading.GameObject, "Text", "", 64f, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(800f, 120f));
        label.GameObject.AddComponent<Translator>().key = "Generic.Loading";
        var overlay = loading.GameObject.AddComponent<LoadingOverlay>();
        overlay.canvasRoot = loading.GameObject;
        overlay.overlayGroup = loading.GameObject.AddComponent<CanvasGroup>();
    }

    /// <summary>The menu overlay: hidden unless play starts from it.</summary>
    private static GameObject BuildMenuOverlay(Runtime runtime, GameManager manager)
    {
        var canvas = UiFactory.Canvas(runtime, "MenuUI", 20);
        var menu = canvas.GameObject.AddComponent<MenuUI>();
        menu.popup = canvas.GameObject;
        menu.levelText = UiFactory.Label(canvas.GameObject, "Level", "", 96f, new Vector2(0.5f, 0.3f), Vector2.Zero, new Vector2(800f, 140f));
        menu.levelText.GameObject.AddComponent<Translator>();
        var play = UiFactory.Button(canvas.GameObject, "Play", "", new Vector2(0.5f, 0.8f), Vector2.Zero, new Vector2(560f, 180f), UiFactory.AccentColor, out var label);
        label.GameObject.AddComponent<Translator>().key = "Generic.Play";
        play.OnClick.AddListener(menu.Play);
        UiFactory.Glare(play);
        UiFactory.KeyPanel(canvas.GameObject, () => runtime.Scenes.LoadScene(MainMenuScene.Name), play);
        canvas.GameObject.SetActive(manager.state == GameManager.State.Menu);
        return canvas.GameObject;
    }

    /// <summary>One stage marker: a ring with a dot that grows in when its stage is reached.</summary>
    private static void RegisterMarker(Runtime runtime)
    {
        if (runtime.Templates.Contains(StageMarker))
        {
            return;
        }

        runtime.Templates.Register(StageMarker, root =>
        {
            var rect = root.AddComponent<RectTransform>();
            rect.SetAnchored(new Vector2(0f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(56f, 56f));
            UiFactory.Panel(root, UiFactory.PanelColor, 28f).RaycastTarget = false;
            var selected = UiFactory.Element(root, "Selected", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(36f, 36f));
            UiFactory.Panel(selected, UiFactory.AccentColor, 18f).RaycastTarget = false;
            selected.Transform.LocalScale = Vector3.Zero;
        });
    }
}
