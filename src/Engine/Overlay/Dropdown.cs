using System.Numerics;
using QuadPile.Engine.Core;
using QuadPile.Engine.Rendering;

namespace QuadPile.Engine.Overlay;

/// <summary>
/// A choice among named options. It shows the chosen option in <see cref="CaptionText"/>; a
/// click opens the list of options just below it (above it when there is no room below),
/// painted on top of everything else on its canvas, with a clear cover behind it so a press
/// anywhere else closes it. Picking an option sets <see cref="Value"/> and closes the list.
/// </summary>
public sealed class Dropdown : Selectable
{
    private readonly List<string> options = new();
    private int value;
    private GameObject? shown;
    private Graphic? targetGraphic;

    /// <summary>The option names, in order; change them with <see cref="SetOptions"/>.</summary>
    public IReadOnlyList<string> Options => options;

    /// <summary>Index of the chosen option; setting it (clamped to the options) raises <see cref="OnValueChanged"/> when it changes.</summary>
    public int Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    /// <summary>The chosen option's name, or "" without options.</summary>
    public string CaptionValue => value >= 0 && value < options.Count ? options[value] : "";

    /// <summary>The label that shows the chosen option.</summary>
    public Text? CaptionText { get; set; }

    /// <summary>The box that shows the press; the first graphic on its object unless set.</summary>
    public Graphic? TargetGraphic
    {
        get => targetGraphic ??= GetComponent<Graphic>();
        set => targetGraphic = value;
    }

    /// <summary>Multiplied into the caption box's colour while the list cannot be used.</summary>
    public Color DisabledTint { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>Height of one option in the open list, canvas units; the dropdown's own height when 0.</summary>
    public float ItemHeight { get; set; }

    public Color ListColor { get; set; } = new(0.12f, 0.13f, 0.17f, 0.98f);

    public Color ItemColor { get; set; } = new(0.22f, 0.24f, 0.3f);

    public Color ChosenItemColor { get; set; } = new(0.27f, 0.62f, 0.98f);

    public Color ItemTextColor { get; set; } = Color.White;

    /// <summary>Raised with the new index whenever the choice changes.</summary>
    public OverlayEvent<int> OnValueChanged { get; } = new();

    /// <summary>The list of options is open.</summary>
    public bool IsExpanded => shown != null && !shown.IsDestroyed;

    /// <summary>The open list's root (the cover and the list), for tests and scripts; null while closed.</summary>
    public GameObject? ShownList => IsExpanded ? shown : null;

    /// <summary>Replaces the options; the choice is kept when it still fits, and the caption follows.</summary>
    public void SetOptions(IEnumerable<string> names)
    {
        ArgumentNullException.ThrowIfNull(names);
        options.Clear();
        options.AddRange(names);
        Hide();
        Set(value, notify: false);
    }

    /// <summary>Chooses without raising <see cref="OnValueChanged"/> (a row showing a stored value).</summary>
    public void SetValueWithoutNotify(int index) => Set(index, notify: false);

    /// <summary>Opens the list, as a click would; nothing when it cannot be used or has no options.</summary>
    public void Show()
    {
        if (IsExpanded || options.Count == 0 || !IsInteractable())
        {
            return;
        }

        var canvas = GameObject.GetComponentInParent<Canvas>();
        if (canvas == null)
        {
            return;
        }

        var scale = canvas.ScaleFactor;
        var own = RectTransform.FrameOf(GameObject).ToScreenRect();
        var itemHeight = ItemHeight > 0f ? ItemHeight : own.Height / scale;
        var width = own.Width / scale;
        var height = itemHeight * options.Count;
        var screenHeight = canvas.Size.Y;

        // Below when it fits, else above, else as low as the screen allows.
        var top = own.Bottom / scale;
        if (top + height > screenHeight)
        {
            top = own.Y / scale - height;
            if (top < 0f)
            {
                top = MathF.Max(0f, screenHeight - height);
            }
        }

        shown = Runtime.CreateObject(GameObject.Name + " List", canvas.Transform);
        shown.AddComponent<RectTransform>().SetStretch();
        var cover = shown.AddComponent<Image>();
        cover.Color = Color.Clear;
        shown.AddComponent<Button>().OnClick.AddListener(Hide);

        var list = Runtime.CreateObject("Options", shown.Transform);
        list.AddComponent<RectTransform>().SetAnchored(Vector2.Zero, Vector2.Zero, new Vector2(own.X / scale, top), new Vector2(width, height));
        list.AddComponent<Image>().Color = ListColor;
        var fontSize = CaptionText?.FontSize ?? itemHeight * 0.5f;
        for (var i = 0; i < options.Count; i++)
        {
            var index = i;
            var item = Runtime.CreateObject(options[i], list.Transform);
            item.AddComponent<RectTransform>().SetAnchored(Vector2.Zero, Vector2.Zero, new Vector2(0f, itemHeight * i), new Vector2(width, itemHeight - 2f));
            item.AddComponent<Image>().Color = i == value ? ChosenItemColor : ItemColor;
            item.AddComponent<Button>().OnClick.AddListener(() => Choose(index));
            var label = Runtime.CreateObject("Label", item.Transform);
            label.AddComponent<RectTransform>().SetStretch(12f, 0f, 12f, 0f);
            var text = label.AddComponent<Text>();
            text.Value = options[i];
            text.FontSize = fontSize;
            text.Color = ItemTextColor;
            text.Alignment = CaptionText?.Alignment ?? TextAlignment.Left;
            text.RaycastTarget = false;
        }
    }

    /// <summary>Closes the list without choosing.</summary>
    public void Hide()
    {
        if (shown != null)
        {
            if (!shown.IsDestroyed)
            {
                Runtime.Destroy(shown);
            }

            shown = null;
        }
    }

    /// <summary>Picks option <paramref name="index"/> as a click on it would, and closes the list.</summary>
    public void Choose(int index)
    {
        Hide();
        Value = index;
    }

    internal override void PointerClick()
    {
        if (IsExpanded)
        {
            Hide();
        }
        else
        {
            Show();
        }
    }

    internal override void RefreshTint(bool groupsInteractable)
    {
        if (TargetGraphic is { } target)
        {
            target.StateTint = !Interactable || !groupsInteractable ? DisabledTint : Color.White;
        }
    }

    protected override void OnEnable() => RefreshCaption();

    protected override void OnDisable() => Hide();

    protected override void OnDestroy() => Hide();

    private void Set(int index, bool notify)
    {
        var clamped = options.Count == 0 ? 0 : Math.Clamp(index, 0, options.Count - 1);
        var changed = clamped != value;
        value = clamped;
        RefreshCaption();
        if (changed && notify && GameObject != null)
        {
            Runtime.Guard(this, static c => ((Dropdown)c).OnValueChanged.Invoke(((Dropdown)c).value));
        }
    }

    private void RefreshCaption()
    {
        if (CaptionText != null)
        {
            CaptionText.Value = CaptionValue;
        }
    }
}
