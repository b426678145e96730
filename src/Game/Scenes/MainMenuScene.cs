/*
 * Assembles the main menu in one pass: a small 3D world first, then the canvas laid over it.
 * BuildContent creates the widgets and wires them to the components that run them:
 * MainMenuController for the sections and the play action, PlayButton for the level label, and
 * MenuLayout for the placing. The lawn, the blocks and the level lookup are made early because the
 * menu diorama takes them as inputs. The sections made by Placeholder start hidden.
 */
using Brimlet.PodiumLeaderboardKit;
using Pelgar.Distribution;
using System.Numerics;
using QuadPile.Engine.Core;
using QuadPile.Engine.Overlay;
using QuadPile.Engine.Rendering;
using QuadPile.Engine.Tweening;

/// <summary>The main menu: the title, a few cheerful blocks, the play button with the level to play.</summary>
public sealed class MainMenuScene : GameSceneBuilder
{
    public const string Name = Setup.MAIN_MENU_SCENE;

    /// <summary>The coin and gem counters, side by side at the top left (canvas units from the corner).</summary>
    public static readonly Vector2 CoinCounterAt = new(200f, 100f);
    public static readonly Vector2 GemCounterAt = new(200f, 220f);

    /// <summary>The piggy badge, in the bottom right corner across from the leaderboard button.</summary>
    public static readonly Vector2 PiggyBadgeAt = new(-160f, -110f);

    public MainMenuScene(LaunchOptions options)
        : base(options)
    {
    }

    public override string SceneName => Name;

    protected override void BuildContent(Runtime runtime)
    {
        // The shared build step does not set up boosters and lives, so the menu asks for them
        // before building its heart counter and lives window.
        GameServices.EnsurePlayServices(runtime);
        var (lawn, blocks) = BuildWorld(runtime);

        var canvas = UiFactory.Canvas(runtime, "MainMenu", 10);
        var title = UiFactory.Label(canvas.GameObject, "Title", "Quad Pile", 150f, new Vector2(0.5f, 0f), new Vector2(0f, MenuLayout.TITLE_Y), MenuLayout.TitleSize);
        title.OutlineWidth = 6f;
        var controller = canvas.GameObject.AddComponent<MainMenuController>();
        controller.bottomMenuCanvas = Placeholder(canvas.GameObject, "BottomMenu");
        controller.playerNameCanvas = Placeholder(canvas.GameObject, "PlayerName");
        // Built before the pop-up, which takes this field as its input.
        var nickname = NamePopup.BuildField(controller.playerNameCanvas, "NicknameField", MenuLayout.NicknameAt, MenuLayout.NicknameSize);
        nickname.maxLength = NamePopup.NICKNAME_MAX_LENGTH;
        nickname.saveOnEndEdit = true;
        var namePopup = NamePopup.Build(runtime, nickname);
        LeaderboardScreen.BuildMenuEntry(controller.bottomMenuCanvas, LeaderboardScreen.Build(runtime));
        controller.piggyCanvas = Placeholder(canvas.GameObject, "Piggy");
        var piggyBadge = PiggyScreens.BuildBadge(controller.piggyCanvas, PiggyScreens.BadgeName, new Vector2(1f, 1f), PiggyBadgeAt, opensPanel: true);
        PiggyScreens.BuildPanel(runtime);
        controller.offerPopupCanvas = Placeholder(canvas.GameObject, "OfferPopup");

        var play = UiFactory.Button(canvas.GameObject, "PlayButton", "", MenuLayout.PlayAt, Vector2.Zero, MenuLayout.PlaySize, UiFactory.AccentColor, out var label);
        label.FontSize = 92f;
        label.GameObject.AddComponent<Translator>();
        // Centred 30 units above the button's top edge and 70 high, the badge reaches from 65
        // above that edge to 5 below it.
        var hard = UiFactory.Element(play.GameObject, "Hard", new Vector2(0.5f, 0f), new Vector2(0f, -30f), new Vector2(220f, 70f));
        UiFactory.Panel(hard, Color.FromHex("#E8413C"), 35f).RaycastTarget = false;
        UiFactory.Label(hard, "Text", "", 44f, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(220f, 70f)).GameObject.AddComponent<Translator>().key = "Generic.Hard";
        var button = play.GameObject.AddComponent<PlayButton>();
        button.levelNumberText = label;
        button.hardText = hard;
        // One loader serves both the button and the diorama built next, so the two read the same
        // lists and flags.
        button.lookup = LookupLoader(runtime);
        var town = MenuDiorama.Build(runtime, canvas.GameObject, play.GameObject, lawn, blocks, button.lookup);
        // The layout is filled in as the widgets come into being: skins and leaderboard are set
        // further down, once their buttons exist.
        var layout = canvas.GameObject.AddComponent<MenuLayout>();
        layout.title = title.GetComponent<RectTransform>();
        layout.nickname = nickname.GetComponent<RectTransform>();
        // Stays null when the town has no menu canvas, so the layout has to accept a missing
        // caption.
        layout.caption = town.dioramaMenuCanvas?.GetComponent<RectTransform>();
        layout.play = play.GetComponent<RectTransform>();
        layout.town = town;
        town.bandTop = layout.nickname;
        play.OnClick.AddListener(controller.Play);
        UiFactory.Glare(play);
        UiFactory.Beat(play);

        // Enter plays; Escape first puts away the name pop-up (it only dims the menu), then asks whether to quit.
        var quit = QuitPrompt.Build(runtime);
        UiFactory.KeyPanel(canvas.GameObject, () =>
        {
            if (namePopup.IsOpen)
            {
                namePopup.Close();
            }
            else
            {
                quit.Show();
            }
        }, play).TakesLooseButtons = true;

        var mute = UiFactory.Element(canvas.GameObject, "Mute", new Vector2(1f, 0f), new Vector2(-110f, 110f), new Vector2(130f, 130f));
        UiFactory.Panel(mute, UiFactory.PanelColor, 65f);
        var icon = UiFactory.Element(mute, "Icon", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(90f, 90f)).AddComponent<Image>();
        // The icon lies on top of the button; this leaves the tap to the panel beneath, which is
        // the button's target graphic.
        icon.RaycastTarget = false;
        var muteButton = mute.AddComponent<Button>();
        muteButton.TargetGraphic = mute.GetComponent<Image>();
        UiFactory.Squash(muteButton);
        mute.AddComponent<MuteButton>().icon = icon;
        var skins = SkinsScene.BuildMenuEntry(canvas.GameObject);
        layout.skins = skins.GetComponent<RectTransform>();
        // Found by name, so it must match the name the leaderboard's menu entry gives its button;
        // if the child is missing, the layout gets null.
        layout.leaderboard = controller.bottomMenuCanvas.Transform.Find("LeaderboardButton")?.GameObject.GetComponent<RectTransform>();
        LivesScreens.BuildHeartCounter(canvas.GameObject, new Vector2(1f, 0f), new Vector2(-280f, 110f));
        LivesScreens.BuildWindow(runtime);
        RewardTile.AddToShop(ShopManager.Build(runtime));

        CollectEffects.Ensure(runtime);
        EffectsManager.Ensure(runtime);
        CurrencyCounters.Build(runtime, CoinCounterAt, GemCounterAt);
        GameScene.BuildLoadingOverlay(runtime);
    }

