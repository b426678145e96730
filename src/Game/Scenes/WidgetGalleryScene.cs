/*
 * Lays out a tall demo page of interface widgets on one canvas, with made-up content and no game
 * data. BuildContent runs the section helpers inside a single template callback, each placing its
 * widgets at fixed offsets from the top, apart from the full-screen popup and the navigation bar
 * at the bottom edge. Two results leave the callback through captured variables: the buttons to
 * disable and the tab bar. They are acted on after the template is instantiated. A new section
 * needs a free vertical band, since nothing here flows automatically.
 */
using System.Numerics;
using QuadPile.Engine.Core;
using QuadPile.Engine.Overlay;
using QuadPile.Engine.Rendering;
using QuadPile.Engine.Tweening;

/// <summary>
/// The designers' gallery of interface widgets (<c>--scene WidgetGallery</c>): every widget of
/// the kit once, live, with the tuning a screen would give it, so each can be tried and
/// captured on its own.
/// </summary>
public sealed class WidgetGalleryScene : GameSceneBuilder
{
    public const string Name = "WidgetGallery";
    public const string IconModel = "GalleryIconBlock";
    public static readonly Color Background = Color.FromHex("#1C2638");
    public static readonly Color Face = Color.FromHex("#3FA34D");
    public static readonly Color Shade = Color.FromHex("#2B3A55");
    /// <summary>
    /// Shared by two sections: the carousel makes one page per colour, and the tabs take the first
    /// three. Removing entries below three would make TabBar index past the end.
    /// </summary>
    public static readonly Color[] PageColors = { Color.FromHex("#E4572E"), Color.FromHex("#29335C"), Color.FromHex("#F3A712"), Color.FromHex("#669BBC") };

    private static readonly Vector2 Top = new(0.5f, 0f);
    private static readonly Vector2 Middle = new(0.5f, 0.5f);

    public WidgetGalleryScene(LaunchOptions options)
        : base(options)
    {
    }

    public override string SceneName => Name;

    /// <summary>A heartbeat: up to 1.15 and back.</summary>
    public static AnimationCurve BeatCurve() => new(new Keyframe(0f, 1f), new Keyframe(0.4f, 1.15f), new Keyframe(1f, 1f));

    protected override void BuildContent(Runtime runtime)
    {
        ScenePieces.Sun(runtime);

        // Built as one template, so every widget captures its resting layout once it is all wired.
        var disabled = new List<(ButtonUI Feel, bool Dim)>();
        // Assigned inside the callback below, so it starts as null and is read with a null check
        // afterwards.
        Tabs? tabs = null;
        runtime.Instantiate(new Template(Name, root =>
        {
            root.AddComponent<Canvas>().SortOrder = 10;
            root.AddComponent<RectTransform>().SetStretch();
            // Created first so that it lies behind the widgets, and with RaycastTarget off so that
            // it catches no presses.
            UiFactory.Panel(UiFactory.Stretch(root, "Background"), Background, 0f).RaycastTarget = false;
            UiFactory.Label(root, "Title", "Widget gallery", 60f, Top, new Vector2(0f, 60f), new Vector2(1000f, 80f));

            Buttons(root, disabled);
            Pulses(root);
            tabs = TabBar(root);
            Carousel(root);
            Icons(root);
            var popup = Popup(root);
            NavigationBar(root);

            // Built after the popup because its click handler binds the popup panel's Show method.
            var open = UiFactory.Button(root, "OpenPopup", "Open popup", Top, new Vector2(0f, 1650f), new Vector2(420f, 100f), Shade, out _);
            Feel(open, glare: false);
            open.OnClick.AddListener(popup.Show);
        }));

        // Disabling waits until the template has been instantiated, so a button's resting look is
        // captured before it changes. The flag chooses the style: "Dimmed" passes true and
        // "Locked" passes false, which shows the two side by side.
        foreach (var (feel, dim) in disabled)
        {
            feel.Disable(dim);
        }

        // Selection comes last as well: the pages were built inactive, so without this call the
        // gallery would open with no tab page chosen.
        tabs?.InstantlySelect(0);
    }

    /// <summary>
    /// Adds one of two press effects and returns its ButtonUI, which a caller needs if it wants to
    /// disable the button later. Callers that only want the effect ignore the result.
    /// </summary>
    private static ButtonUI Feel(Button button, bool glare) => glare ? UiFactory.Glare(button) : UiFactory.Squash(button);

