using System.Numerics;
using QuadPile.Engine.Core;
using QuadPile.Engine.Overlay;
using QuadPile.Engine.Rendering;

namespace Pelgar.Network;

/// <summary>The few widgets the local services draw with: a persistent canvas, panels, labels and text buttons.</summary>
public static class PublisherOverlayKit
{
    public static readonly Color Backdrop = new(0.06f, 0.07f, 0.1f, 0.94f);
    public static readonly Color Card = new(0.16f, 0.18f, 0.24f);
    public static readonly Color Accent = new(0.27f, 0.62f, 0.98f);
    public static readonly Color Muted = new(0.42f, 0.45f, 0.52f);
    public static readonly Color Ink = Color.White;

    /// <summary>A canvas on its own object that survives scene loads, above the game's own overlay.</summary>
    public static GameObject PersistentCanvas(Runtime runtime, string name, int sortOrder)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var root = runtime.CreateObject(name);
        runtime.DontDestroyOnLoad(root);
        root.AddComponent<Canvas>().SortOrder = sortOrder;
        return root;
    }

    /// <summary>A hidden panel covering the whole canvas, which takes every press while shown.</summary>
    public static GameObject FullScreenPanel(GameObject canvas, string name, Color color)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        var panel = canvas.Runtime.CreateObject(name, canvas.Transform);
        panel.AddComponent<RectTransform>().SetStretch();
        panel.AddComponent<Image>().Color = color;
        panel.SetActive(false);
        return panel;
    }

    /// <summary>A box of a fixed size whose centre sits at <paramref name="anchor"/> (0..1) of the parent, moved by <paramref name="offset"/>.</summary>
    public static GameObject Box(GameObject parent, string name, Vector2 anchor, Vector2 offset, Vector2 size, Color color, float cornerRadius = 24f)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var box = parent.Runtime.CreateObject(name, parent.Transform);
        box.AddComponent<RectTransform>().SetAnchored(anchor, new Vector2(0.5f, 0.5f), offset, size);
        var image = box.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = cornerRadius;
        return box;
    }

    public static Text Label(GameObject parent, string name, string value, Vector2 anchor, Vector2 offset, Vector2 size, float fontSize)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var go = parent.Runtime.CreateObject(name, parent.Transform);
        go.AddComponent<RectTransform>().SetAnchored(anchor, new Vector2(0.5f, 0.5f), offset, size);
        var text = go.AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Color = Ink;
        text.Wrap = true;
        text.RaycastTarget = false;
        return text;
    }

    public static Button TextButton(GameObject parent, string name, string label, Vector2 anchor, Vector2 offset, Vector2 size, Color color, Action onClick)
    {
        ArgumentNullException.ThrowIfNull(onClick);
        var box = Box(parent, name, anchor, offset, size, color);
        var button = box.AddComponent<Button>();
        button.OnClick.AddListener(onClick);
        Label(box, "Label", label, new Vector2(0.5f, 0.5f), Vector2.Zero, size, size.Y * 0.45f);
        return button;
    }
}
