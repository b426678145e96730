/*
 * Loads the game's real scenes headless at a range of screen sizes and checks the layout by
 * geometry. Start boots a scene and lets it settle; a test then gathers named widgets and hands
 * them to AssertApart, which uses Ink to find where each one really draws and reports overlaps and
 * anything off screen. Projected gives the same kind of rectangle for 3D models, so the turntable
 * and the character can be compared with the widgets. The language tests use TooWide instead,
 * which measures text against its box.
 */
using System.Numerics;
using Pelgar.Distribution;
using Pelgar.Network;
using QuadPile.Engine.Core;
using QuadPile.Engine.Hosting;
using QuadPile.Engine.Overlay;
using QuadPile.Engine.Rendering;
using Brimlet.PodiumLeaderboardKit;
using QuadPile.Tests.Content;

namespace QuadPile.Tests.Ui;

/// <summary>
/// The screens laid out at phone, tablet and desktop sizes, upright and sideways: nothing the
/// player needs (counters, title, level, boosters and their names, the help bubble, the advert
/// banner, a panel's icon and number) lies over another, and all of it is on screen.
/// </summary>
public sealed class ScreenLayoutTests : IDisposable
{
    /// <summary>
    /// Width comes first, then height. The list mixes upright and sideways screens, from 3:4 up to
    /// 20:9 upright and from 4:3 up to 64:27 sideways.
    /// </summary>
    public static TheoryData<int, int> ScreenSizes() => new()
    {
        { 540, 960 },
        { 1080, 1920 },
        { 1080, 2400 },
        { 768, 1024 },
        { 1024, 768 },
        { 960, 540 },
        { 1280, 720 },
        { 1920, 1080 },
        { 2560, 1080 },
    };

    private HeadlessHost? host;

    public ScreenLayoutTests()
    {
    }

    public void Dispose()
    {
        host?.Dispose();
        Localization.Of(host!.Runtime).ForceLanguage(null);
    }

    /// <summary>
    /// Order matters here: `before` and the level number write saved values that must be in place
    /// when the game registers and the scene is built. The two seconds afterwards let opening
    /// animations finish, so the rectangles are measured at rest.
    /// </summary>
    private Runtime Start(int width, int height, string scene, int level = 0, Action<Runtime>? before = null)
    {
        host = new HeadlessHost(new HeadlessHostOptions { ContentRoot = ShippedLists.ContentRoot, ScreenWidth = width, ScreenHeight = height });
        before?.Invoke(host!.Runtime);
        host!.Runtime.Prefs.SetInt(LevelLoader.LEVEL_NUMBER_KEY, level);
        GameSetup.Register(host!.Runtime, new LaunchOptions { Language = "en" });
        host!.Runtime.Scenes.LoadSceneNow(scene);
        host.RunFor(2f);
        return host!.Runtime;
    }

    [Theory]
    [MemberData(nameof(ScreenSizes))]
    public void In_play_the_counters_level_boosters_help_and_banner_never_cover_one_another(int width, int height)
    {
        // The second level shows the help bubble for the whole level; the banner shows as soon as ads run.
        var runtime = Start(width, height, GameScene.Name, level: 1);
        var ads = new OverlayAdPresenter(runtime);
        ads.ShowBanner();
        host!.Step();
        Assert.True(ads.Banner!.ActiveInHierarchy);

        var playing = Named(runtime, "PlayingUI");
        var widgets = new List<(string, GameObject)>
        {
            ("level", playing.Transform.Find("Level")!.GameObject),
            ("stage markers", playing.Transform.Find("Stages")!.GameObject),
            ("settings", playing.Transform.Find("SettingsButton")!.GameObject),
            ("help", playing.Transform.Find("Help")!.GameObject),
            ("banner", ads.Banner),
        };
        // AddRange reads the lazy query at once, so the list holds the counters that are active at
        // this moment.
        widgets.AddRange(Children(Named(runtime, "Counters")).Select(c => ("counter " + c.Name, c)));
        // Boosters and hearts are picked by name, so one renamed without "Booster" at the end or
        // "Heart" inside it would drop out of the check unnoticed.
        widgets.AddRange(Children(playing).Where(c => c.Name.EndsWith("Booster", StringComparison.Ordinal) || c.Name.Contains("Heart", StringComparison.Ordinal)).Select(c => (c.Name, c)));
        // A hidden bubble would have nothing drawn and would pass the overlap check without
        // testing anything.
        Assert.True(playing.Transform.Find("Help")!.GameObject.ActiveInHierarchy, "the help bubble should be up on the second level");

        AssertApart(runtime, widgets);
    }

