using System.Numerics;
using QuadPile.Engine.Core;
using QuadPile.Engine.Overlay;
using QuadPile.Engine.Tweening;

/// <summary>
/// Slides an overlay element in from off screen (or pops it up from nothing) and back out.
/// The resting place is wherever the layout put it when it was created.
/// </summary>
public sealed class MoveInOutUI : Component
{
    public const float SHOW_ON_ENABLE_DELAY = 0.01f;

    public enum Direction
    {
        Left = 0,
        Up = 1,
        Right = 2,
        Down = 3,
        PopIn = 4,
    }

    public Direction moveInDirection = Direction.Up;
    public Ease moveInEase = Ease.OutBack;
    public float moveInDuration = 0.3f;
    public float moveOutDuration = 0.2f;
    public bool showOnEnable = true;
    public Vector2 endLocalPos;

    private RectTransform? rect;

    private RectTransform? Rect => rect ??= GetComponent<RectTransform>();

    /// <summary>Where the element waits off screen before it slides to <see cref="endLocalPos"/>: it comes in moving the way its direction names.</summary>
    public Vector2 StartPoint()
    {
        var screen = OverlayScreen.SizeFor(this);
        return moveInDirection switch
        {
            Direction.Left => endLocalPos + new Vector2(screen.X, 0f),
            Direction.Up => endLocalPos + new Vector2(0f, screen.Y),
            Direction.Right => endLocalPos - new Vector2(screen.X, 0f),
            Direction.Down => endLocalPos - new Vector2(0f, screen.Y),
            _ => endLocalPos,
        };
    }

    public void Show()
    {
        Runtime.Tweens.Kill(this);
        if (moveInDirection == Direction.PopIn)
        {
            Transform.LocalScale = Vector3.Zero;
            Runtime.Tweens.To(() => Transform.LocalScale, s => Transform.LocalScale = s, Vector3.One, moveInDuration, this)
                .SetEase(moveInEase).SetLink(GameObject);
            return;
        }

        if (Rect is { } r)
        {
            Runtime.Tweens.To(() => r.AnchoredPosition, p => r.AnchoredPosition = p, endLocalPos, moveInDuration, this)
                .SetEase(moveInEase).SetLink(GameObject);
        }
    }

    public void Hide(Action? callback = null)
    {
        Runtime.Tweens.Kill(this);
        Tween? tween = null;
        if (moveInDirection == Direction.PopIn)
        {
            tween = Runtime.Tweens.To(() => Transform.LocalScale, s => Transform.LocalScale = s, Vector3.Zero, moveOutDuration, this);
        }
        else if (Rect is { } r)
        {
            tween = Runtime.Tweens.To(() => r.AnchoredPosition, p => r.AnchoredPosition = p, StartPoint(), Math.Max(0f, moveOutDuration), this);
        }

        if (tween == null)
        {
            callback?.Invoke();
            return;
        }

        tween.SetEase(Ease.Linear).SetLink(GameObject).OnComplete(callback);
    }

    protected override void Awake()
    {
        endLocalPos = Rect?.AnchoredPosition ?? Vector2.Zero;
        MoveToStart();
    }

    protected override void OnEnable()
    {
        if (!showOnEnable)
        {
            return;
        }

        MoveToStart();
        ShrinkToStart();
        Invoke(nameof(Show), SHOW_ON_ENABLE_DELAY, Show);
    }

    protected override void OnDisable()
    {
        CancelInvoke(nameof(Show));
        Runtime.Tweens.Kill(this);
    }

    private void MoveToStart()
    {
        if (moveInDirection != Direction.PopIn && Rect is { } r)
        {
            r.AnchoredPosition = StartPoint();
        }
    }

    // A pop-in waits at nothing, or it would flash up full size for the frame before it grows.
    private void ShrinkToStart()
    {
        if (moveInDirection == Direction.PopIn)
        {
            Transform.LocalScale = Vector3.Zero;
        }
    }
}
