using System.Collections;
using System.Numerics;
using QuadPile.Engine.Core;
using QuadPile.Engine;
using QuadPile.Engine.Overlay;

/// <summary>
/// A sideways carousel of full-width pages on a scroll view: a drag or the arrow buttons move
/// it, and it always comes to rest on a page, with the pages beside it drawn a little shorter.
/// The pages are the active children of the scroll view's content, which carries a
/// <see cref="HorizontalLayoutGroup"/>.
/// </summary>
public sealed class PagedScrollView : Component
{
    public const float SNAP_DISTANCE = 5f;

    public float spacing = 50f;
    public float shrinkUnfocusedFactor = 0.9f;
    public int defaultPage;
    public bool skipToDefaultOnEnable;
    public float scrollSnapTime = 0.3f;

    /// <summary>In screen widths per second.</summary>
    public float scrollMaxSpeed = 0.5f;

    /// <summary>In screen widths.</summary>
    public float dragThreshold = 0.25f;

    public GameObject? btnLeft;
    public GameObject? btnRight;
    public ScrollRect? scrollRect;
    public HorizontalLayoutGroup? row;
    public List<RectTransform> pages = new();
    public bool _built;
    public float scrollDesired;
    public float scrollVelocity;
    public Vector2? posDragStart;
    public int pageDragStart;

    private bool listening;

    private float PageWidth => pages.Count == 0 ? 0f : pages[0].Size.X;

    private float RowSpacing => row?.Spacing ?? 0f;

    private float Left => row?.PaddingLeft ?? 0f;

    /// <summary>How far the view has scrolled from the content's left edge, in the content's units.</summary>
    public float ScrollPosition
    {
        get => scrollRect == null ? 0f : scrollRect.HorizontalNormalizedPosition * Travel();
        set
        {
            var travel = Travel();
            if (scrollRect != null && travel > 0f)
            {
                scrollRect.HorizontalNormalizedPosition = value / travel;
            }
        }
    }

    /// <summary>The page the view is nearest to now.</summary>
    public int CurrentPage => PageAt(ScrollPosition);

    /// <summary>The scroll position that shows page <paramref name="page"/>.</summary>
    public float PageStart(int page) => ((PageWidth + RowSpacing) * page) - Left + (spacing / 2f);

    /// <summary>The page nearest scroll position <paramref name="x"/>; exactly between two pages, the even one.</summary>
    public int PageAt(float x)
    {
        var step = PageWidth + RowSpacing;
        if (pages.Count == 0 || step <= 0f)
        {
            return 0;
        }

        return ClampPage((int)MathF.Round((Left + x - (spacing / 2f)) / step, MidpointRounding.ToEven));
    }

    public void NextPage() => ScrollToPage(CurrentPage + 1);

    public void PrevPage() => ScrollToPage(CurrentPage - 1);

    public void ScrollToPage(int page) => scrollDesired = PageStart(ClampPage(page));

    public void SkipToPage(int page)
    {
        var start = PageStart(ClampPage(page));
        ScrollPosition = start;
        scrollDesired = start;
        scrollVelocity = 0f;
    }

    /// <summary>Sets the row's spacing and padding and sizes every page to the view's width less the spacing.</summary>
    public void OnValidate()
    {
        if (scrollRect == null || row == null)
        {
            return;
        }

        scrollRect.Inertia = false;
        scrollRect.Vertical = false;
        scrollRect.Horizontal = true;
        row.Spacing = spacing;
        var padding = MathF.Round(spacing / 2f, MidpointRounding.ToEven);
        row.PaddingLeft = padding;
        row.PaddingRight = padding;
        row.LayoutNow();
        var width = (GetComponent<RectTransform>()?.Size.X ?? 0f) - spacing;
        var children = row.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var rect = children[i].GameObject.GetComponent<RectTransform>();
            if (rect != null)
            {
                rect.SizeDelta = new Vector2(width, rect.SizeDelta.Y);
            }
        }