    [Theory]
    [MemberData(nameof(ScreenSizes))]
    public void On_the_menu_the_title_counters_lives_sound_and_play_button_never_cover_one_another(int width, int height)
    {
        var runtime = Start(width, height, MainMenuScene.Name);
        var widgets = new List<(string, GameObject)>();
        foreach (var canvas in runtime.FindObjectsOfType<Canvas>().Where(c => c.IsActiveAndEnabled && c.GameObject.Name is "MainMenu" or "Counters"))
        {
            // Here the widgets are found and not listed, so a new direct child of either canvas is
            // checked without touching the test. Full-screen covers are left out because they
            // would overlap everything.
            widgets.AddRange(Children(canvas.GameObject).Where(c => !IsCover(runtime, c)).Select(c => (canvas.GameObject.Name + "/" + c.Name, c)));
        }

        // Guards against an empty search: with no widgets found, AssertApart would have nothing to
        // compare and would pass.
        Assert.Contains(widgets, w => w.Item1.EndsWith("/Title", StringComparison.Ordinal));
        AssertApart(runtime, widgets);
    }

    [Theory]
    [MemberData(nameof(ScreenSizes))]
    public void On_the_menu_the_title_nickname_town_caption_play_leaderboard_piggy_and_skins_buttons_never_cover_one_another(int width, int height)
    {
        // A zone part built, so the turntable shows its finished prop and the one in progress.
        var runtime = Start(width, height, MainMenuScene.Name, before: r =>
        {
            r.Prefs.SetInt(NamePopup.saveKey, 1);
            r.Prefs.SetInt(DioramaManager.PROP_COMP_KEY, 1);
            r.Prefs.SetInt(DioramaManager.PROG_CURR_PROP_KEY, 40);
        });
        var menu = Named(runtime, "MainMenu");
        var town = menu.GetComponent<MenuDiorama>()!;
        Assert.NotNull(town.currentDiorama);
        var widgets = new List<(string, GameObject)>
        {
            ("title", menu.Transform.Find("Title")!.GameObject),
            ("nickname", menu.Transform.Find("PlayerName")!.Find("NicknameField")!.GameObject),
            ("zone caption", menu.Transform.Find("Town")!.GameObject),
            ("play", menu.Transform.Find("PlayButton")!.GameObject),
            ("leaderboard", menu.Transform.Find("BottomMenu")!.Find("LeaderboardButton")!.GameObject),
            ("piggy badge", menu.Transform.Find("Piggy")!.Find(PiggyScreens.BadgeName)!.GameObject),
            ("skins", menu.Transform.Find(SkinsScene.MenuButtonName)!.GameObject),
        };
        // AssertApart drops elements that draw nothing, so a hidden widget has to be caught here.
        Assert.All(widgets, w => Assert.True(w.Item2.ActiveInHierarchy, w.Item1 + " should be showing"));

        // The turntable is a 3D model with no rectangle of its own, so its projected outline goes
        // in as scenery and is held to the same rules as the widgets.
        AssertApart(runtime, widgets, new List<(string, ScreenRect)> { ("turntable", Projected(runtime, town.currentDiorama!)) });
    }

    [Theory]
    [MemberData(nameof(ScreenSizes))]
    public void On_the_skins_screen_the_title_hint_counters_back_button_and_carousel_never_cover_one_another(int width, int height)
    {
        var runtime = Start(width, height, SkinsScene.Name);
        var screen = Named(runtime, "SkinsScreen");
        var counters = Named(runtime, "Counters");
        var widgets = new List<(string, GameObject)>
        {
            ("title", screen.Transform.Find("Title")!.GameObject),
            ("hint", screen.Transform.Find("Hint")!.GameObject),
            ("back", screen.Transform.Find("BackButton")!.GameObject),
            ("carousel", screen.Transform.Find("Sheet")!.Find("SkinPanel")!.GameObject),
        };
        widgets.AddRange(Children(counters).Select(c => ("counters/" + c.Name, c)));
        // The character joins the comparison through its projected meshes, as the turntable does
        // on the menu.
        AssertApart(runtime, widgets, new List<(string, ScreenRect)> { ("character", Projected(runtime, runtime.Services.Get<MainPlayer>().Skin!.GameObject)) });
    }

