/*
 * Builds the screen where the player's character walks a garden lawn, collects coins and browses
 * skins to wear or unlock. BuildMenuEntry makes the button that leads here from the main menu.
 * BuildContent works in a fixed order: skin progression, world and camera, player, garden,
 * interface, then effects, shop, currency counters and loading overlay. BuildScreen needs the
 * player, garden and camera from the earlier steps, and calls Card for each skin index the
 * SkinManager lists. The same WalkMin and WalkMax bound the player's taps and are handed to
 * SkinsLayout.
 */
using Pelgar.Distribution;
using System.Numerics;
using QuadPile.Engine.Core;
using QuadPile.Engine.Overlay;
using QuadPile.Engine.Physics;
using QuadPile.Engine.Rendering;
using QuadPile.Engine.Tweening;

/// <summary>
/// The skins screen, reached from the main menu: the character strolling on a little garden
/// lawn in the skin on show, the day's coins to pick up, and a carousel of every skin with the
/// button that wears or unlocks the one shown.
/// </summary>
public sealed class SkinsScene : GameSceneBuilder
{
    public const string Name = "Skins";
    public const string MenuButtonName = "SkinsButton";
    public const int GARDEN_COIN_VALUE = 5;

    /// <summary>The character is drawn a little larger than a board block, so it reads well from the garden's camera.</summary>
    public const float PlayerScale = 1.3f;

    public static readonly Color Sky = Color.FromHex("#BFE3F2");
    public static readonly Color Lawn = Color.FromHex("#9BD77A");
    public static readonly Color LawnEdge = Color.FromHex("#7DBE5E");
    public static readonly Color PathStone = Color.FromHex("#F1E3C8");
    public static readonly Color Leaves = Color.FromHex("#4FAF5A");
    public static readonly Color LeavesLight = Color.FromHex("#6CC46F");
    public static readonly Color Fence = Color.FromHex("#FFF6E8");
    public static readonly Color[] Flowers = { Color.FromHex("#FF6B8B"), Color.FromHex("#FFD23F"), Color.FromHex("#FFFFFF"), Color.FromHex("#B388EB") };

    /// <summary>Where the character may walk: a tap beyond is brought back inside.</summary>
    public static readonly Vector2 WalkMin = new(-3f, -1.2f);
    /// <summary>
    /// The Y of both bounds holds world Z, since walking happens on the flat ground. The allowed
    /// area is therefore X from -3 to 3 and Z from -1.2 to 3.
    /// </summary>
    public static readonly Vector2 WalkMax = new(3f, 3f);

    /// <summary>
    /// Keep these inside the walk bounds, because a tap target is clamped to them and a coin placed
    /// beyond could stay out of reach. They now span X from -2.6 to 2.3 and Z from -0.9 to 2.7.
    /// </summary>
    public static readonly Vector3[] CoinSpots =
    {
        new(-2.2f, 0.45f, 1.8f), new(2.3f, 0.45f, 2.2f), new(-1.2f, 0.45f, -0.9f),
        new(1.6f, 0.45f, -0.5f), new(0.2f, 0.45f, 2.7f), new(-2.6f, 0.45f, 0.2f),
    };

    /// <summary>
    /// Stroll targets lie at ground height, Y = 0, and also fall within the walk bounds.
    /// </summary>
    public static readonly Vector3[] StrollSpots =
    {
        new(-1.5f, 0f, 0.6f), new(1.8f, 0f, 1.2f), new(0.4f, 0f, -0.9f), new(-2.4f, 0f, 2.4f), new(2.4f, 0f, -0.4f), new(0f, 0f, 0.3f),
    };

    /// <summary>
    /// Anchors run from 0 to 1 across and down the parent, so Y = 0 is the top edge and Y = 1 the
    /// bottom. Positive Y offsets move an element down.
    /// </summary>
    private static readonly Vector2 Top = new(0.5f, 0f);
    private static readonly Vector2 Middle = new(0.5f, 0.5f);

