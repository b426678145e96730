using System.Text;
using QuadPile.Engine.Input;
using QuadPile.Engine.Rendering;
using Label = QuadPile.Engine.Overlay.Text;

namespace QuadPile.Engine.Overlay;

/// <summary>
/// A one-line text entry. A click focuses it; while focused it takes the typed characters,
/// Backspace removes the last one, and Enter or Escape (or a press anywhere else) ends the
/// edit. It shows its value through <see cref="TextComponent"/>, and <see cref="Placeholder"/>
/// while the value is empty. The caret sits at the end of the text.
/// </summary>
public sealed class InputField : Selectable
{
    private string text = "";
    private Label? textComponent;
    private Graphic? placeholder;
    private int characterLimit;
    private float caretShownSince;

    /// <summary>The value; setting it raises <see cref="OnValueChanged"/> when it changes.</summary>
    public string Text
    {
        get => text;
        set => SetText(value, notify: true);
    }

    /// <summary>The label that shows the value.</summary>
    public Label? TextComponent
    {
        get => textComponent;
        set
        {
            textComponent = value;
            Refresh();
        }
    }

    /// <summary>Shown while the value is empty ("Enter your name").</summary>
    public Graphic? Placeholder
    {
        get => placeholder;
        set
        {
            placeholder = value;
            Refresh();
        }
    }

    /// <summary>Most characters the value may hold; 0 for no limit.</summary>
    public int CharacterLimit
    {
        get => characterLimit;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            characterLimit = value;
            SetText(text, notify: true);
        }
    }

    /// <summary>Shows its value but never takes focus or typing.</summary>
    public bool ReadOnly { get; set; }

    /// <summary>Caret width in canvas units.</summary>
    public float CaretWidth { get; set; } = 3f;

    /// <summary>Caret colour; the label's colour when null.</summary>
    public Color? CaretColor { get; set; }

    /// <summary>Seconds for one on-and-off blink of the caret; 0 keeps it lit.</summary>
    public float CaretBlinkPeriod { get; set; } = 1f;

    /// <summary>The field is taking the keyboard.</summary>
    public bool IsFocused => enabledCalled && Runtime.Overlay.FocusedInputField == this;

    /// <summary>Raised with the new value whenever it changes.</summary>
    public OverlayEvent<string> OnValueChanged { get; } = new();

    /// <summary>Raised with the value when an edit ends (Enter, Escape, a press elsewhere, or <see cref="DeactivateInputField"/>).</summary>
    public OverlayEvent<string> OnEndEdit { get; } = new();

    /// <summary>Sets the value without raising <see cref="OnValueChanged"/>.</summary>
    public void SetTextWithoutNotify(string value) => SetText(value, notify: false);

    /// <summary>Focuses the field, as a click would.</summary>
    public void ActivateInputField()
    {
        if (ReadOnly || !IsInteractable() || IsFocused)
        {
            return;
        }

        Runtime.Overlay.FocusedInputField?.DeactivateInputField();
        Runtime.Overlay.FocusedInputField = this;
        caretShownSince = Time.UnscaledTime;
    }

    /// <summary>Ends the edit and raises <see cref="OnEndEdit"/>.</summary>
    public void DeactivateInputField()
    {
        if (!IsFocused)
        {
            return;
        }

        Runtime.Overlay.FocusedInputField = null;
        Runtime.Guard(this, static c => ((InputField)c).OnEndEdit.Invoke(((InputField)c).text));
    }

    internal override void PointerClick() => ActivateInputField();

    /// <summary>Typing, Backspace and Enter for this frame; only called while focused.</summary>
    internal void HandleKeys(InputSystem input)
    {
        var edited = text;
        if (input.GetKeyDown(Key.Backspace) && edited.Length > 0)
        {
            var cut = edited.Length >= 2 && char.IsLowSurrogate(edited[^1]) && char.IsHighSurrogate(edited[^2]) ? 2 : 1;
            edited = edited[..^cut];
        }

        var typed = input.TypedText;
        if (typed.Length > 0)
        {
            var builder = new StringBuilder(edited);
            foreach (var ch in typed)
            {
                if (!char.IsControl(ch))
                {
                    builder.Append(ch);
                }
            }

            edited = builder.ToString();
        }

        if (!ReferenceEquals(edited, text))
        {
            caretShownSince = Time.UnscaledTime;
            SetText(edited, notify: true);
        }

        if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Escape))
        {
            DeactivateInputField();
        }
    }

    /// <summary>Draws the caret after the label, while the blink has it lit.</summary>
    internal void AddCaret(List<OverlayDrawCommand> commands, OverlaySystem overlay, float alpha)
    {
        var label = textComponent;
        if (label == null || !label.IsActiveAndEnabled)
        {
            return;
        }

        if (CaretBlinkPeriod > 0f && ((Time.UnscaledTime - caretShownSince) % CaretBlinkPeriod) >= CaretBlinkPeriod / 2f)
        {
            return;
        }

        var frame = RectTransform.FrameOf(label.GameObject);
        var rect = frame.ToScreenRect();
        var fontPx = label.PixelFontSize(overlay, frame, rect);
        var width = label.Value.Length == 0 ? 0f : overlay.TextMeasurer.MeasureWidth(label.Value, fontPx);
        var caretWidth = MathF.Max(1f, CaretWidth * MathF.Abs(frame.Scale.X));
        var x = CaretX(label.Alignment, label.RightToLeft, rect, width);
        var y = label.Alignment switch
        {
            TextAlignment.TopLeft or TextAlignment.Top or TextAlignment.TopRight => rect.Y,
            TextAlignment.BottomLeft or TextAlignment.Bottom or TextAlignment.BottomRight => rect.Bottom - fontPx,
            _ => rect.Center.Y - (fontPx / 2f),
        };
        var color = CaretColor ?? label.Color;
        commands.Add(new OverlayDrawCommand
        {
            Kind = OverlayDrawKind.Rect,
            Rect = new ScreenRect(x - (caretWidth / 2f), y, caretWidth, fontPx),
            Color = color with { A = color.A * alpha },
        });
    }

    protected override void OnEnable() => Refresh();

    protected override void OnDisable()
    {
        // Hidden mid-edit: drop the focus quietly, nobody finished typing.
        if (Runtime.Overlay.FocusedInputField == this)
        {
            Runtime.Overlay.FocusedInputField = null;
        }
    }

    private static float CaretX(TextAlignment alignment, bool rightToLeft, ScreenRect rect, float width)
    {
        // The caret marks where the next letter goes: the right end of the line, or the left end for right-to-left text.
        var (start, end) = alignment switch
        {
            TextAlignment.TopLeft or TextAlignment.Left or TextAlignment.BottomLeft => (rect.X, rect.X + width),
            TextAlignment.TopRight or TextAlignment.Right or TextAlignment.BottomRight => (rect.Right - width, rect.Right),
            _ => (rect.Center.X - (width / 2f), rect.Center.X + (width / 2f)),
        };
        return rightToLeft ? start : end;
    }

    private void SetText(string? value, bool notify)
    {
        value ??= "";
        if (characterLimit > 0 && value.Length > characterLimit)
        {
            value = value[..characterLimit];
        }

        if (value == text)
        {
            Refresh();
            return;
        }

        text = value;
        Refresh();
        if (notify && GameObject != null)
        {
            Runtime.Guard(this, static c => ((InputField)c).OnValueChanged.Invoke(((InputField)c).text));
        }
    }

    private void Refresh()
    {
        if (textComponent != null)
        {
            textComponent.Value = text;
        }

        if (placeholder != null)
        {
            placeholder.Enabled = text.Length == 0;
        }
    }
}