    [Theory]
    [InlineData("en")]
    [InlineData("fr")]
    [InlineData("de")]
    [InlineData("es")]
    [InlineData("pt")]
    [InlineData("he")]
    public void Every_label_on_the_skins_screen_fits_its_box_in_every_language(string language)
    {
        var runtime = Start(1080, 1920, SkinsScene.Name);
        // The language changes after the scene is up, so labels already built have to take on the
        // new text; the Step in the loop gives each page a frame before it is measured.
        Localization.Of(runtime).ForceLanguage(language);
        var screen = runtime.FindObjectOfType<SkinsScreen>()!;
        var tooWide = new List<string>();
        for (var page = 0; page < screen.cards.Count; page++)
        {
            screen.ShowPage(page);
            host!.Step();
            // TooWide is lazy, and AddRange runs it before the next page replaces these labels.
            tooWide.AddRange(TooWide(runtime, screen.GameObject));
        }

        Assert.True(tooWide.Count == 0, language + ":\n" + string.Join("\n", tooWide));
    }

    [Theory]
    [InlineData("en")]
    [InlineData("fr")]
    [InlineData("de")]
    [InlineData("es")]
    [InlineData("pt")]
    [InlineData("he")]
    public void Every_label_on_the_menu_fits_its_box_in_every_language(string language)
    {
        var runtime = Start(1080, 1920, MainMenuScene.Name, before: r => r.Prefs.SetInt(NamePopup.saveKey, 1));
        Localization.Of(runtime).ForceLanguage(language);
        var menu = Named(runtime, "MainMenu");
        var town = menu.GetComponent<MenuDiorama>()!;
        var tooWide = new List<string>();
        // The upper bound is inclusive: with three dioramas the pages are 0 to 3, one past the
        // last diorama's index. Without a zone manager the count falls back to 0 and only page 0
        // is checked.
        for (var page = 0; page <= (ZoneManager.Find(runtime)?.zoneDataDioramas.Count ?? 0); page++)
        {
            town.currentDioramaIndex = page;
            town.UpdateDiorama();
            host!.Step();
            tooWide.AddRange(TooWide(runtime, menu));
        }

        Assert.True(tooWide.Count == 0, language + ":\n" + string.Join("\n", tooWide));
    }

    /// <summary>
    /// The amounts run from two digits to seven, since the number's width is what could push it
    /// into the coin or off the card. Languages vary because the digits are formatted for the
    /// language in use.
    /// </summary>
    [Theory]
    [InlineData("en", 75)]
    [InlineData("en", 123456)]
    [InlineData("de", 9999999)]
    [InlineData("fr", 123456)]
    public void The_not_enough_coins_panel_shows_its_coin_beside_the_number_never_over_it(string language, int coins)
    {
        var runtime = Start(1080, 1920, GameScene.Name);
        Localization.Of(host!.Runtime).ForceLanguage(language);
        // The balance is set before the panel opens, so the panel is built with the number under
        // test.
        host!.Runtime.Services.Get<PlayerProfile>().SetCoins(coins, true);
        var shop = host!.Runtime.Services.Get<ShopManager>();
        shop.ShowUI();
        host!.Step();

        var card = shop.popup!.Transform.Find("Card")!;
        var coin = card.Find("Coin")!.GameObject;
        var number = card.Find("Coins")!.GameObject;
        Assert.Equal(NumberText.Whole(host!.Runtime, coins), number.GetComponent<Text>()!.Value);
        AssertApart(runtime, new List<(string, GameObject)> { ("coin", coin), ("number", number), ("title", card.Find("Title")!.GameObject) });
        var cardRect = card.GetComponent<RectTransform>()!.GetScreenRect();
        // AssertApart checks only against the screen edges, so the card's own left and right edges
        // need this separate check.
        Assert.True(Ink(runtime, number).X >= cardRect.X && Ink(runtime, number).Right <= cardRect.Right, "the number runs off its card");
    }

    /// <summary>The shown one-line labels under <paramref name="root"/> whose text, at its smallest size, is wider than its box.</summary>
    private static IEnumerable<string> TooWide(Runtime runtime, GameObject root)
    {
        // Wrapped labels are skipped because they can run on to another line, and empty ones have
        // nothing to measure.
        foreach (var text in root.GetComponentsInChildren<Text>().Where(t => t.IsActiveAndEnabled && t.Value.Length > 0 && !t.Wrap))
        {
            var box = text.GetComponent<RectTransform>()!.GetScreenRect();
            // Screen pixels per layout unit, taken from the height. A box 50 units high drawn 100
            // pixels high gives 2, so a smallest font size of 20 is measured at 40. The floor of
            // 0.001 avoids dividing by zero for a box without height.
            var scale = box.Height / Math.Max(1e-3f, text.GetComponent<RectTransform>()!.Rect.Height);
            var size = (text.AutoSize ? text.MinFontSize : text.FontSize) * scale;
            var wide = runtime.Overlay.TextMeasurer.MeasureWidth(text.Value, size);
            // Half a pixel of slack keeps rounding from failing a label that fits exactly.
            if (wide > box.Width + 0.5f)
            {
                yield return $"\"{text.Value}\" ({text.GameObject.Name}) is {wide:0} wide in a {box.Width:0} box";
            }
        }
    }