    public SkinsScene(LaunchOptions options)
        : base(options)
    {
    }

    public override string SceneName => Name;

    /// <summary>The main menu's way in; the menu's layout gives it its place for the screen's shape.</summary>
    public static Button BuildMenuEntry(GameObject place)
    {
        ArgumentNullException.ThrowIfNull(place);
        var open = UiFactory.Button(place, MenuButtonName, "", new Vector2(0.5f, 1f), MenuLayout.SkinsAt, MenuLayout.SkinsSize, SkinsScreen.WearColor, out var label);
        label.FontSize = 52f;
        label.AutoSize = true;
        label.MinFontSize = 26f;
        label.MaxFontSize = 52f;
        // The button is created with blank text, and its wording comes from this translation key.
        // Auto-sizing between 26 and 52 lets a longer translation shrink to fit the button.
        label.GameObject.AddComponent<Translator>().key = "Skins.Title";
        var runtime = place.Runtime;
        open.OnClick.AddListener(() =>
        {
            // The haptic tick is optional: with no HapticManager registered the call is skipped
            // and the transition still starts.
            runtime.Services.Find<HapticManager>()?.HapticMedium();
            SceneTransitions.Get(runtime).DefaultTransition(Name);
        });
        return open;
    }

    protected override void BuildContent(Runtime runtime)
    {
        var skins = SkinManager.Ensure(runtime);
        // Progression is checked before skinIndex is read for the player and before the cards are
        // built, so both work from the updated state.
        skins.CheckSkinProgression();
        // The world has to come before the screen, because BuildScreen hands
        // runtime.Rendering.MainCamera to the layout and the camera is set up here.
        BuildWorld(runtime);

        var playerObject = runtime.Instantiate(PlayerTemplates.MainPlayerTemplate);
        playerObject.Transform.Position = new Vector3(0f, 0f, 0.3f);
        var player = playerObject.GetComponent<MainPlayer>()!;
        // Scaling the "Turn" child leaves the root's own scale and position alone. The template
        // must contain a child of that name, or this line throws.
        playerObject.Transform.Find("Turn")!.LocalScale = new Vector3(PlayerScale);
        player.steering!.Face(new Vector3(0f, 0f, -1f));
        // Each tapped point is pulled back to the nearest allowed one and flattened to the ground.
        // A tap at (5, 0.2, -2) becomes (3, 0, -1.2).
        player.GetComponent<PlayerTapToWalk>()!.clamp = p => new Vector3(Math.Clamp(p.X, WalkMin.X, WalkMax.X), 0f, Math.Clamp(p.Z, WalkMin.Y, WalkMax.Y));
        player.SetSkinIndex(skins.skinIndex);

        var gardenObject = runtime.CreateObject("Garden");
        // The object stays inactive while its fields are filled, so SkinGarden first becomes
        // active with its player, coin template, spots and arrow in place. A field added later
        // should be set before SetActive(true).
        gardenObject.SetActive(false);
        var garden = gardenObject.AddComponent<SkinGarden>();
        garden.player = player;
        garden.coinTemplate = runtime.Templates.Get(PlayerTemplates.CoinTemplate);
        garden.coinValue = GARDEN_COIN_VALUE;
        garden.coinSpots.AddRange(CoinSpots);
        garden.strollSpots.AddRange(StrollSpots);
        garden.arrow = runtime.Instantiate(PlayerTemplates.HelperArrowTemplate).GetComponent<PlayerHelperArrow>();
        gardenObject.SetActive(true);

        SkinsScreen? screen = null;
        // Building the interface inside a template's callback means the whole tree is wired as one
        // unit, in the same way as the other templates.
        runtime.Instantiate(new Template("SkinsScreen", root => screen = BuildScreen(root, skins, player, garden)));

        CollectEffects.Ensure(runtime);
        EffectsManager.Ensure(runtime);
        ShopManager.Build(runtime);
        // The counters reuse the main menu's positions, so moving them there moves them here too.
        CurrencyCounters.Build(runtime, MainMenuScene.CoinCounterAt, MainMenuScene.GemCounterAt);
        GameScene.BuildLoadingOverlay(runtime);
    }

