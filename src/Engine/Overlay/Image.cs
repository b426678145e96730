using QuadPile.Engine.Rendering;

namespace QuadPile.Engine.Overlay;

/// <summary>
/// A filled rectangle (rounded when <see cref="CornerRadius"/> is above zero), a sprite tinted by
/// its colour, or a camera's render texture. Fill settings make it a progress bar.
/// </summary>
public sealed class Image : Graphic
{
    private float fillAmount = 1f;

    /// <summary>An image by content path, or null for a plain fill.</summary>
    public string? Sprite { get; set; }

    /// <summary>A camera's target to show; drawn instead of the sprite when set.</summary>
    public RenderTexture? Texture { get; set; }

    /// <summary>Corner radius in canvas units.</summary>
    public float CornerRadius { get; set; }

    /// <summary>Whether and how the image shows only <see cref="FillAmount"/> of itself.</summary>
    public ImageFillMethod FillMethod { get; set; } = ImageFillMethod.None;

    /// <summary>The shown part, 0..1, when <see cref="FillMethod"/> is not None.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Fill from the right (horizontal) or from the top (vertical) instead.</summary>
    public bool FillReversed { get; set; }

    /// <summary>Keep the image's proportions, fitted and centred in the rectangle.</summary>
    public bool PreserveAspect { get; set; }

    internal override void AddDrawCommands(List<OverlayDrawCommand> commands, OverlaySystem overlay, in RectFrame frame, ScreenRect rect, float alpha, float rotation)
    {
        var color = DrawColor(alpha);
        if (color.A <= 0f)
        {
            return;
        }

        var area = rect;
        if (PreserveAspect && Texture != null)
        {
            area = Fit(area, (float)Texture.Width / Texture.Height);
        }

        var region = default(ScreenRect);
        if (FillMethod != ImageFillMethod.None && fillAmount < 1f)
        {
            if (fillAmount <= 0f)
            {
                return;
            }

            (area, region) = Crop(area, FillMethod, fillAmount, FillReversed);
        }

        commands.Add(new OverlayDrawCommand
        {
            Kind = OverlayDrawKind.Rect,
            Rect = area,
            Color = color,
            CornerRadius = CornerRadius * MathF.Min(MathF.Abs(frame.Scale.X), MathF.Abs(frame.Scale.Y)),
            Sprite = Texture == null ? Sprite : null,
            Texture = Texture,
            Rotation = rotation,
            SourceRegion = region,
            PreserveAspect = PreserveAspect && Texture == null && Sprite != null,
        });
    }

    private static ScreenRect Fit(ScreenRect area, float aspect)
    {
        if (area.Height <= 0f || area.Width / area.Height > aspect)
        {
            var width = area.Height * aspect;
            return new ScreenRect(area.X + ((area.Width - width) / 2f), area.Y, width, area.Height);
        }

        var height = area.Width / aspect;
        return new ScreenRect(area.X, area.Y + ((area.Height - height) / 2f), area.Width, height);
    }

    private static (ScreenRect Area, ScreenRect Region) Crop(ScreenRect area, ImageFillMethod method, float fill, bool reversed)
    {
        if (method == ImageFillMethod.Horizontal)
        {
            var width = area.Width * fill;
            return reversed
                ? (new ScreenRect(area.Right - width, area.Y, width, area.Height), new ScreenRect(1f - fill, 0f, fill, 1f))
                : (new ScreenRect(area.X, area.Y, width, area.Height), new ScreenRect(0f, 0f, fill, 1f));
        }

        var height = area.Height * fill;
        return reversed
            ? (new ScreenRect(area.X, area.Y, area.Width, height), new ScreenRect(0f, 0f, 1f, fill))
            : (new ScreenRect(area.X, area.Bottom - height, area.Width, height), new ScreenRect(0f, 1f - fill, 1f, fill));
    }
}