    /// <summary>
    /// Nothing is disabled here. The two buttons meant to end up disabled go into the caller's list
    /// with their dim flag, and BuildContent finishes the job.
    /// </summary>
    private static void Buttons(GameObject root, List<(ButtonUI Feel, bool Dim)> disabled)
    {
        Caption(root, "ButtonUI: squash, glare, dimmed and disabled", 150f);
        var squash = UiFactory.Button(root, "SquashButton", "Press me", Top, new Vector2(-330f, 250f), new Vector2(300f, 110f), Face, out _);
        Feel(squash, glare: true);
        var dimmed = UiFactory.Button(root, "DimmedButton", "Dimmed", Top, new Vector2(0f, 250f), new Vector2(300f, 110f), Face, out _);
        disabled.Add((Feel(dimmed, glare: true), true));
        var locked = UiFactory.Button(root, "LockedButton", "Locked", Top, new Vector2(330f, 250f), new Vector2(300f, 110f), Face, out _);
        disabled.Add((Feel(locked, glare: false), false));
    }

    private static void Pulses(GameObject root)
    {
        Caption(root, "Pulse: beating, and once with a fade", 360f);
        var badge = UiFactory.Element(root, "PulsingBadge", Top, new Vector2(-200f, 450f), new Vector2(120f, 120f));
        UiFactory.Panel(badge, UiFactory.AccentColor, 60f);
        UiFactory.Label(badge, "Label", "NEW", 36f, Middle, Vector2.Zero, new Vector2(120f, 60f)).RaycastTarget = false;
        var beat = badge.AddComponent<Pulse>();
        beat.pulseCurve = BeatCurve();
        beat.frames = 40;
        // The badge beats by itself, whereas the star below leaves this flag unset and is driven
        // by its button.
        beat.autoStartPulsing = true;

        var fading = UiFactory.Element(root, "FadingStar", Top, new Vector2(60f, 450f), new Vector2(110f, 110f));
        UiFactory.Panel(fading, Color.FromHex("#F25F5C"), 20f).RaycastTarget = false;
        var fade = fading.AddComponent<Pulse>();
        fade.pulseCurve = BeatCurve();
        fade.frames = 30;
        var again = UiFactory.Button(root, "PulseAndFade", "Fade", Top, new Vector2(280f, 450f), new Vector2(200f, 90f), Shade, out _);
        Feel(again, glare: false);
        // A finished fade leaves the star transparent, so its alpha goes back to 1 before the next
        // run; otherwise a second press would animate something invisible. No CanvasGroup is added
        // in this method, so on a first press there may be none, and the reset is then skipped.
        again.OnClick.AddListener(() =>
        {
            if (fading.GetComponent<CanvasGroup>() is { } group)
            {
                group.Alpha = 1f;
            }

            fade.SinglePulseAndFade();
        });
    }

