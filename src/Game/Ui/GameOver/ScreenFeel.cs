using System.Numerics;
using QuadPile.Engine.Core;
using QuadPile.Engine.Overlay;
using QuadPile.Engine.Rendering;
using Pelgar.Distribution;
using QuadPile.Engine.Tweening;

/// <summary>The widget tuning the level-end and piggy screens share: squashing buttons, sliding cards, fading backdrops.</summary>
public static class ScreenFeel
{
    public const float CARD_IN = 0.35f;
    public const float CARD_OUT = 0.2f;

    public static AnimationCurve PressCurve() => new(new Keyframe(0f, 1f), new Keyframe(0.5f, 0.9f), new Keyframe(1f, 0.88f));

    public static AnimationCurve ReleaseCurve() => new(new Keyframe(0f, 0.88f), new Keyframe(0.5f, 1.08f), new Keyframe(1f, 1f));

    /// <summary>Gives a button the squash on press (and, with <paramref name="glare"/>, a sweeping shine).</summary>
    public static ButtonUI Squash(Button button, bool glare = false)
    {
        ArgumentNullException.ThrowIfNull(button);
        var feel = button.GameObject.AddComponent<ButtonUI>();
        feel.pressCurve = PressCurve();
        feel.releaseCurve = ReleaseCurve();
        feel.buttonFront = button.TargetGraphic as Image;
        feel.buttonText = button.GameObject.GetComponentInChildren<Text>(includeInactive: true);
        if (glare)
        {
            var size = button.GetComponent<RectTransform>()!.Size;
            var mask = UiFactory.Stretch(button.GameObject, "GlareMask");
            mask.GetComponent<RectTransform>()!.SetStretch(left: size.Y / 2f, right: size.Y / 2f);
            mask.AddComponent<RectMask>();
            mask.Transform.SetSiblingIndex(0);
            var shine = UiFactory.Element(mask, "Glare", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size.X * 0.25f, size.Y * 1.6f));
            var image = UiFactory.Panel(shine, Color.White.WithAlpha(0.3f), 0f);
            image.RaycastTarget = false;
            shine.GetComponent<RectTransform>()!.Rotation = 20f;
            feel.glare = image;
            feel.glareEnabled = true;
        }

        return feel;
    }

    /// <summary>A rounded button with its squash; <paramref name="key"/> is its translated label.</summary>
    public static Button Button(GameObject parent, string name, string key, Vector2 anchor, Vector2 position, Vector2 size, Color face, bool glare = false)
    {
        var button = UiFactory.Button(parent, name, "", anchor, position, size, face, out var label);
        if (key.Length > 0)
        {
            label.GameObject.AddComponent<Translator>().key = key;
        }

        Squash(button, glare);
        return button;
    }

    /// <summary>Makes the element slide in from <paramref name="direction"/> whenever it is shown.</summary>
    public static MoveInOutUI SlideIn(GameObject element, MoveInOutUI.Direction direction)
    {
        ArgumentNullException.ThrowIfNull(element);
        var move = element.AddComponent<MoveInOutUI>();
        move.moveInDirection = direction;
        move.moveInEase = direction == MoveInOutUI.Direction.PopIn ? Ease.OutBack : Ease.OutCubic;
        move.moveInDuration = CARD_IN;
        move.moveOutDuration = CARD_OUT;
        return move;
    }

    /// <summary>A full-screen shade that fades up when shown and away when hidden.</summary>
    public static BackGradient Backdrop(GameObject parent, Color color)
    {
        var shade = UiFactory.Stretch(parent, "Shade");
        var image = UiFactory.Panel(shade, color, 0f);
        var fade = shade.AddComponent<BackGradient>();
        fade.gradient = image;
        fade.gradientColor = color;
        return fade;
    }

    /// <summary>A picture that lets touches through.</summary>
    public static Image Picture(GameObject parent, string name, string sprite, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var image = UiFactory.Element(parent, name, anchor, position, size).AddComponent<Image>();
        image.Sprite = sprite;
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A label that shows the translation of <paramref name="key"/> and lets touches through.</summary>
    public static Text Caption(GameObject parent, string name, string key, float size, Vector2 anchor, Vector2 position, Vector2 box)
    {
        var label = UiFactory.Label(parent, name, "", size, anchor, position, box);
        label.RaycastTarget = false;
        if (key.Length > 0)
        {
            label.GameObject.AddComponent<Translator>().key = key;
        }

        return label;
    }
}