    /// <summary>A loader that only reads the lists, so the button can tell whether the next level is hard.</summary>
    private LevelLoader LookupLoader(Runtime runtime)
    {
        var go = runtime.CreateObject("Level Lookup");
        // Kept inactive while it is being set up, because the loader reads its flags when it
        // wakes. Adding it to an active object would wake it before the options are applied.
        go.SetActive(false);
        var loader = go.AddComponent<LevelLoader>();
        // Applied before the lists load, so the loader already holds its flags and progressions:
        // the remote ones once those are initialised, else those of the launch options.
        Options.ApplyTo(loader);
        LevelLists.Load(loader, runtime.Resources, runtime.Log);
        go.SetActive(true);
        return loader;
    }

    /// <summary>
    /// An inactive container filling its parent. Whatever is built under it stays unseen until the
    /// container is switched on, which this class leaves to others.
    /// </summary>
    private static GameObject Placeholder(GameObject parent, string name)
    {
        var go = UiFactory.Stretch(parent, name);
        go.SetActive(false);
        return go;
    }

    /// <summary>A patch of lawn with a few block characters bobbing on it.</summary>
    private static (MeshRenderer Lawn, GameObject Blocks) BuildWorld(Runtime runtime)
    {
        var cameraObject = runtime.CreateObject("Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 40f;
        camera.BackgroundColor = Color.FromHex("#BFE3F2");
        cameraObject.Transform.Position = new Vector3(0f, 8f, -15f);
        // Aimed after the position is set, since the rotation depends on where the camera stands.
        cameraObject.Transform.LookAt(new Vector3(0f, 0.5f, 0f));
        var sun = runtime.CreateObject("Sun");
        sun.Transform.LocalEulerAngles = new Vector3(50f, 30f, 0f);
        sun.AddComponent<Light>().Intensity = 0.75f;
        runtime.Rendering.AmbientColor = new Color(0.43f, 0.45f, 0.54f);
        // Centred at -0.1 and 0.2 thick, the slab has its top at height 0, where the blocks stand.
        var lawn = SceneTemplates.Slab(runtime, "Lawn", null, new Vector3(0f, -0.1f, 0f), new Vector3(14f, 0.2f, 9f), Looks.Ground);
        var blocks = runtime.CreateObject("Menu Blocks");
        for (var i = 0; i < 5; i++)
        {
            // The template must carry a Block component; without one the next line fails on null.
            var block = runtime.Instantiate(BoardTemplates.BlockCharacter, blocks.Transform).GetComponent<Block>()!;
            // Spreads the five blocks evenly about the centre, x running from -2.6 to 2.6 in steps
            // of 1.3, with the second and fourth set 0.8 off the line of the others.
            block.Transform.Position = new Vector3((i - 2) * 1.3f, 0f, (i % 2) * 0.8f);
            block.SetColorIndex(i);
            block.turn?.SetAngle(180f);
            // Loops without end, up and back. Each block has its own pace and start, from 0.45
            // seconds a leg with no delay for the first to 0.73 seconds after a 0.48 delay for the
            // last, so they never settle into one shared bounce.
            block.playerTransform.TweenLocalMoveY(0.7f, 0.45f + (i * 0.07f)).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.OutQuad).SetDelay(i * 0.12f);
        }

        return (lawn, blocks);
    }
}
