using System.Numerics;
using QuadPile.Engine.Core;
using QuadPile.Engine.Overlay;
using QuadPile.Engine.Rendering;

/// <summary>Small builders for overlay pieces, so screens read as layout rather than plumbing.</summary>
public static class UiFactory
{
    public static readonly Color PanelColor = Color.FromHex("#2B3A55").WithAlpha(0.94f);
    public static readonly Color AccentColor = Color.FromHex("#FFB627");
    public static readonly Color TextColor = Color.White;
    public static readonly Color OutlineColor = Color.FromHex("#1C2638");

    public static Canvas Canvas(Runtime runtime, string name, int sortOrder)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var go = runtime.CreateObject(name);
        var canvas = go.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        go.AddComponent<RectTransform>().SetStretch();
        return canvas;
    }

    /// <summary>An element centred on an anchor point of its parent (top-left origin, y down).</summary>
    public static GameObject Element(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var go = parent.Runtime.CreateObject(name, parent.Transform);
        go.AddComponent<RectTransform>().SetAnchored(anchor, new Vector2(0.5f, 0.5f), position, size);
        return go;
    }

    public static GameObject Stretch(GameObject parent, string name)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var go = parent.Runtime.CreateObject(name, parent.Transform);
        go.AddComponent<RectTransform>().SetStretch();
        return go;
    }

    public static Image Panel(GameObject go, Color color, float radius)
    {
        ArgumentNullException.ThrowIfNull(go);
        var image = go.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = radius;
        return image;
    }

    public static Text Label(GameObject parent, string name, string text, float size, Vector2 anchor, Vector2 position, Vector2 box)
    {
        var label = Element(parent, name, anchor, position, box).AddComponent<Text>();
        label.Value = text;
        label.FontSize = size;
        label.Color = TextColor;
        label.OutlineColor = OutlineColor;
        label.OutlineWidth = 3f;
        return label;
    }

    /// <summary>
    /// Makes <paramref name="go"/> a panel for the keys and the pad: Escape runs
    /// <paramref name="cancel"/> (when given), Enter presses <paramref name="defaultButton"/>.
    /// </summary>
    public static NavigationPanel KeyPanel(GameObject go, Action? cancel, Button? defaultButton = null)
    {
        ArgumentNullException.ThrowIfNull(go);
        var panel = go.AddComponent<NavigationPanel>();
        panel.DefaultButton = defaultButton;
        if (cancel != null)
        {
            panel.OnCancel.AddListener(cancel);
        }

        return panel;
    }

    /// <summary>A rounded button with a label; the label is returned through <paramref name="label"/>.</summary>
    public static Button Button(GameObject parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size, Color face, out Text label)
    {
        var go = Element(parent, name, anchor, position, size);
        var image = Panel(go, face, size.Y / 2f);
        var button = go.AddComponent<Button>();
        button.TargetGraphic = image;
        label = Label(go, "Label", text, size.Y * 0.42f, new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        label.RaycastTarget = false;
        return button;
    }
}
