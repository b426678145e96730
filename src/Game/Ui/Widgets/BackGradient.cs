using QuadPile.Engine.Core;
using QuadPile.Engine.Overlay;
using QuadPile.Engine.Rendering;
using QuadPile.Engine.Tweening;

/// <summary>The dimmed backdrop behind a popup: fades up to its colour when shown and down to clear when hidden.</summary>
public sealed class BackGradient : Component
{
    public const float SHOW_ON_ENABLE_DELAY = 0.01f;

    public float showDuration = 0.25f;
    public float hideDuration = 0.2f;
    public bool showOnEnable = true;
    public Image? gradient;
    public Color gradientColor;

    public void Show()
    {
        GameObject.SetActive(true);
        Fade(gradientColor, showDuration);
    }

    public void Hide() => Fade(Color.Clear, hideDuration);

    protected override void Awake()
    {
        gradient ??= GetComponent<Image>();
        gradientColor = gradient?.Color ?? Color.Clear;
    }

    protected override void OnEnable()
    {
        if (showOnEnable)
        {
            // It fades up from clear every time, the first time included.
            if (gradient != null)
            {
                gradient.Color = gradientColor.WithAlpha(0f);
            }

            Invoke(nameof(Show), SHOW_ON_ENABLE_DELAY, Show);
        }
    }

    protected override void OnDisable()
    {
        CancelInvoke(nameof(Show));
        Runtime.Tweens.Kill(this);
    }

    private void Fade(Color to, float duration)
    {
        Runtime.Tweens.Kill(this);
        if (gradient is not { } image)
        {
            return;
        }

        Runtime.Tweens.To(() => image.Color, c => image.Color = c, to, Math.Max(0f, duration), this)
            .SetEase(Ease.Linear).SetLink(GameObject);
    }
}
