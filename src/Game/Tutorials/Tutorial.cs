/*
 * Walks a pointing hand through the level's blocks in a fixed order, moving on when the current
 * block is destroyed or leaves its Start state. Start decides by level number whether to schedule
 * ShowTutorial, which collects and sorts the blocks and starts the animations. Update advances
 * currentBlockIndex, while PutHandOnCurrentBlock shows the hand after a delay and LateUpdate keeps
 * it on its target. Delayed moves share the name MOVE_HAND, so a pending one can be cancelled
 * before another is scheduled.
 */
using System.Collections;
using System.Numerics;
using QuadPile.Engine.Core;
using QuadPile.Engine.Overlay;
using QuadPile.Engine.Rendering;
using QuadPile.Engine.Timing;
using QuadPile.Engine.Tweening;

/// <summary>
/// The tap guide of the first levels: a hand taps over the board's blocks one after another,
/// and a caption blinks between two block colours.
/// </summary>
public sealed class Tutorial : Component
{
    public const float START_DELAY = 0.1f;
    public const string MOVE_HAND = "MoveHand";

    public bool showing;
    public RectTransform? hand;
    public List<Block> blocks = new();
    /// <summary>
    /// Index into blocks of the one to tap next; it only moves forward, and reaching blocks.Count
    /// ends the guide.
    /// </summary>
    public int currentBlockIndex;
    public Vector3 handStartScale = Vector3.One;
    public WorldText? matchText;
    public int lastTutorialLevel = 1;
    public float firstLevelInitialHandDelay = 0.6f;
    public float laterLevelInitialHandDelay = 1.2f;
    public float firstLevelHandDelay = 0.5f;
    public float laterLevelHandDelay = 1f;
    public bool showMatchTextOnLaterLevels;
    public int level;

    /// <summary>
    /// The block the hand is following, or null while the hand is hidden between blocks.
    /// </summary>
    private Block? handTarget;
    private Coroutine? caption;

    protected override void Awake() => Runtime.Services.Replace(this);

    protected override void OnDestroy() => Runtime.Services.Unregister(this);

    protected override void Start()
    {
        if (hand != null)
        {
            // The resting scale must be read before the tap animation starts, since that animation
            // shrinks and restores the hand relative to it.
            handStartScale = hand.Transform.LocalScale;
            hand.GameObject.SetActive(false);
        }

        if (matchText != null)
        {
            matchText.Visible = false;
        }

        level = LevelLoader.LevelNumber(Runtime);
        // Levels count from 0 here, so the default limit of 1 runs the guide on levels 0 and 1.
        if (level <= lastTutorialLevel)
        {
            Invoke(nameof(ShowTutorial), START_DELAY, ShowTutorial);
        }
    }

    private bool FirstLevel => level == 0;

    public void ShowTutorial()
    {
        if (showing)
        {
            return;
        }

        showing = true;
        var grid = Runtime.Services.Find<GameManager>()?.grid;
        // Sorts by Z first and by X within a row, as long as X spans far less than 1000: a block
        // at X 3, Z 1 scores 1003 and comes before one at X -2, Z 2, which scores 1998.
        blocks = (grid?.GetGridItemsOfType<Block>() ?? new List<Block>())
            .OrderBy(b => b.Transform.Position.X + (1000f * b.Transform.Position.Z))
            .ToList();
        if (blocks.Count == 0)
        {
            return;
        }

        Invoke(MOVE_HAND, FirstLevel ? firstLevelInitialHandDelay : laterLevelInitialHandDelay, PutHandOnCurrentBlock);
        StartTapAnimation();
        if (matchText != null && (FirstLevel || showMatchTextOnLaterLevels))
        {
            matchText.Visible = true;
            caption = StartCoroutine(BlinkCaption());
        }
    }

    /// <summary>A tap was accepted: the hand waits a full delay before it moves on.</summary>
    public void TappedBlock()
    {
        if (level > lastTutorialLevel || !showing)
        {
            return;
        }

        // Without this cancel, the move already pending would still fire at its earlier time and
        // cut the new delay short.
        ResetMoveHandToCurrentBlock();
        Invoke(MOVE_HAND, FirstLevel ? firstLevelHandDelay : laterLevelHandDelay, PutHandOnCurrentBlock);
    }

