/*
 * Keeps a sorted list of pages and draws it as a menu whose widgets are made on first opening. A
 * per-frame Tick watches the key, while Open, Close and OpenPage switch the root, the list and the
 * page screens on and off. Build makes the root and the page buttons; OpenPage makes each screen
 * when it is first wanted and keeps it. Adding a page discards the whole canvas, so the next
 * opening lays the buttons out afresh.
 */
using System.Numerics;
using QuadPile.Engine.Core;
using QuadPile.Engine.Input;
using QuadPile.Engine.Overlay;

namespace Pelgar.Network;

/// <summary>
/// The local services' debug menu, drawn on its own canvas: F10 opens the list of pages, a
/// page's button opens its screen (filled by the page the first time), Back returns to the list
/// and F10 or Close shuts the menu.
/// </summary>
public sealed class LocalDebugMenu : IDebugMenu
{
    public const string CanvasName = "PublisherDebugMenu";
    /// <summary>
    /// Higher than the 1000 used by OverlayAdPresenter, so the menu sorts above an advert.
    /// </summary>
    public const int SORT_ORDER = 1100;
    public const Key OPEN_KEY = Key.F10;

    private readonly Runtime runtime;
    private readonly List<DebugMenuPage> pages = new();
    /// <summary>
    /// The screens are children of root, so AddCustomPage empties this when it destroys root. The
    /// key is a record, so two pages with equal title, order and delegate share a screen.
    /// </summary>
    private readonly Dictionary<DebugMenuPage, GameObject> screens = new();
    private GameObject? root;
    private GameObject? list;

    public LocalDebugMenu(Runtime runtime, PublisherTimer timer)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(timer);
        this.runtime = runtime;
        timer.EachFrame(Tick);
    }

    /// <summary>The pages, in the order the menu lists them.</summary>
    public IReadOnlyList<DebugMenuPage> Pages => pages;

    /// <summary>
    /// False before the first opening, after Close, and after AddCustomPage has discarded the
    /// canvas.
    /// </summary>
    public bool IsOpen => root is { IsDestroyed: false } shown && shown.ActiveSelf;

    public void AddCustomPage(DebugMenuPage page)
    {
        ArgumentNullException.ThrowIfNull(page);
        pages.Add(page);
        // List.Sort does not keep equal items in place, so the title settles ties: (1, "B"), (0,
        // "C"), (1, "A") are listed as C, A, B.
        pages.Sort((a, b) => a.OrderIndex != b.OrderIndex ? a.OrderIndex.CompareTo(b.OrderIndex) : string.CompareOrdinal(a.Title, b.Title));
        // The buttons are laid out once in Build, so a menu already built has to go. This also
        // shuts an open menu, and pages opened before are filled again by their Build action.
        if (root is { IsDestroyed: false })
        {
            runtime.Destroy(root);
            root = null;
            screens.Clear();
        }
    }

    public void Open()
    {
        Build();
        root!.SetActive(true);
        // Reopening starts at the list, whichever page was showing at Close.
        ShowList();
    }

    public void Close()
    {
        if (root is { IsDestroyed: false })
        {
            root.SetActive(false);
        }
    }

    /// <summary>Opens a page's screen, building it the first time.</summary>
    public void OpenPage(DebugMenuPage page)
    {
        ArgumentNullException.ThrowIfNull(page);
        Build();
        root!.SetActive(true);
        list!.SetActive(false);
        foreach (var (shownPage, screen) in screens)
        {
            screen.SetActive(false);
        }

        if (!screens.TryGetValue(page, out var made))
        {
            made = runtime.CreateObject(page.Title, root.Transform);
            made.AddComponent<RectTransform>().SetStretch(0f, 200f, 0f, 0f);
            made.SetActive(false);
            page.Build(made);
            PublisherOverlayKit.TextButton(made, "Back", "Back", new Vector2(0.5f, 1f), new Vector2(0f, -120f), new Vector2(360f, 110f), PublisherOverlayKit.Muted, ShowList);
            // Stored only after the page has filled it, so if its Build action throws, no screen
            // is remembered and the next opening tries again.
            screens[page] = made;
        }

        made.SetActive(true);
    }

    private void Tick()
    {
        if (runtime.Input.GetKeyDown(OPEN_KEY))
        {
            if (IsOpen)
            {
                Close();
            }
            else
            {
                Open();
            }
        }
    }

    private void ShowList()
    {
        foreach (var screen in screens.Values)
        {
            screen.SetActive(false);
        }

        list!.SetActive(true);
    }

    private void Build()
    {
        if (root is { IsDestroyed: false })
        {
            return;
        }

        root = PublisherOverlayKit.PersistentCanvas(runtime, CanvasName, SORT_ORDER);
        root.AddComponent<RectTransform>().SetStretch();
        var backdrop = runtime.CreateObject("Backdrop", root.Transform);
        backdrop.AddComponent<RectTransform>().SetStretch();
        backdrop.AddComponent<Image>().Color = PublisherOverlayKit.Backdrop;
        PublisherOverlayKit.Label(root, "Title", "Debug Menu", new Vector2(0.5f, 0f), new Vector2(0f, 90f), new Vector2(900f, 100f), 64f);
        PublisherOverlayKit.TextButton(root, "Close", "Close", new Vector2(1f, 0f), new Vector2(-140f, 90f), new Vector2(220f, 100f), PublisherOverlayKit.Accent, Close);
        list = runtime.CreateObject("Pages", root.Transform);
        list.AddComponent<RectTransform>().SetStretch(0f, 200f, 0f, 0f);
        for (var i = 0; i < pages.Count; i++)
        {
            var page = pages[i];
            // Buttons sit at 80, 220, 360 and so on; with a height of 120 that leaves a gap of 20.
            // The page variable is declared inside the loop, so each button opens its own page and
            // not the last one.
            PublisherOverlayKit.TextButton(list, page.Title, page.Title, new Vector2(0.5f, 0f), new Vector2(0f, 80f + (i * 140f)), new Vector2(900f, 120f), PublisherOverlayKit.Card, () => OpenPage(page));
        }

        // Build leaves the menu hidden; Open and OpenPage switch the root on themselves.
        root.SetActive(false);
    }
}
