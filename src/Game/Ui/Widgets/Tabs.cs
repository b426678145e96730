using System.Numerics;
using QuadPile.Engine.Core;
using QuadPile.Engine.Overlay;
using QuadPile.Engine.Tweening;

/// <summary>A bar of tabs with a highlight that slides under the chosen one.</summary>
public sealed class Tabs : Component
{
    public const float MARKER_DURATION = 0.2f;

    public RectTransform? selected;
    public List<Tab> tabs = new();
    public int selectedIndex;

    /// <summary>The marker's x under tab <paramref name="index"/> of <paramref name="count"/> across a bar <paramref name="width"/> wide, from the bar's centre.</summary>
    public static float MarkerX(float width, int count, int index) =>
        count <= 0 ? 0f : width / count * (index - ((count - 1) / 2f));

    public void SelectIndex(int i)
    {
        if (!Valid(i))
        {
            return;
        }

        selectedIndex = i;
        UpdateTabs(instant: false);
        Runtime.Services.Find<HapticManager>()?.HapticLight();
    }

    public void InstantlySelect(int i)
    {
        if (!Valid(i))
        {
            return;
        }

        selectedIndex = i;
        UpdateTabs(instant: true);
    }

    protected override void Start()
    {
        if (Valid(selectedIndex))
        {
            UpdateTabs(instant: false);
        }
    }

    // An index past the bar would leave no tab chosen and the marker off the bar.
    private bool Valid(int i) => i >= 0 && i < tabs.Count;

    private void UpdateTabs(bool instant)
    {
        for (var t = 0; t < tabs.Count; t++)
        {
            if (t == selectedIndex)
            {
                tabs[t].Select();
            }
            else
            {
                tabs[t].Unselect();
            }
        }

        if (selected is not { } marker)
        {
            return;
        }

        var width = GetComponent<RectTransform>()?.Size.X ?? 0f;
        var to = new Vector2(MarkerX(width, tabs.Count, selectedIndex), marker.AnchoredPosition.Y);
        Runtime.Tweens.Kill(marker);
        if (instant)
        {
            marker.AnchoredPosition = to;
            return;
        }

        Runtime.Tweens.To(() => marker.AnchoredPosition, p => marker.AnchoredPosition = p, to, MARKER_DURATION, marker)
            .SetEase(Ease.Linear).SetLink(marker.GameObject);
    }
}
