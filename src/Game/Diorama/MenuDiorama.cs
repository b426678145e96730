using System.Globalization;
using System.Numerics;
using Pelgar.Distribution;
using QuadPile.Engine.Core;
using QuadPile.Engine.Overlay;
using QuadPile.Engine.Rendering;

/// <summary>
/// The menu's view of progress. With the town on: a slowly turning diorama of one zone, paged
/// with arrows from the first zone to one past the last (the coming-soon plot), captioned with
/// its number and name in the player's language. With the town off: the saga map.
/// </summary>
public sealed class MenuDiorama : Component
{
    public const string LockedName = "????";
    public const string MoreAreasKey = "Diorama.MoreAreas";
    public const float TURN_SPEED = 12f;
    public static readonly Vector3 PlacedAt = new(0f, 0.25f, -0.2f);

    /// <summary>The turntable's size: the whole base in view on a tall screen.</summary>
    public const float PLACED_SCALE = 0.5f;
    public const string LevelNode = "SagaMapLevel";
    public const string BossNode = "SagaMapBoss";

    /// <summary>
    /// The menu's progress views: the zone caption and arrows over the turntable, and the saga
    /// map under the menu; <paramref name="ground"/> is the lawn the turntable stands on and
    /// <paramref name="decoration"/> what the turntable replaces.
    /// </summary>
    public static MenuDiorama Build(Runtime runtime, GameObject menu, GameObject play, MeshRenderer ground, GameObject decoration, LevelLoader? lookup)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(menu);
        RegisterNodes(runtime);
        var view = menu.AddComponent<MenuDiorama>();
        view.playButton = play;
        view.levelPlayButton = play;
        view.groundCube = ground;
        view.topGradient = decoration;

        // Just above the play button, whatever the screen's shape, and narrow enough for a phone held upright.
        var town = UiFactory.Element(menu, "Town", MenuLayout.PlayAt, new Vector2(0f, -MenuLayout.CAPTION_ABOVE_PLAY), MenuLayout.CaptionSize);
        view.dioramaMenuCanvas = town;
        view.dioramaText = UiFactory.Label(town, "Caption", "", 64f, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(640f, 120f));
        view.dioramaText.AutoSize = true;
        view.dioramaText.MinFontSize = 30f;
        view.dioramaText.MaxFontSize = 64f;
        view.leftButton = UiFactory.Button(town, "PreviousZone", "<", new Vector2(0f, 0.5f), new Vector2(60f, 0f), new Vector2(120f, 120f), UiFactory.AccentColor, out _);
        view.leftButton.OnClick.AddListener(view.PreviousDiorama);
        view.rightButton = UiFactory.Button(town, "NextZone", ">", new Vector2(1f, 0.5f), new Vector2(-60f, 0f), new Vector2(120f, 120f), UiFactory.AccentColor, out _);
        view.rightButton.OnClick.AddListener(view.NextDiorama);

        var sagaCanvas = UiFactory.Canvas(runtime, "SagaMap", 5);

