using System.Collections;
using System.Numerics;
using QuadPile.Engine.Core;
using QuadPile.Engine.Rendering;
using QuadPile.Engine.Tweening;

/// <summary>
/// A word or number that pops up in the world, drifts to a point and goes: it grows from
/// nothing along <see cref="scaleCurve"/> over <see cref="duration"/>, waits a fifth of the
/// time and then moves for the rest, and is removed when the time is up.
/// </summary>
public sealed class FloatingText : Component
{
    public const float MOVE_DELAY_SHARE = 0.2f;

    public WorldText? text;

    /// <summary>Size over the text's life (0..1); it should start at 0.</summary>
    public AnimationCurve scaleCurve = new(
        new Keyframe(0f, 0f), new Keyframe(0.15f, 1.2f), new Keyframe(0.3f, 1f), new Keyframe(0.8f, 1f), new Keyframe(1f, 0f));

    public float duration;
    public Vector3 scale = Vector3.One;

    /// <summary>Letter height at scale 1, in world units.</summary>
    public float letterSize = 0.6f;

    /// <summary>Later texts carry a higher order, to draw over earlier ones.</summary>
    public int sortingOrder;

    public bool IsShowing { get; private set; }

    public void Show(string value, Vector3 scale, Color color, Color outlineColor, Vector3 moveTo, float duration)
    {
        ArgumentNullException.ThrowIfNull(value);
        text ??= GetComponent<WorldText>();
        if (text != null)
        {
            text.Text = value;
            text.Color = To8Bit(color);
            text.OutlineColor = To8Bit(outlineColor);
        }

        this.scale = scale;
        this.duration = duration;
        IsShowing = true;
        StartCoroutine(Grow());
        Transform.KillTweens();
        Transform.TweenMove(moveTo, (1f - MOVE_DELAY_SHARE) * duration)
            .SetDelay(MOVE_DELAY_SHARE * duration)
            .SetEase(Ease.InSine);
    }

    protected override void Awake()
    {
        text ??= GetComponent<WorldText>();
        SetScale(Vector3.Zero);
    }

    private IEnumerator Grow()
    {
        var elapsed = 0f;
        while (elapsed < duration)
        {
            SetScale(scaleCurve.Evaluate(elapsed / duration) * scale);
            yield return null;
            elapsed += Time.DeltaTime;
        }

        Runtime.Destroy(GameObject);
    }

    // World labels are drawn at their letter size, so the scale is carried into it.
    private void SetScale(Vector3 value)
    {
        Transform.LocalScale = value;
        if (text != null)
        {
            text.Size = letterSize * value.Y;
            text.Visible = value.Y > 0f;
        }
    }

    private static Color To8Bit(Color c) => Color.FromBytes(c.R8, c.G8, c.B8, c.A8);
}