    /// <summary>
    /// Finds only active canvases, and First throws if none has the name, so a missing screen fails
    /// the test here.
    /// </summary>
    private static GameObject Named(Runtime runtime, string name) =>
        runtime.FindObjectsOfType<Canvas>().First(c => c.GameObject.Name == name && c.IsActiveAndEnabled).GameObject;

    /// <summary>
    /// Direct children only; deeper ones are covered when Ink walks down from each child.
    /// </summary>
    private static IEnumerable<GameObject> Children(GameObject parent) =>
        parent.Transform.Children.Select(c => c.GameObject).Where(g => g.ActiveInHierarchy);

    /// <summary>A full-screen backdrop, not a widget.</summary>
    private static bool IsCover(Runtime runtime, GameObject element) =>
        element.GetComponent<RectTransform>() is { } rect && rect.GetScreenRect().Width >= runtime.Screen.Width - 1 && rect.GetScreenRect().Height >= runtime.Screen.Height - 1;

    /// <summary>Every widget is on screen, and no two of them share a pixel of what they draw.</summary>
    private static void AssertApart(Runtime runtime, List<(string Name, GameObject Element)> widgets, List<(string Name, ScreenRect Rect)>? scenery = null)
    {
        var screen = new ScreenRect(0f, 0f, runtime.Screen.Width, runtime.Screen.Height);
        var problems = new List<string>();
        // Elements with no width, hidden ones included, are dropped here. Without this, the empty
        // rectangle Ink returns for them would be treated as a widget in the screen corner.
        var inks = widgets.Select(w => (w.Name, Rect: Ink(runtime, w.Element))).Concat(scenery ?? new()).Where(w => w.Rect.Width > 0f).ToList();
        foreach (var (name, rect) in inks)
        {
            if (rect.X < -0.5f || rect.Y < -0.5f || rect.Right > screen.Right + 0.5f || rect.Bottom > screen.Bottom + 0.5f)
            {
                problems.Add($"{name} runs off the screen: {rect}");
            }
        }

        for (var i = 0; i < inks.Count; i++)
        {
            // Starting at i + 1 compares each pair once and never an element with itself.
            for (var j = i + 1; j < inks.Count; j++)
            {
                var overlap = inks[i].Rect.Intersect(inks[j].Rect);
                // Both sides of the overlap must exceed half a pixel, so widgets that only touch
                // along an edge pass. An overlap 40 wide and 0.3 high passes; one 40 wide and 2
                // high is reported.
                if (overlap.Width > 0.5f && overlap.Height > 0.5f)
                {
                    problems.Add($"{inks[i].Name} {inks[i].Rect} and {inks[j].Name} {inks[j].Rect} overlap");
                }
            }
        }

        // Problems are collected and reported together with the screen size, so one failing run
        // shows all of them for that size.
        Assert.True(problems.Count == 0, $"at {runtime.Screen.Width}x{runtime.Screen.Height}:\n" + string.Join("\n", problems));
    }

    /// <summary>Where a 3D object's shown meshes fall on screen, through the main camera.</summary>
    private static ScreenRect Projected(Runtime runtime, GameObject model)
    {
        var camera = runtime.FindObjectsOfType<Camera>().First(c => c.GameObject.Tag == Camera.MainCameraTag);
        // Each outline point goes from the mesh's own space to the world and then to the screen. A
        // renderer without a mesh supplies the eight corners of a unit box, whose signs come from
        // the bits of the index: 5 gives (0.5, -0.5, 0.5).
        var points = model.GetComponentsInChildren<MeshRenderer>()
            .Where(r => r.Visible && r.IsActiveAndEnabled)
            .SelectMany(r => Outline(r).Select(v => camera.WorldToScreenPoint(Vector3.Transform(v, r.Transform.LocalToWorld), runtime.Screen)))
            .ToList();
        // Min and Max throw on an empty list, so a model with nothing visible fails here with a
        // clearer message.
        Assert.NotEmpty(points);
        var left = points.Min(p => p.X);
        var top = points.Min(p => p.Y);
        // The result is the box around all the points, so it also takes in gaps in the model's
        // silhouette.
        return new ScreenRect(left, top, points.Max(p => p.X) - left, points.Max(p => p.Y) - top);
    }