    /// <summary>
    /// Builds the bar, its highlight marker and three tabs, each linked to a page of its own. The
    /// order of bar.tabs matters, because click handlers and InstantlySelect refer to tabs by
    /// position.
    /// </summary>
    private static Tabs TabBar(GameObject root)
    {
        Caption(root, "Tabs with their pages, sliding and popping in", 560f);
        var barObject = UiFactory.Element(root, "Tabs", Top, new Vector2(0f, 650f), new Vector2(900f, 110f));
        UiFactory.Panel(barObject, Shade, 20f);
        var marker = UiFactory.Element(barObject, "Highlight", Middle, new Vector2(0f, 40f), new Vector2(260f, 12f));
        UiFactory.Panel(marker, UiFactory.AccentColor, 6f).RaycastTarget = false;
        var bar = barObject.AddComponent<Tabs>();
        bar.selected = marker.GetComponent<RectTransform>();

        string[] names = { "Coins", "Gems", "Packs" };
        for (var i = 0; i < names.Length; i++)
        {
            // The 900 must match the bar's width set above. Three tabs of 300 fill it exactly, so
            // a different number of names also calls for a different tab width.
            var x = Tabs.MarkerX(900f, names.Length, i);
            var tabObject = UiFactory.Element(barObject, "Tab" + names[i], Middle, new Vector2(x, 0f), new Vector2(300f, 110f));
            // The clear panel draws nothing visible but gives the tab a surface to press. The icon
            // and label on top have RaycastTarget off, so presses go through to it.
            UiFactory.Panel(tabObject, Color.Clear, 0f);
            var button = tabObject.AddComponent<Button>();
            var icon = UiFactory.Element(tabObject, "Icon", Middle, new Vector2(-70f, 0f), new Vector2(50f, 50f));
            UiFactory.Panel(icon, PageColors[i], 25f).RaycastTarget = false;
            var label = UiFactory.Label(tabObject, "Label", names[i], 38f, Middle, new Vector2(40f, 0f), new Vector2(180f, 60f));
            label.RaycastTarget = false;

            var tab = tabObject.AddComponent<Tab>();
            tab.icon = icon.GetComponent<RectTransform>();
            tab.text = label.GetComponent<RectTransform>();
            tab.moveUpIconAmount = 12f;
            tab.scaleIconAmount = 1.3f;
            tab.scaleTextAmount = 1.1f;
            // Gives each page a different entrance by casting to the enum: tabs 0, 1 and 2 get
            // values 0, 2 and 4. Reordering MoveInOutUI.Direction would change what is shown; the
            // page's label prints the resulting name.
            tab.panel = TabPage(root, names[i], PageColors[i], (MoveInOutUI.Direction)(i == 2 ? 4 : i * 2));
            bar.tabs.Add(tab);
            // A for loop shares one i among its lambdas, so the handler needs its own copy.
            // Without it each tab would ask for index 3, the value of i once the loop has ended.
            var index = i;
            button.OnClick.AddListener(() => bar.SelectIndex(index));
        }

        return bar;
    }

