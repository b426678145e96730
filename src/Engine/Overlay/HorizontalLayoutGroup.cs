using System.Numerics;
using QuadPile.Engine.Core;

namespace QuadPile.Engine.Overlay;

/// <summary>
/// Lays the active children of its object out in a row, left to right in sibling order, each
/// centred vertically, with <see cref="Spacing"/> between them and padding at both ends; with
/// <see cref="FitWidth"/> the object's own width grows or shrinks to the row. Children keep
/// their own size; their scale does not count. It lays out once a frame, after Update, and at
/// once through <see cref="LayoutNow"/>.
/// </summary>
public sealed class HorizontalLayoutGroup : Component
{
    /// <summary>Canvas units between two neighbours.</summary>
    public float Spacing { get; set; }

    /// <summary>Canvas units before the first child.</summary>
    public float PaddingLeft { get; set; }

    /// <summary>Canvas units after the last child.</summary>
    public float PaddingRight { get; set; }

    /// <summary>Resize the object to the row's width (its left edge stays where it is).</summary>
    public bool FitWidth { get; set; } = true;

    /// <summary>Places the children now.</summary>
    public void LayoutNow()
    {
        var x = PaddingLeft;
        var count = 0;
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            var rect = child.GetComponent<RectTransform>();
            if (!child.ActiveSelf || rect == null)
            {
                continue;
            }

            var size = rect.Size;
            rect.AnchorMin = new Vector2(0f, 0.5f);
            rect.AnchorMax = new Vector2(0f, 0.5f);
            rect.SizeDelta = size;
            rect.AnchoredPosition = new Vector2(x + (size.X * rect.Pivot.X), (rect.Pivot.Y - 0.5f) * size.Y);
            var width = size.X;
            x += width + Spacing;
            count++;
        }

        if (!FitWidth)
        {
            return;
        }

        var total = count == 0 ? PaddingLeft + PaddingRight : x - Spacing + PaddingRight;
        var own = GetComponent<RectTransform>();
        if (own != null)
        {
            // Grow to the right: keep the left edge where the anchors and pivot put it.
            var delta = total - own.Size.X;
            own.SizeDelta = new Vector2(own.SizeDelta.X + delta, own.SizeDelta.Y);
            own.AnchoredPosition = new Vector2(own.AnchoredPosition.X + (delta * own.Pivot.X), own.AnchoredPosition.Y);
        }
    }

    protected override void LateUpdate() => LayoutNow();
}