    /// <summary>A mesh's own points, or the unit box a primitive shape fills.</summary>
    private static IEnumerable<Vector3> Outline(MeshRenderer r) => r.Mesh?.Vertices
        ?? Enumerable.Range(0, 8).Select(i => new Vector3((i & 1) == 0 ? -0.5f : 0.5f, (i & 2) == 0 ? -0.5f : 0.5f, (i & 4) == 0 ? -0.5f : 0.5f));

    /// <summary>A graphic's box cut down to the masks above it (a button's sweeping shine shows only inside the button).</summary>
    private static ScreenRect Clipped(Graphic graphic, ScreenRect box)
    {
        // The walk starts at the parent, so a mask on the graphic's own object is not applied.
        // Nested masks add up, since each one cuts what the last left, and the result can be
        // empty, which Ink then skips.
        for (var t = graphic.Transform.Parent; t != null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<RectMask>() is { IsActiveAndEnabled: true } mask && mask.GetComponent<RectTransform>() is { } area)
            {
                box = box.Intersect(area.GetScreenRect());
            }
        }

        return box;
    }

    /// <summary>
    /// What an element and its shown children draw, on screen: an image's rectangle, a label's
    /// letters (its measured width, aligned in its box, one font size tall per line).
    /// </summary>
    private static ScreenRect Ink(Runtime runtime, GameObject element)
    {
        var rects = new List<ScreenRect>();
        foreach (var graphic in element.GetComponentsInChildren<Graphic>())
        {
            if (!graphic.IsActiveAndEnabled || graphic.GetComponent<RectTransform>() is not { } rt)
            {
                continue;
            }

            var box = Clipped(graphic, rt.GetScreenRect());
            if (box.Width <= 0f || box.Height <= 0f)
            {
                continue;
            }

            if (graphic is Text text)
            {
                if (text.Value.Length == 0)
                {
                    continue;
                }

                // Turns layout units into screen pixels, here from the width; the text's preferred
                // width and font size are both scaled by it.
                var scale = box.Width / Math.Max(1e-3f, rt.Rect.Width);
                var preferred = text.GetPreferredWidth() * scale;
                // Estimates the line count from the width. Text that would be 500 pixels long in a
                // box 200 wide wraps to ceil(2.5) = 3 lines, and its ink is then capped at the
                // box's 200.
                var lines = text.Wrap ? MathF.Ceiling(preferred / Math.Max(1f, box.Width)) : 1f;
                var wide = Math.Min(box.Width, preferred);
                // Auto-sized text is taken at the largest size it may use, so the ink is not
                // underestimated; the box's height still caps it below.
                var size = text.AutoSize ? Math.Min(text.FontSize, text.MaxFontSize) : text.FontSize;
                var tall = Math.Min(box.Height, size * scale * lines);
                // Only the horizontal part of the alignment counts. A label 120 wide centred in a
                // box 200 wide starts 40 in from the box's left edge, so a neighbour that reaches
                // into the empty 40 is not called an overlap.
                var x = text.Alignment switch
                {
                    TextAlignment.Left or TextAlignment.TopLeft or TextAlignment.BottomLeft => box.X,
                    TextAlignment.Right or TextAlignment.TopRight or TextAlignment.BottomRight => box.Right - wide,
                    _ => box.X + ((box.Width - wide) / 2f),
                };
                rects.Add(new ScreenRect(x, box.Y + ((box.Height - tall) / 2f), wide, tall));
            }
            else if (graphic.Color.A > 0.01f)
            {
                rects.Add(box);
            }
        }

        // Nothing drawn gives a zero rectangle, which AssertApart filters out by its width; Min
        // would throw on the empty list.
        if (rects.Count == 0)
        {
            return new ScreenRect(0f, 0f, 0f, 0f);
        }

        // One box around all the pieces, so the space between an element's children counts as its
        // own, and another widget placed in that gap is reported as overlapping.
        var left = rects.Min(r => r.X);
        var top = rects.Min(r => r.Y);
        return new ScreenRect(left, top, rects.Max(r => r.Right) - left, rects.Max(r => r.Bottom) - top);
    }
}