        row.LayoutNow();
    }

    /// <summary>Lays the row out again and takes its active children, left to right, as the pages.</summary>
    public void Rebuild()
    {
        OnValidate();
        pages.Clear();
        if (row == null)
        {
            return;
        }

        var children = row.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            var rect = child.GetComponent<RectTransform>();
            if (child.ActiveSelf && rect != null)
            {
                pages.Add(rect);
            }
        }

        pages.Sort((a, b) => a.AnchoredPosition.X.CompareTo(b.AnchoredPosition.X));
    }

    protected override void Awake()
    {
        scrollRect ??= GetComponent<ScrollRect>();
        row ??= scrollRect?.Content?.GetComponent<HorizontalLayoutGroup>();
        if (scrollRect != null && !listening)
        {
            scrollRect.OnBeginDrag.AddListener(BeginDrag);
            scrollRect.OnEndDrag.AddListener(EndDrag);
            listening = true;
        }
    }

    protected override void OnEnable()
    {
        if (_built && skipToDefaultOnEnable)
        {
            SkipToPage(defaultPage);
        }
    }

    protected override void Start() => StartCoroutine(BuildNextFrame());

    protected override void Update()
    {
        if (!_built)
        {
            return;
        }

        if (posDragStart == null)
        {
            Settle();
        }

        ShowFocus();
    }

    /// <summary>Shrinks the pages by their distance from the view and shows the arrows that lead somewhere.</summary>
    private void ShowFocus()
    {
        var position = ScrollPosition;
        var pageWidth = PageWidth;
        for (var p = 0; p < pages.Count; p++)
        {
            var d = pageWidth <= 0f ? 0f : Math.Clamp(MathF.Abs(PageStart(p) - position) / pageWidth, 0f, 1f);
            var scale = pages[p].Transform.LocalScale;
            pages[p].Transform.LocalScale = scale with { Y = 1f + ((shrinkUnfocusedFactor - 1f) * d) };
        }

        var current = PageAt(position);
        btnLeft?.SetActive(current >= 1);
        btnRight?.SetActive(current < pages.Count - 1);
    }

    private IEnumerator BuildNextFrame()
    {
        yield return null;
        Rebuild();
        SkipToPage(defaultPage);
        _built = true;
        ShowFocus();
    }

    private void Settle()
    {
        var position = ScrollPosition;
        if (MathF.Abs(position - scrollDesired) <= SNAP_DISTANCE)
        {
            if (position != scrollDesired)
            {
                ScrollPosition = scrollDesired;
            }

            scrollVelocity = 0f;
            return;
        }

        var maxSpeed = scrollMaxSpeed * OverlayScreen.SizeFor(this).X;
        ScrollPosition = MathUtil.SmoothDamp(position, scrollDesired, ref scrollVelocity, scrollSnapTime, maxSpeed, Time.UnscaledDeltaTime);
    }

    private void BeginDrag(Vector2 pointer)
    {
        posDragStart = pointer;
        pageDragStart = CurrentPage;
    }

    private void EndDrag(Vector2 pointer)
    {
        if (posDragStart is not { } start)
        {
            return;
        }

        var target = CurrentPage;
        var moved = pointer.X - start.X;
        if (MathF.Abs(moved) > dragThreshold * Runtime.Screen.Width && target == pageDragStart)
        {
            // Dragging the row to the left brings the next page in.
            target += moved < 0f ? 1 : -1;
        }

        ScrollToPage(target);
        posDragStart = null;
    }

    private int ClampPage(int page) => pages.Count == 0 ? 0 : Math.Clamp(page, 0, pages.Count - 1);

    /// <summary>How far the content can scroll, in its own units.</summary>
    private float Travel()
    {
        var content = scrollRect?.Content;
        var view = GetComponent<RectTransform>();
        if (content == null || view == null)
        {
            return 0f;
        }

        return content.Size.X - view.Size.X;
    }
}