    /// <summary>
    /// Wires the interface from the outside in: title and hint, back button, the sheet with its
    /// card, the carousel, the action button, and finally the layout. The SkinsScreen component is
    /// created first because buttons further down subscribe its Back and Act methods, and its
    /// fields are filled as each piece is made.
    /// </summary>
    private static SkinsScreen BuildScreen(GameObject root, SkinManager skins, MainPlayer player, SkinGarden garden)
    {
        var runtime = root.Runtime;
        root.AddComponent<Canvas>().SortOrder = 10;
        root.AddComponent<RectTransform>().SetStretch();
        var screen = root.AddComponent<SkinsScreen>();
        screen.skins = skins;
        screen.player = player;
        screen.garden = garden;

        var title = UiFactory.Caption(root, "Title", "Skins.Title", 120f, Top, SkinsLayout.TitleAt, new Vector2(900f, 160f));
        title.OutlineWidth = 6f;
        var hint = UiFactory.Caption(root, "Hint", "", 42f, Top, SkinsLayout.HintAt, new Vector2(1000f, 70f));
        hint.AutoSize = true;
        hint.MinFontSize = 28f;
        hint.MaxFontSize = 42f;
        screen.hintText = hint;

        var back = UiFactory.Button(root, "BackButton", "", new Vector2(1f, 0f), new Vector2(-160f, 110f), new Vector2(260f, 120f), UiFactory.PanelColor, out var backLabel);
        backLabel.GameObject.AddComponent<Translator>().key = "Generic.Back";
        backLabel.FontSize = 48f;
        back.OnClick.AddListener(screen.Back);

        // The sheet slides its card away when the screen is left.
        var sheet = UiFactory.Stretch(root, "Sheet");
        // The Panel sits on the full-screen sheet while the sliding component sits on the card
        // inside it, so the sheet itself stays put and the card does the moving.
        screen.sheet = sheet.AddComponent<Panel>();
        var card = UiFactory.Element(sheet, "SkinPanel", new Vector2(0.5f, 1f), SkinsLayout.PanelAt, new Vector2(1040f, 600f));
        UiFactory.Panel(card, UiFactory.PanelColor, 56f);
        var slide = card.AddComponent<MoveInOutUI>();
        slide.moveInDirection = MoveInOutUI.Direction.Up;
        slide.moveInDuration = 0.45f;

        var view = UiFactory.Element(card, "Carousel", Top, new Vector2(0f, 210f), new Vector2(840f, 380f));
        // The mask cuts neighbouring pages at the edges of the 840-wide view. A page is 800 wide,
        // which leaves 20 on each side when it is centred.
        view.AddComponent<RectMask>();
        var scroll = view.AddComponent<ScrollRect>();
        var content = runtime.CreateObject("Content", view.Transform);
        var contentRect = content.AddComponent<RectTransform>();
        contentRect.SetAnchored(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(840f, 380f));
        content.AddComponent<HorizontalLayoutGroup>();
        scroll.Content = contentRect;

        var icons = UI3DRenderer.Ensure(runtime);
        // Cards follow the sort key, not the skin index, and the same loop fills both the
        // content's children and screen.cards. Position n in the carousel therefore matches
        // screen.cards[n], while card.skinIndex tells which skin that is. Adding a page anywhere
        // else would break this match.
        foreach (var (_, index) in skins.GetSortedUnlockedIndices().OrderBy(p => p.Key))
        {
            screen.cards.Add(Card(content, skins, index, icons));
        }

        // Added once the content is assigned and its pages exist, so the carousel has something to
        // page through from the outset.
        var carousel = view.AddComponent<PagedScrollView>();
        carousel.spacing = 80f;
        carousel.scrollMaxSpeed = 2f;
        carousel.scrollSnapTime = 0.2f;
        carousel.defaultPage = 0;
        screen.carousel = carousel;
        // The arrows are children of the card, not of the masked view, so they are not cut off.
        // Centred 470 out and 80 wide, they span 430 to 510: just past the view's edge at 420 and
        // inside the card's at 520.
        var left = UiFactory.Button(card, "PrevSkin", "<", Top, new Vector2(-470f, 210f), new Vector2(80f, 150f), UiFactory.AccentColor, out _);
        var right = UiFactory.Button(card, "NextSkin", ">", Top, new Vector2(470f, 210f), new Vector2(80f, 150f), UiFactory.AccentColor, out _);
        left.OnClick.AddListener(carousel.PrevPage);
        right.OnClick.AddListener(carousel.NextPage);
        carousel.btnLeft = left.GameObject;
        carousel.btnRight = right.GameObject;

        var action = UiFactory.Button(card, "SkinAction", "", Top, new Vector2(0f, 490f), new Vector2(560f, 130f), SkinsScreen.WearColor, out var actionLabel);
        actionLabel.FontSize = 56f;
        screen.action = action;
        screen.actionLabel = actionLabel;
        UiFactory.Glare(action);
        action.OnClick.AddListener(screen.Act);

        // The key panel gets the same Back handler as the on-screen button, so leaving goes
        // through one method either way.
        UiFactory.KeyPanel(root, screen.Back, action);

        var layout = root.AddComponent<SkinsLayout>();
        layout.title = title.GetComponent<RectTransform>();
        layout.hint = hint.GetComponent<RectTransform>();
        layout.panel = card.GetComponent<RectTransform>();
        layout.panelSlide = slide;
        layout.view = runtime.Rendering.MainCamera;
        layout.walkMin = WalkMin;
        layout.walkMax = WalkMax;
        // Apply reads the fields set above, so it must stay last. A field assigned after it would
        // miss this first pass.
        layout.Apply();
        return screen;
    }

