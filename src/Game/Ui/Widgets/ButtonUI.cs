using System.Collections;
using System.Numerics;
using QuadPile.Engine.Core;
using QuadPile.Engine.Overlay;
using QuadPile.Engine.Rendering;
using QuadPile.Engine.Timing;
using QuadPile.Engine.Tweening;

/// <summary>
/// The feel of a button: it squashes while pressed and springs back when let go, and can carry
/// a shine that sweeps across it every few seconds. Steps run one a frame, so the squash always
/// takes the same number of frames whatever the frame time.
/// </summary>
public sealed class ButtonUI : Component
{
    public const int PRESS_FRAMES = 9;
    public const int RELEASE_FRAMES = 11;
    public const int GLARE_FRAMES = 41;
    public const float GLARE_PAUSE = 2f;
    public const float DIMMED_ALPHA = 0.7f;

    public bool glareEnabled;
    public Image? glare;
    public Text? buttonText;
    public Image? buttonImage;
    public Image? buttonFront;

    /// <summary>Scale over the press, time 0..1 (a dip below one squashes).</summary>
    public AnimationCurve pressCurve = new(new Keyframe(0f, 1f), new Keyframe(1f, 0.9f));

    /// <summary>Scale over the release, time 0..1, ending at one.</summary>
    public AnimationCurve releaseCurve = new(new Keyframe(0f, 0.9f), new Keyframe(0.6f, 1.05f), new Keyframe(1f, 1f));

    public Vector2 size;
    public Vector3 startingScale = Vector3.One;
    public bool glareShowing;

    private Coroutine? squash;
    private Coroutine? glareLoop;
    private Button? button;

    /// <summary>The button this feel belongs to (on the same object).</summary>
    public Button? Button => button ??= GetComponent<Button>();

    public void Pressed() => Squash(press: true);

    public void Released() => Squash(press: false);

    public void ShowGlare()
    {
        if (glareShowing || glare == null)
        {
            return;
        }

        glareShowing = true;
        glare.GameObject.SetActive(true);
        if (GameObject.ActiveInHierarchy)
        {
            glareLoop = StartCoroutine(GlareLoop());
        }
    }

    public void HideGlare()
    {
        StopCoroutine(glareLoop);
        glareLoop = null;
        glareShowing = false;
        glare?.GameObject.SetActive(false);
    }

    public void EnableGlare()
    {
        glareEnabled = true;
        ShowGlare();
    }

    public void DisableGlare()
    {
        glareEnabled = false;
        HideGlare();
    }

    public void Enable()
    {
        if (Button != null)
        {
            Button.Interactable = true;
        }

        SetAlpha(1f);
        if (glareEnabled)
        {
            ShowGlare();
        }
    }

    public void Disable(bool dim)
    {
        if (Button != null)
        {
            Button.Interactable = false;
        }

        SetAlpha(dim ? DIMMED_ALPHA : 1f);
        HideGlare();
    }

    public void SetButtonText(string text)
    {
        if (buttonText != null)
        {
            buttonText.Value = text;
        }
    }

    public void SetButtonColor(Color color)
    {
        if (buttonFront != null)
        {
            buttonFront.Color = color;
        }
    }

    /// <summary>The glare's x for step <paramref name="i"/> of a sweep across a button <paramref name="width"/> wide.</summary>
    public static float GlareX(int i, float width) => (width * (2f * i / (GLARE_FRAMES - 1))) - width;

    protected override void Awake()
    {
        var rect = GetComponent<RectTransform>();
        if (rect != null)
        {
            size = rect.Size;
        }

        startingScale = Transform.LocalScale;
        if (Button != null)
        {
            // A disabled button shows itself through its own alpha, not the overlay's grey.
            Button.DisabledTint = Color.White;
            Button.OnPointerDown.AddListener(Pressed);
            Button.OnPointerUp.AddListener(Released);
        }
    }

    protected override void OnEnable()
    {
        PlaceGlare(0);
        glareShowing = false;
        if (glareEnabled)
        {
            ShowGlare();
        }
        else
        {
            HideGlare();
        }
    }

    protected override void OnDisable()
    {
        // Routines stop with the object; what they leave half-done is put back.
        StopCoroutine(squash);
        squash = null;
        StopCoroutine(glareLoop);
        glareLoop = null;
        glareShowing = false;
        Transform.LocalScale = startingScale;
    }

    private void Squash(bool press)
    {
        if (Button == null || !Button.IsInteractable())
        {
            return;
        }

        StopCoroutine(squash);
        squash = StartCoroutine(press ? PressSteps() : ReleaseSteps());
    }

    private IEnumerator PressSteps()
    {
        for (var i = 0; i < PRESS_FRAMES; i++)
        {
            Transform.LocalScale = startingScale * pressCurve.Evaluate(i * 0.125f);
            yield return null;
        }
    }

    private IEnumerator ReleaseSteps()
    {
        for (var i = 0; i < RELEASE_FRAMES; i++)
        {
            Transform.LocalScale = startingScale * releaseCurve.Evaluate(i / 10f);
            yield return null;
        }
    }

    private IEnumerator GlareLoop()
    {
        while (glareShowing)
        {
            for (var i = 0; i < GLARE_FRAMES; i++)
            {
                PlaceGlare(i);
                yield return null;
            }

            yield return new WaitForSeconds(GLARE_PAUSE);
        }
    }

    private void PlaceGlare(int i)
    {
        var rect = glare?.GetComponent<RectTransform>();
        if (rect != null)
        {
            rect.AnchoredPosition = new Vector2(GlareX(i, size.X), rect.AnchoredPosition.Y);
        }
    }

    private void SetAlpha(float alpha)
    {
        if (buttonFront != null)
        {
            buttonFront.Color = buttonFront.Color.WithAlpha(alpha);
        }

        if (buttonText != null)
        {
            buttonText.Color = buttonText.Color.WithAlpha(alpha);
        }

        if (buttonImage != null)
        {
            buttonImage.Color = buttonImage.Color.WithAlpha(alpha);
        }
    }
}
