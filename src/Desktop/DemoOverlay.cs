/*
 * Builds the overlay once, in code, and leaves a click listener behind to keep it live. The banner
 * and the button both hang from one stretched canvas object, and Element creates and places them
 * and their text. The listener captures the label, the particle system and the runtime, so a press
 * updates the text, throws confetti and gives a haptic tap.
 */
using System.Numerics;
using QuadPile.Engine.Core;
using QuadPile.Engine.Overlay;
using QuadPile.Engine.Rendering;

namespace QuadPile.Desktop;

/// <summary>The demonstration's overlay: a caption and a button that throws confetti and counts its presses.</summary>
public static class DemoOverlay
{
    private static readonly Color Panel = Color.FromHex("#2B3A55").WithAlpha(0.82f);
    private static readonly Color ButtonFace = Color.FromHex("#FFB627");

    public static void Build(Runtime runtime, ParticleSystem confetti)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var canvasObject = runtime.CreateObject("Overlay");
        canvasObject.AddComponent<Canvas>();
        canvasObject.AddComponent<RectTransform>().SetStretch();

        var banner = Element(runtime, "Banner", canvasObject, new Vector2(0.5f, 0f), new Vector2(0f, 60f), new Vector2(900f, 150f));
        var bannerImage = banner.AddComponent<Image>();
        bannerImage.Color = Panel;
        bannerImage.CornerRadius = 36f;
        var caption = Element(runtime, "Caption", banner, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(860f, 120f)).AddComponent<Text>();
        caption.Value = "Renderer, overlay and input check";
        caption.FontSize = 52f;
        caption.Color = Color.White;

        // Anchor y of 1 is the parent's bottom edge, so the negative offset lifts the button 150
        // units up into view.
        var buttonObject = Element(runtime, "Button", canvasObject, new Vector2(0.5f, 1f), new Vector2(0f, -150f), new Vector2(560f, 150f));
        var face = buttonObject.AddComponent<Image>();
        face.Color = ButtonFace;
        // Half the button's height of 150, which makes the ends half circles.
        face.CornerRadius = 75f;
        var button = buttonObject.AddComponent<Button>();
        button.TargetGraphic = face;
        var label = Element(runtime, "Label", buttonObject, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(520f, 130f)).AddComponent<Text>();
        label.Value = "Confetti!";
        label.FontSize = 64f;
        label.Color = Color.White;
        label.OutlineColor = Color.FromHex("#B86E00");

        // Captured by the listener, so the count outlives this method and starts from zero at each
        // Build.
        var presses = 0;
        button.OnClick.AddListener(() =>
        {
            presses++;
            label.Value = presses == 1 ? "Confetti! ×1" : $"Confetti! ×{presses}";
            confetti.Emit(60);
            runtime.Haptics.Impact(QuadPile.Engine.Haptics.HapticImpact.Light);
        });
    }

    /// <summary>An element anchored at a point of its parent (top-left origin, y down), centred on it.</summary>
    private static GameObject Element(Runtime runtime, string name, GameObject parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = runtime.CreateObject(name, parent.Transform);
        // The pivot's y copies the anchor's: the banner (0) hangs down from its point, the button
        // (1) stands on it, and the texts (0.5) are centred.
        go.AddComponent<RectTransform>().SetAnchored(anchor, new Vector2(0.5f, anchor.Y), position, size);
        return go;
    }
}