    /// <summary>
    /// Makes one carousel page: a round icon on the left, a lock badge on the icon's corner, and
    /// name and status on the right. The index must be valid for skins.skinNames. Panels, picture
    /// and name have RaycastTarget off so that they don't take the pointer from the scroll area
    /// behind them.
    /// </summary>
    private static SkinCard Card(GameObject content, SkinManager skins, int index, UI3DRenderer icons)
    {
        var runtime = content.Runtime;
        var name = skins.skinNames[index];
        var page = UiFactory.Element(content, "SkinCard" + index, Middle, Vector2.Zero, new Vector2(800f, 360f));
        UiFactory.Panel(page, Color.FromHex("#3B4D70"), 40f).RaycastTarget = false;
        var card = page.AddComponent<SkinCard>();
        card.skinIndex = index;

        var frame = UiFactory.Element(page, "IconFrame", new Vector2(0f, 0.5f), new Vector2(180f, 0f), new Vector2(310f, 310f));
        // A corner radius of half the size, 155 of 310, turns the square panel into a circle. The
        // badge does the same with 48 of 96.
        UiFactory.Panel(frame, Color.FromHex("#BFE3F2"), 155f).RaycastTarget = false;
        var picture = UiFactory.Element(frame, "Icon", Middle, Vector2.Zero, new Vector2(300f, 300f)).AddComponent<Image>();
        picture.RaycastTarget = false;
        card.icon = picture;
        // A skin whose model can't be loaded still gets its card, with the picture left
        // unrendered. The icon key is derived from the skin's name, so skins sharing a name would
        // share a key.
        if (skins.LoadSkin(index) is { } model)
        {
            var key = SkinTemplates.IconKey(name);
            icons.Setup(model, key, UI3DRenderer.NewIcon(key), picture);
        }

        var lockBadge = UiFactory.Element(frame, "Lock", new Vector2(1f, 1f), new Vector2(-40f, -40f), new Vector2(96f, 96f));
        UiFactory.Panel(lockBadge, UiFactory.OutlineColor, 48f).RaycastTarget = false;
        // The padlock is drawn from overlapping panels, so creation order matters. The hole has
        // the badge's own colour, which makes the shackle look like a loop, and the body, made
        // last, covers the shackle's lower end: the shackle reaches down to 6 while the body
        // starts at -7.
        var shackle = UiFactory.Element(lockBadge, "Shackle", Middle, new Vector2(0f, -16f), new Vector2(40f, 44f));
        UiFactory.Panel(shackle, UiFactory.AccentColor, 20f).RaycastTarget = false;
        var hole = UiFactory.Element(shackle, "Hole", Middle, new Vector2(0f, 6f), new Vector2(20f, 26f));
        UiFactory.Panel(hole, UiFactory.OutlineColor, 10f).RaycastTarget = false;
        var body = UiFactory.Element(lockBadge, "Body", Middle, new Vector2(0f, 14f), new Vector2(58f, 42f));
        UiFactory.Panel(body, UiFactory.AccentColor, 10f).RaycastTarget = false;
        card.lockBadge = lockBadge;

        // Centred at 540 and 400 wide, the text column starts at 340, just clear of the icon
        // frame, which ends at 335.
        var title = UiFactory.Label(page, "Name", name, 76f, new Vector2(0f, 0.5f), new Vector2(540f, -60f), new Vector2(400f, 100f));
        title.RaycastTarget = false;
        var status = UiFactory.Caption(page, "Status", "", 38f, new Vector2(0f, 0.5f), new Vector2(540f, 50f), new Vector2(400f, 110f));
        status.Wrap = true;
        status.AutoSize = true;
        status.MinFontSize = 26f;
        status.MaxFontSize = 38f;
        status.Color = Color.FromHex("#D6E4FF");
        card.nameText = title;
        card.statusText = status;
        return card;
    }

