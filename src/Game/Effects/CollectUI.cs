using System.Numerics;
using QuadPile.Engine;
using QuadPile.Engine.Core;
using QuadPile.Engine.Overlay;
using QuadPile.Engine.Tweening;

/// <summary>
/// One flying icon of a collect stream: it fans out from where it appeared, flies into the
/// centre of its end, reports its value to the stream and goes. Positions are the icon's
/// anchored position in its parent (the end, or the stream itself when there is no end).
/// </summary>
public sealed class CollectUI : Component
{
    public const float FAN_OUT_MAX_ANGLE = 75f;
    public const float FAN_OUT_MIN_SPREAD = 0.8f;
    public const float FAN_OUT_MAX_SPREAD = 1.2f;
    public const float FAN_OUT_MAX_EXTRA_TIME = 0.2f;
    public const float MAX_TURN = 30f;

    /// <summary>Share of the fan-out time the icon takes to grow to its start scale.</summary>
    public const float GROW_SHARE = 0.7f;

    public bool collected;
    public bool fanOut = true;
    public bool fanOutInUpDirection;

    /// <summary>How far the icon fans out, in its parent's canvas units.</summary>
    public float fanOutAmount = 160f;
    public float fanOutTime = 0.35f;
    public float moveTime = 0.55f;
    public Vector3 startScale = new(1.25f);
    public Vector3 endScale = Vector3.One;
    public Image? collectImage;
    public float value = 1f;

    private bool started;

    /// <summary>True from the start of the flight until the icon lands.</summary>
    public bool IsFlying => started && !collected;

    /// <summary>
    /// Starts the flight once (later calls do nothing). <paramref name="index"/> is the icon's
    /// 1-based place in its stream; <paramref name="callback"/> gets the value on landing.
    /// </summary>
    public void StartCollecting(RectTransform? end, int index, Action<float> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (started)
        {
            return;
        }

        started = true;
        var rect = GetComponent<RectTransform>() ?? AddComponent<RectTransform>();
        var random = Runtime.Random;
        var from = rect.AnchoredPosition;
        Vector2 target;
        if (!fanOut)
        {
            target = AnchoredAt(rect, Vector2.Zero);
        }
        else
        {
            if (fanOutInUpDirection)
            {
                // Up on screen is towards smaller y.
                target = from + new Vector2(0f, -fanOutAmount * index);
            }
            else
            {
                var turn = MathUtil.FromEuler(new Vector3(
                    random.Range(-FAN_OUT_MAX_ANGLE, FAN_OUT_MAX_ANGLE),
                    random.Range(-FAN_OUT_MAX_ANGLE, FAN_OUT_MAX_ANGLE),
                    random.Range(-FAN_OUT_MAX_ANGLE, FAN_OUT_MAX_ANGLE)));
                var offset = Vector3.Transform(Vector3.UnitY, turn) * (fanOutAmount * random.Range(FAN_OUT_MIN_SPREAD, FAN_OUT_MAX_SPREAD));
                target = from + new Vector2(offset.X, -offset.Y);
            }

            fanOutTime += random.Range(0f, FAN_OUT_MAX_EXTRA_TIME);
        }

        var tweens = Runtime.Tweens;
        var horizontal = tweens.Sequence(rect).SetLink(GameObject).Append(MoveX(rect, target.X, fanOutTime));
        if (end != null)
        {
            horizontal.Append(MoveX(rect, 0f, moveTime).SetEase(Ease.InSine));
        }

        var vertical = tweens.Sequence(rect).SetLink(GameObject).Append(MoveY(rect, target.Y, fanOutTime));
        if (end != null)
        {
            vertical.Append(MoveY(rect, 0f, moveTime));
        }
        else
        {
            vertical.AppendInterval(moveTime);
        }

        vertical.AppendCallback(() => Land(callback));

        // The overlay draws flat, so of the three turns only the one about the screen's axis shows.
        var turnTo = new Vector3(random.Range(-MAX_TURN, MAX_TURN), random.Range(-MAX_TURN, MAX_TURN), random.Range(-MAX_TURN, MAX_TURN));
        Transform.TweenLocalRotate(turnTo, fanOutTime + moveTime).SetEase(Ease.InExpo);
        tweens.Sequence(Transform).SetLink(GameObject)
            .Append(Transform.TweenScale(startScale, GROW_SHARE * fanOutTime).SetEase(Ease.OutSine))
            .Append(Transform.TweenScale(endScale, moveTime));
    }

    /// <summary>The anchored position that puts this icon's pivot on a screen point (pixels, y down).</summary>
    public static Vector2 AnchoredAt(RectTransform rect, Vector2 screenPoint)
    {
        ArgumentNullException.ThrowIfNull(rect);
        var parent = rect.Transform.Parent?.GetComponent<RectTransform>();
        if (parent == null)
        {
            return screenPoint;
        }

        // Anchored positions count from the anchor point; local points from the parent's top-left.
        return parent.ScreenToLocalPoint(screenPoint) - (parent.Size * rect.AnchorMin);
    }

    private void Land(Action<float> callback)
    {
        if (collected)
        {
            return;
        }

        collected = true;
        callback(value);
        Runtime.Destroy(GameObject);
    }

    private Tweener<float> MoveX(RectTransform rect, float to, float duration) =>
        Runtime.Tweens.To(() => rect.AnchoredPosition.X, x => rect.AnchoredPosition = rect.AnchoredPosition with { X = x }, to, duration, rect).SetLink(GameObject);

    private Tweener<float> MoveY(RectTransform rect, float to, float duration) =>
        Runtime.Tweens.To(() => rect.AnchoredPosition.Y, y => rect.AnchoredPosition = rect.AnchoredPosition with { Y = y }, to, duration, rect).SetLink(GameObject);
}
