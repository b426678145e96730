using QuadPile.Engine.Core;
using QuadPile.Engine.Overlay;

namespace Pelgar.Distribution;

/// <summary>
/// Fills the label on its object from the translation sheet: the text of <see cref="key"/>,
/// with {0}, {1}… taken from <see cref="arguments"/>, and the reading direction of the language.
/// Every language change re-translates it (see <see cref="Localization.TranslateAll"/>).
/// </summary>
public class Translator : Component
{
    /// <summary>The sheet key; an empty key leaves the label alone.</summary>
    public string key = "";

    /// <summary>Values for the text's {0}, {1}… placeholders, or null.</summary>
    public object?[]? arguments;

    public bool translateOnStart = true;

    public bool translateOnEnable;

    private Text? label;
    private TextAlignment authoredAlignment;

    /// <summary>The label, found on first use.</summary>
    public Text? Label
    {
        get
        {
            if (label == null || label.IsDestroyed)
            {
                label = GetComponent<Text>();
                if (label != null)
                {
                    authoredAlignment = label.Alignment;
                }
            }

            return label;
        }
    }

    /// <summary>Changes the key (and the placeholder values) and translates at once.</summary>
    public void SetKey(string key, params object?[] arguments)
    {
        ArgumentNullException.ThrowIfNull(key);
        this.key = key;
        this.arguments = arguments is { Length: > 0 } ? arguments : null;
        Translate(null);
    }

    /// <summary>Sets the label to the key's text in <paramref name="language"/> (the language in use when null) and its direction.</summary>
    public virtual void Translate(string? language)
    {
        if (string.IsNullOrEmpty(key) || Label is not { } text)
        {
            return;
        }

        if (GameObject != null)
        {
            Localization.Of(Runtime).EnsureInitialized(Runtime);
        }

        text.Value = Localization.Of(Runtime).FormatText(Localization.Of(Runtime).GetTranslation(key, language, logError: false), arguments);
        ApplyDirection(text, Localization.IsRightToLeft(language ?? Localization.Of(Runtime).LanguageCode));
    }

    /// <summary>Sets the label's direction for the language in use.</summary>
    public void UpdateRightToLeft()
    {
        if (Label is { } text)
        {
            ApplyDirection(text, Localization.Of(Runtime).IsRightToLeftLanguage);
        }
    }

    protected override void OnEnable()
    {
        if (translateOnEnable)
        {
            Translate(null);
        }
    }

    protected override void Start()
    {
        if (translateOnStart)
        {
            Translate(null);
        }
    }

    // A right-to-left label reads from the right: its authored side is mirrored, centred stays centred.
    private void ApplyDirection(Text text, bool rightToLeft)
    {
        text.RightToLeft = rightToLeft;
        text.Alignment = rightToLeft ? Mirror(authoredAlignment) : authoredAlignment;
    }

    private static TextAlignment Mirror(TextAlignment alignment) => alignment switch
    {
        TextAlignment.TopLeft => TextAlignment.TopRight,
        TextAlignment.TopRight => TextAlignment.TopLeft,
        TextAlignment.Left => TextAlignment.Right,
        TextAlignment.Right => TextAlignment.Left,
        TextAlignment.BottomLeft => TextAlignment.BottomRight,
        TextAlignment.BottomRight => TextAlignment.BottomLeft,
        _ => alignment,
    };
}