    /// <summary>
    /// Only drops the pending move; the hand stays as it is, and a caller that wants it to move
    /// again must schedule that itself.
    /// </summary>
    public void ResetMoveHandToCurrentBlock() => CancelInvoke(MOVE_HAND);

    protected override void Update()
    {
        if (!showing || currentBlockIndex < 0 || currentBlockIndex >= blocks.Count)
        {
            return;
        }

        var current = blocks[currentBlockIndex];
        // A block is finished with once it is gone or has left Start, whether or not TappedBlock
        // was called for it.
        if (current == null || current.IsDestroyed || current.state != Block.State.Start)
        {
            Hide();
            currentBlockIndex++;
            if (currentBlockIndex >= blocks.Count)
            {
                showing = false;
                ResetMoveHandToCurrentBlock();
                return;
            }

            ResetMoveHandToCurrentBlock();
            Invoke(MOVE_HAND, FirstLevel ? firstLevelHandDelay : laterLevelHandDelay, PutHandOnCurrentBlock);
        }
    }

    protected override void LateUpdate()
    {
        // Runs after the Update calls of the frame, so the hand follows a block or camera that
        // moved during them.
        if (hand != null && handTarget != null && !handTarget.IsDestroyed && hand.GameObject.ActiveSelf)
        {
            Place(handTarget);
        }
    }

    private void PutHandOnCurrentBlock()
    {
        // The index is read when the delay ends, not when it was scheduled, so the block may have
        // changed or gone by then and is checked again.
        if (currentBlockIndex < 0 || currentBlockIndex >= blocks.Count || hand == null)
        {
            return;
        }

        var block = blocks[currentBlockIndex];
        if (block == null || block.IsDestroyed)
        {
            return;
        }

        handTarget = block;
        Place(block);
        hand.GameObject.SetActive(true);
    }

    private void Hide()
    {
        handTarget = null;
        hand?.GameObject.SetActive(false);
    }

    /// <summary>Puts the hand on the block's screen position (the fingertip a little below its head).</summary>
    private void Place(Block block)
    {
        var camera = Runtime.Rendering.MainCamera;
        // Both callers have already checked that hand is not null.
        var canvas = hand!.GameObject.GetComponentInParent<Canvas>();
        if (camera == null || canvas == null)
        {
            return;
        }

        var screen = camera.WorldToScreenPoint(block.Transform.Position + new Vector3(0f, 0.6f, 0f), Runtime.Screen);
        // With both anchors at the parent's lower left corner, the anchored position is measured
        // from there. Dividing by the scale factor turns screen pixels into canvas units: 540
        // pixels at a factor of 1.5 become 360.
        hand.AnchorMin = hand.AnchorMax = Vector2.Zero;
        hand.AnchoredPosition = new Vector2(screen.X, screen.Y) / canvas.ScaleFactor;
    }

    private void StartTapAnimation()
    {
        if (hand == null)
        {
            return;
        }

        // One cycle lasts 1.1 seconds: 0.5 at rest, 0.05 shrinking to 80%, 0.5 held and 0.05
        // growing back. Killing earlier tweens first keeps two cycles from fighting over the
        // scale.
        Runtime.Tweens.Kill(hand.Transform);
        Runtime.Tweens.Sequence(hand.Transform)
            .AppendInterval(0.5f)
            .Append(hand.Transform.TweenScale(handStartScale * 0.8f, 0.05f))
            .AppendInterval(0.5f)
            .Append(hand.Transform.TweenScale(handStartScale, 0.05f))
            .SetLoops(-1);
    }

    private IEnumerator BlinkCaption()
    {
        var wait = new WaitForSeconds(1.5f);
        while (matchText != null && !matchText.IsDestroyed)
        {
            yield return FadeCaption(Colors.Of(Runtime, 0));
            yield return wait;
            yield return FadeCaption(Colors.Of(Runtime, 1));
            yield return wait;
        }
    }

    /// <summary>
    /// Fades from whatever colour the caption has at the time, so the first blink also starts
    /// without a jump.
    /// </summary>
    private Tween FadeCaption(Color to) =>
        Runtime.Tweens.To(() => matchText!.Color, c => matchText!.Color = c, to, 0.2f, matchText);
}