        // The path shows only in the band between the nickname and the play button, never under the title.
        var viewport = runtime.CreateObject("Viewport", sagaCanvas.GameObject.Transform);
        view.sagaViewport = viewport.AddComponent<RectTransform>();
        viewport.AddComponent<RectMask>();
        var frame = runtime.CreateObject("Frame", viewport.Transform);
        view.sagaFrame = frame.AddComponent<RectTransform>();
        view.SetSagaBand(SagaBandTop, SagaBandBottom);
        var content = UiFactory.Element(frame, "Content", new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(400f, 400f));
        var contentRect = content.GetComponent<RectTransform>()!;
        contentRect.Pivot = new Vector2(0.5f, 0f);
        var map = sagaCanvas.GameObject.AddComponent<SagaMap>();
        map.contentParent = contentRect;
        map.levelTemplate = runtime.Templates.Get(LevelNode);
        map.bossTemplate = runtime.Templates.Get(BossNode);
        map.isHard = lookup == null ? null : lookup.IsHardLevel;
        var fill = UiFactory.Element(frame, "BottomFill", new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(40f, 2000f));
        UiFactory.Panel(fill, UiFactory.PanelColor.WithAlpha(0.35f), 20f).RaycastTarget = false;
        map.bottomFill = fill;
        view.sagaMap = sagaCanvas.GameObject;
        return view;
    }

    private static void RegisterNodes(Runtime runtime)
    {
        if (runtime.Templates.Contains(LevelNode))
        {
            return;
        }

        runtime.Templates.Register(LevelNode, root => Node(root, 170f, null));
        runtime.Templates.Register(BossNode, root => Node(root, 230f, Color.FromHex("#E8413C")));
    }

    private static void Node(GameObject root, float size, Color? ring)
    {
        var rect = root.AddComponent<RectTransform>();
        rect.SetAnchored(new Vector2(0.5f, 0f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size, size));
        if (ring is { } boss)
        {
            UiFactory.Panel(UiFactory.Element(root, "Crown", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size + 30f, size + 30f)), boss, (size + 30f) / 2f).RaycastTarget = false;
        }

        var node = root.AddComponent<SagaMapLevel>();
        var face = UiFactory.Element(root, "Icon", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size, size));
        node.icon = UiFactory.Panel(face, node.lockedColor, size / 2f);
        node.icon.RaycastTarget = false;
        var fill = UiFactory.Element(root, "Completed", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size * 0.7f, size * 0.7f));
        UiFactory.Panel(fill, Color.White.WithAlpha(0.35f), size * 0.35f).RaycastTarget = false;
        node.completedFill = fill;
        node.levelText = UiFactory.Label(root, "Level", "", size * 0.4f, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size, size));
        node.levelText.RaycastTarget = false;
        var hard = UiFactory.Element(root, "Hard", new Vector2(0.5f, 1f), new Vector2(0f, 10f), new Vector2(180f, 56f));
        UiFactory.Panel(hard, Color.FromHex("#E8413C"), 28f).RaycastTarget = false;
        var hardText = UiFactory.Label(hard, "Text", "", 36f, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(180f, 56f));
        hardText.GameObject.AddComponent<Translator>().key = "Generic.Hard";
        hardText.RaycastTarget = false;
        node.hardIndicator = hard;
    }

    public GameObject? sagaMap;
    public GameObject? playButton;
    public GameObject? levelPlayButton;
    public MeshRenderer? groundCube;
    public GameObject? topGradient;
    public GameObject? dioramaMenuCanvas;
    public int currentDioramaIndex;
    public GameObject? currentDiorama;
    public Button? leftButton;
    public Button? rightButton;
    public Text? dioramaText;

    /// <summary>The saga map's band upright, in shares of the screen's height from the top.</summary>
    public const float SagaBandTop = 0.36f;
    public const float SagaBandBottom = 0.765f;

    public RectTransform? sagaViewport;
    public RectTransform? sagaFrame;

    /// <summary>
    /// Clips the saga map to a band (shares of the screen's height) while its path keeps the whole
    /// screen's coordinates: the frame inside the band reaches back out to the screen's edges.
    /// </summary>
    public void SetSagaBand(float top, float bottom)
    {
        if (sagaViewport == null || sagaFrame == null || bottom <= top)
        {
            return;
        }

        sagaViewport.AnchorMin = new Vector2(0f, top);
        sagaViewport.AnchorMax = new Vector2(1f, bottom);
        sagaViewport.SizeDelta = Vector2.Zero;
        sagaViewport.AnchoredPosition = Vector2.Zero;
        var tall = bottom - top;
        sagaFrame.AnchorMin = new Vector2(0f, -top / tall);
        sagaFrame.AnchorMax = new Vector2(1f, (1f - top) / tall);
        sagaFrame.SizeDelta = Vector2.Zero;
        sagaFrame.AnchoredPosition = Vector2.Zero;
    }

    /// <summary>What the turntable stays below (the nickname); the caption bounds it underneath.</summary>
    public RectTransform? bandTop;

    /// <summary>Screen pixels kept clear round the turntable.</summary>
    public const float BAND_MARGIN = 0.015f;

    private DioramaManager? Town => DioramaManager.Find(Runtime);

    private ZoneManager? Zones => ZoneManager.Find(Runtime);

    protected override void Start()
    {
        currentDioramaIndex = Town?.zoneNum ?? 0;
        var on = ABTestManager.Of(Runtime).Diorama && Zones != null;
        if (on)
        {
            UpdateDiorama();
        }

        playButton?.SetActive(!on || playButton == levelPlayButton);
        sagaMap?.SetActive(!on);
        levelPlayButton?.SetActive(on || playButton == levelPlayButton);
        topGradient?.SetActive(!on);
        dioramaMenuCanvas?.SetActive(on);
        if (!on && groundCube != null)
        {
            groundCube.Visible = false;
        }
    }

    protected override void Update()
    {
        if (currentDiorama != null)
        {
            currentDiorama.Transform.LocalEulerAngles += new Vector3(0f, TURN_SPEED * Time.DeltaTime, 0f);
        }
    }

    public void PreviousDiorama()
    {
        if (currentDioramaIndex > 0)
        {
            currentDioramaIndex--;
            UpdateDiorama();
            Runtime.Services.Find<HapticManager>()?.HapticLight();
        }
    }

    public void NextDiorama()
    {
        if (currentDioramaIndex != (Zones?.zoneDataDioramas.Count ?? 0))
        {
            currentDioramaIndex++;
            UpdateDiorama();
            Runtime.Services.Find<HapticManager>()?.HapticLight();
        }
    }

    public void UpdateDiorama()
    {
        var zones = Zones;
        var town = Town;
        if (zones == null)
        {
            return;
        }

        var i = currentDioramaIndex;
        var z = town?.zoneNum ?? 0;
        var angle = currentDiorama?.Transform.LocalEulerAngles ?? Vector3.Zero;
        if (currentDiorama != null)
        {
            Runtime.Destroy(currentDiorama);
            currentDiorama = null;
        }

        var zone = zones.GetZoneDataDiorama(i);
        if (zone.diorama != null)
        {
            currentDiorama = Runtime.Instantiate(zone.diorama);
            currentDiorama.Transform.Position = PlacedAt;
            currentDiorama.Transform.LocalScale = new Vector3(PLACED_SCALE);
            FitTurntable();
            currentDiorama.Transform.LocalEulerAngles = angle;
            currentDiorama.GetComponent<Diorama>()?.SetupMenuView(unlocked: i < z, isCurrent: i == z);
        }

        if (groundCube != null && zone.wallMaterial != null)
        {
            groundCube.Material = zone.wallMaterial.Clone();
        }

        if (leftButton != null)
        {
            UiFactory.SetUsable(leftButton, i > 0);
        }

        if (rightButton != null)
        {
            UiFactory.SetUsable(rightButton, i < zones.zoneDataDioramas.Count);
        }

        if (dioramaText != null)
        {
            dioramaText.Value = Caption(Localization.Of(Runtime), i, z, town?.DioramaCount ?? zones.zoneDataDioramas.Count, currentDiorama?.GetComponent<Diorama>()?.ZoneName);
        }
    }

    /// <summary>
    /// Sizes the turntable to the band between the nickname and the caption, whatever the screen's
    /// shape. Done as it is built, before its props measure their fill heights at their size.
    /// </summary>
    private void FitTurntable()
    {
        var camera = Runtime.Rendering.MainCamera;
        if (currentDiorama == null || camera == null || dioramaMenuCanvas?.GetComponent<RectTransform>() is not { } under)
        {
            return;
        }

        var screen = Runtime.Screen;
        var margin = BAND_MARGIN * Math.Max(screen.Width, screen.Height);
        var top = (bandTop?.GetScreenRect().Bottom ?? 0f) + margin;
        var bottom = under.GetScreenRect().Y - margin;
        var band = new ScreenRect(margin, top, screen.Width - (2f * margin), bottom - top);
        TurntableFit.Fit(camera, currentDiorama, band, screen, PLACED_SCALE);
    }

    /// <summary>"2. Sunny Harbour" for a zone reached, "3. ????" for one ahead, the coming-soon line past the last; in the player's language.</summary>
    public static string Caption(Localization texts, int index, int zoneNum, int count, string? nameKey)
    {
        ArgumentNullException.ThrowIfNull(texts);
        if (index >= count)
        {
            return texts.Translate(MoreAreasKey);
        }

        var name = zoneNum < index || nameKey == null ? LockedName : texts.Translate(nameKey);
        return (index + 1).ToString(CultureInfo.InvariantCulture) + ". " + name;
    }
}