    /// <summary>A fenced lawn with a path, trees and flowers, seen from the front and a little above.</summary>
    private static void BuildWorld(Runtime runtime)
    {
        var camera = ScenePieces.MainCamera(runtime, null);
        camera.FieldOfView = 42f;
        camera.BackgroundColor = Sky;
        camera.Transform.Position = SkinsLayout.CameraAt;
        camera.Transform.LookAt(SkinsLayout.LookAt);
        ScenePieces.Sun(runtime);

        // The slab is 0.3 thick and centred at -0.15, which puts its top at exactly Y = 0, the
        // height the character walks on. Changing one number without the other would sink or lift
        // the ground.
        var lawn = SceneTemplates.Slab(runtime, "Lawn", null, new Vector3(0f, -0.15f, 0.6f), new Vector3(9.4f, 0.3f, 7.4f), Lawn);
        // The ground layer and the collider work together so that tap-to-walk can find the lawn.
        // The other slabs made here are not given that layer.
        lawn.GameObject.Layer = PlayerTapToWalk.GROUND_LAYER;
        lawn.GameObject.AddComponent<BoxCollider>();
        // Extends 0.2 beyond the lawn on each side with its top at -0.2, so it shows as a lower
        // rim.
        SceneTemplates.Slab(runtime, "LawnEdge", null, new Vector3(0f, -0.35f, 0.6f), new Vector3(9.8f, 0.3f, 7.8f), LawnEdge);
        for (var i = 0; i < 5; i++)
        {
            // The sine bends the path as it runs back: X goes 0, 0.47, 0.58, 0.26, -0.27 while Z
            // climbs from -2.4 to 2.6. The tops stand 0.03 above the lawn, which keeps the two
            // surfaces from coinciding.
            SceneTemplates.Slab(runtime, "PathStone", null, new Vector3(MathF.Sin(i * 0.9f) * 0.6f, 0.01f, -2.4f + (i * 1.25f)), new Vector3(0.9f, 0.04f, 0.7f), PathStone);
        }

        var trees = runtime.CreateObject("Trees");
        DioramaPieces.Tree(trees, new Vector3(-3.9f, 0f, 3.6f), 1.725f, Leaves);
        DioramaPieces.Tree(trees, new Vector3(3.8f, 0f, 3.4f), 1.5f, Leaves);
        DioramaPieces.Tree(trees, new Vector3(-4.2f, 0f, -0.8f), 1.2f, Leaves);
        Bush(runtime, new Vector3(4.1f, 0f, 0.6f), 0.7f);
        Bush(runtime, new Vector3(2.4f, 0f, 4.0f), 0.6f);
        Bush(runtime, new Vector3(-1.8f, 0f, 4.1f), 0.55f);
        // Nine posts run from X = -4.4 to 4.4, and the 9-wide rails reach 0.1 beyond the outermost
        // centres.
        for (var x = -4; x <= 4; x++)
        {
            var post = SceneTemplates.Slab(runtime, "FencePost", null, new Vector3(x * 1.1f, 0.35f, 4.35f), new Vector3(0.16f, 0.7f, 0.16f), Fence);
            post.Material.SetFloat("_Rim", 0.2f);
        }

        SceneTemplates.Slab(runtime, "FenceRail", null, new Vector3(0f, 0.5f, 4.35f), new Vector3(9f, 0.1f, 0.08f), Fence);
        SceneTemplates.Slab(runtime, "FenceRail", null, new Vector3(0f, 0.25f, 4.35f), new Vector3(9f, 0.1f, 0.08f), Fence);

        // The fixed seed scatters the flowers the same way on each visit.
        var random = new Random(7);
        for (var i = 0; i < 26; i++)
        {
            var at = new Vector3(((float)random.NextDouble() * 8.6f) - 4.3f, 0.06f, ((float)random.NextDouble() * 6.4f) - 2.6f);
            // Keeps the path clear. The stones reach at most 0.58 + 0.45 = 1.03 from the centre
            // line, just under 1.1. Skipped positions are not redrawn, so fewer than 26 flowers
            // may appear, and since the colour follows i, a skip also skips a colour.
            if (MathF.Abs(at.X) < 1.1f)
            {
                continue;
            }

            Flower(runtime, at, Flowers[i % Flowers.Length]);
        }
    }

