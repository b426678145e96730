using System.Numerics;
using Pelgar.Distribution;
using QuadPile.Engine.Core;
using QuadPile.Engine.Overlay;
using QuadPile.Engine.Rendering;
using QuadPile.Engine.Tweening;

/// <summary>Small builders for overlay pieces, so screens read as layout rather than plumbing.</summary>
public static class UiFactory
{
    public static readonly Color PanelColor = Color.FromHex("#2B3A55").WithAlpha(0.94f);
    public static readonly Color AccentColor = Color.FromHex("#FFB627");
    public static readonly Color TextColor = Color.White;
    public static readonly Color OutlineColor = Color.FromHex("#1C2638");

    /// <summary>How dark a popup's backdrop gets behind its card.</summary>
    public static readonly Color BackdropColor = new(0f, 0f, 0f, 0.45f);
    public static readonly Color GlareColor = Color.White.WithAlpha(0.35f);

    public const float POPUP_IN_TIME = 0.3f;
    public const float POPUP_OUT_TIME = 0.18f;
    public const float BACKDROP_IN_TIME = 0.2f;
    public const float BACKDROP_OUT_TIME = 0.15f;
    public const float BEAT_SCALE = 1.04f;
    public const int BEAT_FRAMES = 72;
    public const string BEAT_RESUME_CALL = "ResumeBeat";

    // A little longer than the release's spring, so the two never pull at the scale together.
    public const float BEAT_RESUME_DELAY = 0.3f;

    /// <summary>The press of every button: down to 0.88 of its size.</summary>
    public static AnimationCurve PressCurve() => new(new Keyframe(0f, 1f), new Keyframe(0.5f, 0.9f), new Keyframe(1f, 0.88f));

    /// <summary>The spring back on release: past one, then settling.</summary>
    public static AnimationCurve ReleaseCurve() => new(new Keyframe(0f, 0.88f), new Keyframe(0.5f, 1.08f), new Keyframe(1f, 1f));

