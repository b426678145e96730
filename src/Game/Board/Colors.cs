using QuadPile.Engine.Core;
using QuadPile.Engine.Rendering;

/// <summary>
/// The shared block palette by colour index. The first one registers as the runtime's palette and
/// survives scene loads; later ones remove themselves. Colours are picked to differ in hue
/// and in lightness, so they stay apart for colour-blind players; blocks also carry a badge
/// whose shape follows the index.
/// </summary>
public sealed class Colors : Component
{
    public static readonly Color[] DefaultPalette =
    {
        Color.FromHex("#E8413C"), // red
        Color.FromHex("#2F80ED"), // blue
        Color.FromHex("#FFD23F"), // yellow
        Color.FromHex("#27AE60"), // green
        Color.FromHex("#9B51E0"), // purple
        Color.FromHex("#FF8A1F"), // orange
        Color.FromHex("#FF7EB6"), // pink
        Color.FromHex("#2DD4D4"), // cyan
        Color.FromHex("#8D5A3B"), // brown
        Color.FromHex("#F4F1EA"), // white
    };

    /// <summary>
    /// The palette for colour-blind players: every pair stays clearly apart to an eye without
    /// red, green or blue cones, and to a full one. Built around a published set of colours chosen
    /// for colour vision deficiencies, with a cream, an indigo and a brown to fill it.
    /// </summary>
    public static readonly Color[] ColorBlindPalette =
    {
        Color.FromHex("#D55E00"), // vermilion
        Color.FromHex("#0072B2"), // blue
        Color.FromHex("#F0E442"), // yellow
        Color.FromHex("#009E73"), // bluish green
        Color.FromHex("#CC79A7"), // reddish purple
        Color.FromHex("#56B4E9"), // sky blue
        Color.FromHex("#F4F1EA"), // cream
        Color.FromHex("#332288"), // indigo
        Color.FromHex("#8D5A3B"), // brown
        Color.FromHex("#E69F00"), // orange
    };

    /// <summary>1 when the player chose the colour-blind palette.</summary>
    public const string COLOR_BLIND_KEY = "colorBlindPalette";

    public List<Color> colors = new(DefaultPalette);

    /// <summary>The colour-blind palette is in use.</summary>
    public bool colorBlind;

    protected override void Awake()
    {
        if (!Runtime.KeepService(this))
        {
            return;
        }

        colorBlind = Runtime.Prefs.GetInt(COLOR_BLIND_KEY, 0) == 1;
        colors = new List<Color>(colorBlind ? ColorBlindPalette : DefaultPalette);
    }

    /// <summary>Switches palettes, stores the choice at once and recolours every block already on the board.</summary>
    public void SetColorBlind(bool on)
    {
        colorBlind = on;
        colors = new List<Color>(on ? ColorBlindPalette : DefaultPalette);
        Runtime.Prefs.SetInt(COLOR_BLIND_KEY, on ? 1 : 0);
        foreach (var block in Runtime.FindObjectsOfType<Block>(includeInactive: true))
        {
            block.SetColorIndex(block.colorIndex);
        }
    }

    protected override void OnDestroy() => Runtime.Services.Unregister(this);

    public int Count => colors.Count;

    public Color GetColor(int index) => index < 0 || index >= colors.Count ? Color.White : colors[index];

    /// <summary>The palette colour of an index, from the shared palette or the defaults when there is none.</summary>
    public static Color Of(Runtime runtime, int index) =>
        runtime?.Services.Find<Colors>() is { } shared ? shared.GetColor(index) : index < 0 || index >= DefaultPalette.Length ? Color.White : DefaultPalette[index];

    public Color GetColorAdjustedSaturation(int index, float saturation) =>
        index < 0 || index >= colors.Count ? Color.White : GetColorAdjustedSaturation(colors[index], saturation);

    public Color GetColorAdjustedValue(int index, float value) =>
        index < 0 || index >= colors.Count ? Color.White : GetColorAdjustedValue(colors[index], value);

    public static Color GetColorAdjustedSaturation(Color color, float saturation)
    {
        var (h, _, v) = ToHsv(color);
        return FromHsv(h, Math.Clamp(saturation, 0f, 1f), v);
    }

    public static Color GetColorAdjustedValue(Color color, float value)
    {
        var (h, s, _) = ToHsv(color);
        return FromHsv(h, s, Math.Clamp(value, 0f, 1f));
    }

    public static (float H, float S, float V) ToHsv(Color c)
    {
        var max = MathF.Max(c.R, MathF.Max(c.G, c.B));
        var min = MathF.Min(c.R, MathF.Min(c.G, c.B));
        var delta = max - min;
        float h = 0f;
        if (delta > 1e-6f)
        {
            if (max == c.R)
            {
                h = ((c.G - c.B) / delta) % 6f;
            }
            else if (max == c.G)
            {
                h = ((c.B - c.R) / delta) + 2f;
            }
            else
            {
                h = ((c.R - c.G) / delta) + 4f;
            }

            h /= 6f;
            if (h < 0f)
            {
                h += 1f;
            }
        }

        return (h, max <= 0f ? 0f : delta / max, max);
    }

    public static Color FromHsv(float h, float s, float v)
    {
        var i = (int)MathF.Floor(h * 6f);
        var f = (h * 6f) - i;
        var p = v * (1f - s);
        var q = v * (1f - (f * s));
        var t = v * (1f - ((1f - f) * s));
        return (((i % 6) + 6) % 6) switch
        {
            0 => new Color(v, t, p),
            1 => new Color(q, v, p),
            2 => new Color(p, v, t),
            3 => new Color(p, q, v),
            4 => new Color(t, p, v),
            _ => new Color(v, p, q),
        };
    }
}