    private static void Bush(Runtime runtime, Vector3 at, float size)
    {
        // Each pair is a sideways offset and a relative size. The full-size middle ball is the one
        // that takes the lighter green.
        foreach (var (dx, s) in new[] { (-0.35f, 0.8f), (0.3f, 0.7f), (0f, 1f) })
        {
            // Centre height and half-height are both 0.4 * size * s, so each ball rests on the
            // ground whatever its size. For size 0.7 and s = 1 the centre is at 0.28 and the ball
            // is 0.56 tall.
            var ball = SceneTemplates.Slab(runtime, "Bush", null, at + new Vector3(dx * size, 0.4f * size * s, 0f), new Vector3(0.9f, 0.8f, 0.9f) * size * s, s >= 1f ? LeavesLight : Leaves);
            ball.Shape = PrimitiveShape.Sphere;
            ball.Material.SetFloat("_Rim", 0.3f);
        }
    }

    private static void Flower(Runtime runtime, Vector3 at, Color color)
    {
        var stem = SceneTemplates.Slab(runtime, "Stem", null, at + new Vector3(0f, 0.08f, 0f), new Vector3(0.03f, 0.16f, 0.03f), Leaves);
        stem.Shape = PrimitiveShape.Cylinder;
        var bloom = SceneTemplates.Slab(runtime, "Bloom", null, at + new Vector3(0f, 0.18f, 0f), new Vector3(0.14f, 0.08f, 0.14f), color);
        bloom.Shape = PrimitiveShape.Sphere;
        // A tenth of the bloom's own colour as emission keeps it from going dull in shade.
        bloom.Material.Emission = color * 0.1f;
    }
}