    /// <summary>
    /// Splits the page into a fixed outer frame, which holds the Panel and the mask, and an inner
    /// card that moves. The card is 860 by 180 in a 900 by 200 frame, leaving a margin of 20 at the
    /// sides and 10 above and below.
    /// </summary>
    private static Panel TabPage(GameObject root, string name, Color color, MoveInOutUI.Direction direction)
    {
        var page = UiFactory.Element(root, name + "Page", Top, new Vector2(0f, 830f), new Vector2(900f, 200f));
        var mask = page.AddComponent<RectMask>();
        // A sliding card is cut at the frame while it travels. For PopIn the mask is off, because
        // the OutBack ease overshoots before it settles and the card could otherwise be clipped at
        // its largest.
        mask.Enabled = direction != MoveInOutUI.Direction.PopIn;
        var panel = page.AddComponent<Panel>();
        var card = UiFactory.Element(page, "Card", Middle, Vector2.Zero, new Vector2(860f, 180f));
        UiFactory.Panel(card, color, 24f);
        UiFactory.Label(card, "Label", name + " page: " + direction, 40f, Middle, Vector2.Zero, new Vector2(820f, 80f)).RaycastTarget = false;
        var move = card.AddComponent<MoveInOutUI>();
        move.moveInDirection = direction;
        move.moveInEase = Ease.OutBack;
        move.moveInDuration = 0.35f;
        move.moveOutDuration = 0.15f;
        // Pages start hidden and stay so until their tab is selected.
        page.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Fills the scroll content with numbered pages before adding the PagedScrollView, then
    /// connects the arrows to it. A page is 850 wide in a 900 view, so 25 remains on each side when
    /// it is centred.
    /// </summary>
    private static void Carousel(GameObject root)
    {
        Caption(root, "PagedScrollView: drag or use the arrows", 980f);
        var view = UiFactory.Element(root, "Carousel", Top, new Vector2(0f, 1160f), new Vector2(900f, 300f));
        UiFactory.Panel(view, Shade.WithAlpha(0.5f), 0f);
        var scroll = view.AddComponent<ScrollRect>();
        var content = root.Runtime.CreateObject("Content", view.Transform);
        var contentRect = content.AddComponent<RectTransform>();
        contentRect.SetAnchored(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(900f, 300f));
        content.AddComponent<HorizontalLayoutGroup>();
        scroll.Content = contentRect;
        for (var i = 0; i < PageColors.Length; i++)
        {
            var page = UiFactory.Element(content, "Page" + i, Middle, Vector2.Zero, new Vector2(850f, 280f));
            UiFactory.Panel(page, PageColors[i], 30f);
            UiFactory.Label(page, "Label", "Page " + (i + 1), 64f, Middle, Vector2.Zero, new Vector2(600f, 100f)).RaycastTarget = false;
        }

        var carousel = view.AddComponent<PagedScrollView>();
        carousel.defaultPage = 1;
        // The arrows belong to the root and sit beside the view. Centred 490 out and 70 wide, they
        // start at 455, just past the view's edge at 450.
        var left = UiFactory.Button(root, "PrevPage", "<", Top, new Vector2(-490f, 1160f), new Vector2(70f, 120f), UiFactory.AccentColor, out _);
        var right = UiFactory.Button(root, "NextPage", ">", Top, new Vector2(490f, 1160f), new Vector2(70f, 120f), UiFactory.AccentColor, out _);
        Feel(left, glare: false);
        Feel(right, glare: false);
        left.OnClick.AddListener(carousel.PrevPage);
        right.OnClick.AddListener(carousel.NextPage);
        // The carousel also receives the button objects themselves, in addition to the click
        // handlers that turn its pages.
        carousel.btnLeft = left.GameObject;
        carousel.btnRight = right.GameObject;
    }

    /// <summary>
    /// Demonstrates icon sharing by key. The first two frames ask for the same key and the third
    /// for another, all with the same model, so three pictures need just two renderings.
    /// </summary>
    private static void Icons(GameObject root)
    {
        Caption(root, "Icon cache: three icons, two keys, drawn twice", 1360f);
        var runtime = root.Runtime;
        // The template may already be registered if the gallery was built earlier in the same
        // runtime, so it is added only when missing.
        if (!runtime.Templates.Contains(IconModel))
        {
            runtime.Templates.Register(IconModel, BuildIconModel);
        }

        var cache = UI3DRenderer.Ensure(runtime);
        var model = runtime.Templates.Get(IconModel);
        string[] keys = { "gallery-block", "gallery-block", "gallery-other" };
        for (var i = 0; i < keys.Length; i++)
        {
            // Subtracting 1 from i centres the row: X offsets are -200, 0 and 200.
            var frame = UiFactory.Element(root, "Icon" + i, Top, new Vector2((i - 1) * 200f, 1480f), new Vector2(160f, 160f));
            UiFactory.Panel(frame, Shade, 20f);
            var picture = UiFactory.Element(frame, "Picture", Middle, Vector2.Zero, new Vector2(150f, 150f)).AddComponent<Image>();
            picture.RaycastTarget = false;
            cache.Setup(model, keys[i], UI3DRenderer.NewIcon(keys[i]), picture);
        }
    }

    /// <summary>
    /// Template callback for the icon's model: a rounded cube with two eyes, plus the camera
    /// settings the icon renderer uses for it.
    /// </summary>
    private static void BuildIconModel(GameObject root)
    {
        var body = root.Runtime.CreateObject("Body", root.Transform);
        body.AddComponent<MeshRenderer>().Material = new Material(Color.FromHex("#E4572E"));
        body.Transform.LocalScale = new Vector3(0.8f, 0.8f, 0.8f);
        body.GetComponent<MeshRenderer>()!.Shape = PrimitiveShape.RoundedCube;
        // Stepping by 2 visits just -1 and 1, one eye per side at X = -0.18 and 0.18.
        for (var side = -1; side <= 1; side += 2)
        {
            var eye = root.Runtime.CreateObject("Eye", root.Transform);
            var renderer = eye.AddComponent<MeshRenderer>();
            renderer.Shape = PrimitiveShape.Sphere;
            renderer.Material = new Material(Color.White);
            // The body is 0.8 deep, so its front face lies at Z = -0.4. Centring the eyes on that
            // plane leaves half of each sphere showing.
            eye.Transform.LocalPosition = new Vector3(side * 0.18f, 0.12f, -0.4f);
            eye.Transform.LocalScale = new Vector3(0.16f, 0.16f, 0.16f);
        }

        var positioning = root.AddComponent<UI3DRendererCamPositioning>();
        positioning.cameraLocalOffset = new Vector3(0f, 0.35f, 2.6f);
        positioning.cameraLocalRotation = new Vector3(12f, 180f, 0f);
        // The eyes look towards -Z but the camera sits at +Z, turned by 180 degrees to look back.
        // Turning the model by 200 brings the face round to the camera and 20 degrees past it, for
        // a slight three-quarter view. The turn goes with useRot below.
        positioning.goRot = new Vector3(0f, 200f, 0f);
        positioning.useRot = true;
    }

    /// <summary>
    /// Returns the Panel so the caller can bind Show to a button; the popup's own Close button is
    /// bound to Hide. The backdrop is made before the window and so lies behind it.
    /// </summary>
    private static Panel Popup(GameObject root)
    {
        var popupObject = UiFactory.Stretch(root, "Popup");
        var panel = popupObject.AddComponent<Panel>();
        var backdrop = UiFactory.Stretch(popupObject, "Backdrop");
        // RaycastTarget is left as it is here, unlike on the decorative panels, so the full-screen
        // backdrop can take presses meant for widgets underneath.
        UiFactory.Panel(backdrop, Color.Black.WithAlpha(0.65f), 0f);
        backdrop.AddComponent<BackGradient>();

        var window = UiFactory.Element(popupObject, "Window", Middle, Vector2.Zero, new Vector2(760f, 520f));
        UiFactory.Panel(window, UiFactory.PanelColor.WithAlpha(1f), 36f);
        UiFactory.Label(window, "Title", "A sliding popup", 52f, Top, new Vector2(0f, 90f), new Vector2(700f, 80f)).RaycastTarget = false;
        var move = window.AddComponent<MoveInOutUI>();
        move.moveInDirection = MoveInOutUI.Direction.Up;
        move.moveInDuration = 0.4f;
        move.moveOutDuration = 0.25f;
        var close = UiFactory.Button(window, "Close", "Close", Top, new Vector2(0f, 400f), new Vector2(320f, 100f), Face, out _);
        Feel(close, glare: true);
        close.OnClick.AddListener(panel.Hide);
        // Switched off only after everything is wired, so the gallery opens without the popup in
        // view.
        popupObject.SetActive(false);
        return panel;
    }

    private static void NavigationBar(GameObject root)
    {
        // Anchored to the bottom edge. Half of the 160 height equals the offset of 80, so the bar
        // sits flush with the screen's bottom.
        var barObject = UiFactory.Element(root, "NavBar", new Vector2(0.5f, 1f), new Vector2(0f, -80f), new Vector2(1080f, 160f));
        UiFactory.Panel(barObject, Shade, 0f);
        var bar = barObject.AddComponent<NavBar>();
        bar.selectedColor = UiFactory.AccentColor;
        bar.unselectedColor = new Color(0.75f, 0.78f, 0.85f);
        string[] names = { "Home", "Shop", "Town" };
        for (var i = 0; i < names.Length; i++)
        {
            // Options are centred at -340, 0 and 340 and are 300 wide, leaving a gap of 40 between
            // them.
            var option = UiFactory.Button(barObject, "Nav" + names[i], names[i], Middle, new Vector2((i - 1) * 340f, -10f), new Vector2(300f, 100f), Color.Clear, out var label);
            label.Color = bar.unselectedColor;
            bar.options.Add(option);
            // Copied for the same reason as in TabBar: the handler must keep this option's index,
            // not the loop's final value.
            var index = i;
            option.OnClick.AddListener(() => bar.SelectOption(index));
        }

        var focus = UiFactory.Element(barObject, "Focus", Middle, new Vector2(0f, 50f), new Vector2(200f, 10f));
        UiFactory.Panel(focus, UiFactory.AccentColor, 5f).RaycastTarget = false;
        bar.focus = focus.GetComponent<RectTransform>();
        // Runs last because the options list and the focus marker must both be filled before one
        // can be selected.
        bar.SelectOption(0);
    }

    /// <summary>
    /// Writes a section heading centred across the page, with y measured down from the top edge.
    /// </summary>
    private static void Caption(GameObject root, string text, float y)
    {
        var label = UiFactory.Label(root, "Caption", text, 30f, Top, new Vector2(0f, y), new Vector2(1000f, 44f));
        label.RaycastTarget = false;
        label.Color = new Color(0.8f, 0.85f, 0.95f);
    }
}