    public static Canvas Canvas(Runtime runtime, string name, int sortOrder)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var go = runtime.CreateObject(name);
        var canvas = go.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        go.AddComponent<RectTransform>().SetStretch();
        return canvas;
    }

    /// <summary>A picture that lets touches through to what lies under it.</summary>
    public static Image Picture(GameObject parent, string name, string sprite, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var image = Element(parent, name, anchor, position, size).AddComponent<Image>();
        image.Sprite = sprite;
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A label that shows the translation of <paramref name="key"/> (none when empty) and lets touches through.</summary>
    public static Text Caption(GameObject parent, string name, string key, float size, Vector2 anchor, Vector2 position, Vector2 box)
    {
        var label = Label(parent, name, "", size, anchor, position, box);
        label.RaycastTarget = false;
        if (key.Length > 0)
        {
            label.GameObject.AddComponent<Translator>().key = key;
        }

        return label;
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
        Squash(button);
        return button;
    }

    /// <summary>Gives a button the game's press: it squashes while held and springs back (once per button).</summary>
    public static ButtonUI Squash(Button button)
    {
        ArgumentNullException.ThrowIfNull(button);
        if (button.GetComponent<ButtonUI>() is { } existing)
        {
            return existing;
        }

        var feel = button.GameObject.AddComponent<ButtonUI>();
        feel.pressCurve = PressCurve();
        feel.releaseCurve = ReleaseCurve();
        feel.buttonFront = button.TargetGraphic as Image;
        feel.buttonText = button.GameObject.GetComponentInChildren<Text>(includeInactive: true);
        return feel;
    }

    /// <summary>
    /// Lets a button be used or not; one with the game's press shows it by dimming (the overlay's
    /// own grey is off for those), a plain one by the overlay's grey.
    /// </summary>
    public static void SetUsable(Button button, bool usable)
    {
        ArgumentNullException.ThrowIfNull(button);
        if (button.GetComponent<ButtonUI>() is not { } feel)
        {
            button.Interactable = usable;
        }
        else if (usable)
        {
            feel.Enable();
        }
        else
        {
            feel.Disable(dim: true);
        }
    }

    /// <summary>
    /// A shine that sweeps across the button every few seconds, for the screen's main call to
    /// action. It lives in a clipping strip between the pill's round ends, so it never shows
    /// outside the button.
    /// </summary>
    public static ButtonUI Glare(Button button)
    {
        var feel = Squash(button);
        if (feel.glare != null)
        {
            return feel;
        }

        var size = button.GetComponent<RectTransform>()!.Size;
        var mask = Stretch(button.GameObject, "GlareMask");
        mask.GetComponent<RectTransform>()!.SetStretch(left: size.Y / 2f, right: size.Y / 2f);
        mask.AddComponent<RectMask>();
        mask.Transform.SetSiblingIndex(0);
        var shine = Element(mask, "Glare", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size.X * 0.25f, size.Y * 1.6f));
        var image = Panel(shine, GlareColor, 0f);
        image.RaycastTarget = false;
        shine.GetComponent<RectTransform>()!.Rotation = 20f;
        feel.glare = image;
        feel.EnableGlare();
        return feel;
    }

    /// <summary>
    /// A gentle, endless beat for the screen's main button. The squash owns the scale while the
    /// button is held; the beat comes back once the button has sprung back.
    /// </summary>
    public static Pulse Beat(Button button)
    {
        ArgumentNullException.ThrowIfNull(button);
        Squash(button);
        var pulse = button.GetComponent<Pulse>() ?? button.GameObject.AddComponent<Pulse>();
        pulse.pulseCurve = new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.5f, BEAT_SCALE), new Keyframe(1f, 1f));
        pulse.frames = BEAT_FRAMES;
        pulse.autoStartPulsing = true;
        button.OnPointerDown.AddListener(() =>
        {
            pulse.CancelInvoke(BEAT_RESUME_CALL);
            pulse.StopPulsing();
        });
        button.OnPointerUp.AddListener(() => pulse.Invoke(BEAT_RESUME_CALL, BEAT_RESUME_DELAY, pulse.StartPulsing));
        pulse.StartPulsing();
        return pulse;
    }

    /// <summary>Makes a dimming image fade up when it is switched on and down when its panel hides.</summary>
    public static BackGradient Backdrop(GameObject shade)
    {
        ArgumentNullException.ThrowIfNull(shade);
        if (shade.GetComponent<BackGradient>() is { } existing)
        {
            return existing;
        }

        var backdrop = shade.AddComponent<BackGradient>();
        backdrop.showDuration = BACKDROP_IN_TIME;
        backdrop.hideDuration = BACKDROP_OUT_TIME;
        return backdrop;
    }

    /// <summary>
    /// Makes <paramref name="shade"/> (a full-screen backdrop) and <paramref name="card"/> (the
    /// popup on it) one popup: the backdrop fades in and the card pops or slides in each time it
    /// is switched on, and <see cref="global::Panel.Close"/> lets both go out before it switches
    /// off. A backdrop without an image only groups the card.
    /// </summary>
    public static Panel Popup(GameObject shade, GameObject card, MoveInOutUI.Direction direction = MoveInOutUI.Direction.PopIn)
    {
        ArgumentNullException.ThrowIfNull(shade);
        ArgumentNullException.ThrowIfNull(card);
        if (shade.GetComponent<Image>() != null)
        {
            Backdrop(shade);
        }

        // The slide takes its resting place and direction when it wakes, so it wakes configured.
        var shown = card.ActiveSelf;
        card.SetActive(false);
        var move = card.GetComponent<MoveInOutUI>() ?? card.AddComponent<MoveInOutUI>();
        move.moveInDirection = direction;
        move.moveInEase = Ease.OutBack;
        move.moveInDuration = POPUP_IN_TIME;
        move.moveOutDuration = POPUP_OUT_TIME;
        card.SetActive(shown);
        return shade.GetComponent<Panel>() ?? shade.AddComponent<Panel>();
    }
}
