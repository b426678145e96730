using System.Numerics;
using QuadPile.Engine.Core;
using QuadPile.Engine.Overlay;

/// <summary>
/// Lays out the play overlay for the screen's shape and tells the camera which bands of the
/// screen the overlay keeps: upright, the boosters sit in a row above the advert banner and the
/// help bubble under the counters; sideways, the boosters stand in a column on the right and the
/// help bubble on the left, so the board keeps the middle. Re-lays out when the screen changes.
/// </summary>
public sealed class PlayLayout : Component
{
    /// <summary>The counters, lives, level and stage markers along the top, in canvas units.</summary>
    public const float TOP_BAND = 290f;

    /// <summary>The advert banner's strip along the bottom, with a little air above it.</summary>
    public const float BANNER_BAND = 170f;

    /// <summary>Upright: the help bubble's centre below the top band, its size.</summary>
    public static readonly Vector2 HelpSize = new(900f, 170f);

    /// <summary>Sideways: the help bubble's size, narrower and wrapped.</summary>
    public static readonly Vector2 SideHelpSize = new(480f, 300f);

    /// <summary>Sideways: the width each side column keeps (boosters right, help left).</summary>
    public const float SIDE_BAND = 540f;

    /// <summary>Sideways: booster buttons are shrunk to fit their column between the top band and the banner.</summary>
    public const float SIDE_BOOSTER_SCALE = 0.66f;

    /// <summary>A booster button from its stock badge to the foot of its name, and that span's middle below the button's centre (canvas units).</summary>
    public const float BOOSTER_SPAN = 300f;
    public const float BOOSTER_SPAN_MIDDLE = 38f;

    public Canvas? canvas;
    public List<RectTransform> boosters = new();
    public RectTransform? help;

    private Vector2 laidOutFor;

    /// <summary>Raised after the layout changes for a new screen shape (the camera refits then).</summary>
    public event Action<PlayLayout>? Changed;

    /// <summary>Whether the screen is wider than tall.</summary>
    public bool Sideways { get; private set; }

    protected override void Start() => LayOut();

    protected override void Update()
    {
        var screen = new Vector2(Runtime.Screen.Width, Runtime.Screen.Height);
        if (screen != laidOutFor)
        {
            LayOut();
            Changed?.Invoke(this);
        }
    }

    /// <summary>Places the boosters and the help bubble for the screen as it is now.</summary>
    public void LayOut()
    {
        laidOutFor = new Vector2(Runtime.Screen.Width, Runtime.Screen.Height);
        var size = canvas?.Size ?? laidOutFor;
        Sideways = size.X > size.Y;
        for (var i = 0; i < boosters.Count; i++)
        {
            var rect = boosters[i];
            if (Sideways)
            {
                // Each button gets an equal slot of the column; on a very wide, low screen they shrink to fit it.
                var slot = (size.Y - TOP_BAND - BANNER_BAND) / boosters.Count;
                var scale = Math.Min(SIDE_BOOSTER_SCALE, slot / BOOSTER_SPAN);
                var y = TOP_BAND + (slot * (i + 0.5f)) - (BOOSTER_SPAN_MIDDLE * scale);
                rect.SetAnchored(new Vector2(1f, 0f), new Vector2(0.5f, 0.5f), new Vector2(-SIDE_BAND / 2f, y), rect.SizeDelta);
                Rescale(rect, new Vector3(scale, scale, 1f));
            }
            else
            {
                rect.SetAnchored(new Vector2(0.5f, 1f), new Vector2(0.5f, 0.5f), new Vector2((i - ((boosters.Count - 1) / 2f)) * BoosterBar.SPACING, -BoosterBar.BOTTOM_OFFSET), rect.SizeDelta);
                Rescale(rect, Vector3.One);
            }
        }

        if (help != null)
        {
            if (Sideways)
            {
                help.SetAnchored(new Vector2(0f, 0f), new Vector2(0.5f, 0.5f), new Vector2(SIDE_BAND / 2f, TOP_BAND + ((size.Y - TOP_BAND - BANNER_BAND) / 2f)), SideHelpSize);
            }
            else
            {
                help.SetAnchored(new Vector2(0.5f, 0f), new Vector2(0.5f, 0.5f), new Vector2(0f, TOP_BAND + 10f + (HelpSize.Y / 2f)), HelpSize);
            }

            foreach (var child in help.Transform.Children)
            {
                if (child.GetComponent<RectTransform>() is { } inner)
                {
                    inner.SizeDelta = help.SizeDelta - new Vector2(40f, 20f);
                }
            }
        }
    }

    // A button's press springs back to the size it rests at, so it is told the new one.
    private static void Rescale(RectTransform rect, Vector3 scale)
    {
        rect.Transform.LocalScale = scale;
        if (rect.GetComponent<ButtonUI>() is { } feel)
        {
            feel.startingScale = scale;
        }
    }

    /// <summary>
    /// The screen bands (pixels from each edge: top, bottom, left, right) the board must keep
    /// clear of, with or without the help bubble up.
    /// </summary>
    public (float Top, float Bottom, float Left, float Right) ReservedPixels(bool withHelp)
    {
        var scale = canvas?.ScaleFactor ?? 1f;
        if (Sideways)
        {
            return (TOP_BAND * scale, BANNER_BAND * scale, SIDE_BAND * scale, SIDE_BAND * scale);
        }

        var top = withHelp ? TOP_BAND + 20f + HelpSize.Y : TOP_BAND;
        return (top * scale, BoosterBar.RESERVED_HEIGHT * scale, 0f, 0f);
    }
}
