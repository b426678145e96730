/*
 * Runs a bomb's countdown, walk-out, explosion and undo as one state machine. AfterDelayedPass
 * leads to CountDown, which either starts Unblock along an open path or lowers the count and, at
 * zero, schedules Explode; the outcome is recorded into the current move, and Undo later picks its
 * reversal from the state alone. Tween callbacks finish the longer changes: a walk-out passes
 * through MovingAway to Stopped, and a walk back returns to Start. Walking and jumping move the
 * bomb's own Transform while shaking moves the child model, so the two don't overwrite each other.
 */
using System.Globalization;
using System.Numerics;
using QuadPile.Engine.Core;
using QuadPile.Engine.Physics;
using QuadPile.Engine.Rendering;
using QuadPile.Engine.Tweening;

/// <summary>
/// A countdown on the board. Every move lowers it while the bomb is enclosed; at zero it blows
/// up and the level is lost. Given an open path to an exit it walks out instead and is harmless
/// from then on. Blocks walk through its cell; it is never tapped.
/// </summary>
public sealed class Bomb : BoardMechanic
{
    public override MechanicRank Rank => MechanicRank.Bomb;

    public override void AfterDelayedPass() => CountDown();

    public const float EXPLODE_DELAY = 0.2f;
    public const float WALK_BACK_SPEED = 20f;
    public const float MOVE_AWAY_DISTANCE = 30f;
    public const float BIG_SHAKE = 0.2f;
    public const float SMALL_SHAKE = 0.08f;
    public const float LIGHT_FADE_DELAY = 0.5f;
    public const float LIGHT_FADE_TIME = 1f;

    public State state = State.Start;
    public float speed = 8f;
    public Sequence? moveSequence;
    public Facing? turn;
    public int count;
    public WorldText? countText;
    public GridSpot? bombGridSpot;

    /// <summary>The board this item belongs to, found when it is set up.</summary>
    public Grid? grid;
    public List<Color> countColors = new();
    public Vector3 startPos;
    /// <summary>
    /// Phase of the shake, advanced by one on each fixed step that shakes.
    /// </summary>
    public long shakeCounter;
    public float shakeAmount;
    public float explosionForce = 8f;
    public float explosionRadius = 3.5f;

    /// <summary>The glow on the bomb: a small emissive sphere and the light it casts.</summary>
    public GameObject? spotlight;

    /// <summary>
    /// Kept after the walk-out, because WalkBack retraces it in reverse.
    /// </summary>
    public List<GridSpot> unblockPath = new();
    public BlockTrail? trailParticles;

    /// <summary>The move whose countdown brought this bomb to zero; taking it back re-arms the bomb.</summary>
    public Move? explodedIn;

    /// <summary>What shakes and hides: the bomb's model, below its facing.</summary>
    public Transform? model;

    /// <summary>The burst shown where it blew up.</summary>
    public Template? explosionEffect;

    private float countTextSize;
    private Vector3 modelHome;

    /// <summary>
    /// CountDown, Unblock and Stuck act only in Start. Undoing lasts until the walk back completes,
    /// and Undo has no case for it, so a second undo meanwhile does nothing.
    /// </summary>
    public enum State
    {
        Start = 0,
        Unblocking = 1,
        MovingAway = 2,
        Stopped = 3,
        Exploded = 4,
        Undoing = 5,
    }

    protected override void Awake()
    {
        if (turn != null)
        {
            turn.Enabled = false;
        }

        // Rest values are taken before any pulse or shake changes the live ones; SetCount and
        // StopShaking restore from them.
        countTextSize = countText?.Size ?? 0.5f;
        modelHome = model?.LocalPosition ?? Vector3.Zero;
    }

    protected override void Start()
    {
        SetCount();
        startPos = Transform.Position;
    }

    public override void Setup(GridSpot? spot)
    {
        bombGridSpot = spot;
        grid = GameObject.GetComponentInParent<Grid>();
    }

    /// <summary>One move happened: walk out if a path is open, else count down (and blow up at zero).</summary>
    public void CountDown()
    {
        // Returning here also skips the recording below, so a bomb that has left or exploded adds
        // nothing to later moves.
        if (state != State.Start)
        {
            return;
        }

        // Without a grid the path is null as well, so the bomb counts down.
        var path = grid?.GetOpenPath(bombGridSpot);
        if (path != null)
        {
            Unblock(Grid.GetPathCorners(path));
        }
        else
        {
            count--;
            SetCount();
            Jump();
            // A count of 2 survives this move as 1; a count of 1 reaches 0 and explodes. The move
            // is noted now because Explode itself runs only after EXPLODE_DELAY.
            if (count == 0)
            {
                explodedIn = Play?.Moves.CurrentMove;
                StartExplosion();
            }
        }

        Play?.Moves.MoveGridItem(this);
    }

    /// <summary>Walks out along the corner cells, then away past the edge of the board.</summary>
    public void Unblock(List<GridSpot> path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (state != State.Start)
        {
            return;
        }

        state = State.Unblocking;
        unblockPath = path;
        Transform.SetParent(null);
        if (turn != null)
        {
            turn.Enabled = true;
        }

        // Also ends a jump or bump still running on the Transform, which would pull against the
        // walk.
        KillWalk();
        moveSequence = Runtime.Tweens.Sequence(Transform);
        var from = Transform.Position;
        foreach (var corner in path)
        {
            var to = corner.Transform.Position;
            // Each leg is timed by its own length to keep the pace even: 4 units at speed 8 take
            // 0.5 seconds. The start is tracked in a variable because no tween has moved the bomb
            // yet.
            moveSequence.Append(Transform.TweenMove(to, Vector3.Distance(from, to) / Math.Max(0.01f, speed)).SetEase(Ease.Linear));
            from = to;
        }

        moveSequence.OnComplete(MoveAway);
        if (model != null)
        {
            Runtime.Tweens.Sequence(model)
                .Append(model.TweenLocalMoveY(modelHome.Y + 0.5f, 0.08f).SetEase(Ease.OutSine))
                .Append(model.TweenLocalMoveY(modelHome.Y, 0.08f).SetEase(Ease.InSine));
        }

        // The cell is freed only while it still holds this bomb, so another item there is left
        // alone.
        if (bombGridSpot != null && bombGridSpot.gridItem == this)
        {
            bombGridSpot.ClearGridItem();
        }
    }

    private void MoveAway()
    {
        state = State.MovingAway;
        var target = Transform.Position + new Vector3(0f, 0f, -MOVE_AWAY_DISTANCE);
        // Stored in moveSequence so that KillWalk can end it when an undo comes before the bomb is
        // gone. At speed 8 the 30 units take 3.75 seconds.
        moveSequence = Runtime.Tweens.Sequence(Transform)
            .Append(Transform.TweenMove(target, MOVE_AWAY_DISTANCE / Math.Max(0.01f, speed)).SetEase(Ease.Linear))
            .AppendCallback(() => state = State.Stopped);
    }

    public override bool IsUndoing() => state == State.Undoing;

    /// <summary>Takes back this bomb's part of the last move, whatever it was.</summary>
    public override void Undo()
    {
        switch (state)
        {
            case State.Start:
                AddCount();
                break;
            // The count stays as it is, because the move that opened the path did not lower it.
            case State.Unblocking or State.MovingAway or State.Stopped:
                WalkBack();
                break;
            case State.Exploded:
                // An undo within the 0.2 second delay must stop the pending call, which is matched
                // by name. AddCount then brings 0 back to 1, and its SetCount replaces the big
                // shake with the small one.
                CancelInvoke(nameof(Explode));
                explodedIn = null;
                state = State.Start;
                Show(true);
                AddCount();
                grid?.PutGridItemsBackInGridSpots();
                break;
        }
    }

    private void WalkBack()
    {
        state = State.Undoing;
        Transform.Rotation = Quaternion.Identity;
        trailParticles?.StopTrail();
        KillWalk();
        if (unblockPath.Count > 0)
        {
            // Jumps to the end of the path first, so the return has the same length however far
            // the bomb had already gone.
            Transform.Position = unblockPath[^1].Transform.Position;
        }

        if (bombGridSpot != null)
        {
            // The cell is taken back at once, before the walk ends, so the board finds it occupied
            // during the animation.
            Transform.SetParent(bombGridSpot.Transform);
            bombGridSpot.gridItem = this;
        }

        moveSequence = Runtime.Tweens.Sequence(Transform);
        var from = Transform.Position;
        // For corners A, B, C the legs run to C, B, A; the first has no length because the bomb
        // already stands on C.
        for (var i = unblockPath.Count - 1; i >= 0; i--)
        {
            var to = unblockPath[i].Transform.Position;
            moveSequence.Append(Transform.TweenMove(to, Vector3.Distance(from, to) / WALK_BACK_SPEED).SetEase(Ease.Linear));
            from = to;
        }

        // Start is set only here, so moves made during the walk back do not lower the count.
        moveSequence.OnComplete(() =>
        {
            Transform.Rotation = Quaternion.Identity;
            if (turn != null)
            {
                turn.SetAngle(180f);
                turn.Enabled = false;
            }

            trailParticles?.StartTrail();
            state = State.Start;
        });
    }

    public void AddCount(int n)
    {
        count += n;
        SetCount();
    }

    public void AddCount() => AddCount(1);

    public void SubtractCount() => AddCount(-1);

    /// <summary>Shows the count in its colour, shaking at one, with one pulse of the number.</summary>
    public void SetCount()
    {
        shakeAmount = count == 1 ? SMALL_SHAKE : 0f;
        // FixedUpdate adds offsets to the model's position, so when shaking ends the model has to
        // be set back to its home.
        if (shakeAmount <= 0.01f && model != null)
        {
            model.LocalPosition = modelHome;
        }

        if (countText == null)
        {
            return;
        }

        countText.Text = count.ToString(CultureInfo.InvariantCulture);
        if (countColors.Count > 0)
        {
            // The count is the index, held within the list: with three colours, 2 and every higher
            // count use the last one.
            countText.Color = countColors[Math.Clamp(count, 0, countColors.Count - 1)];
        }

        var label = countText;
        // Ends a pulse still running and resets the size, so quick successive counts each start
        // from rest. A size of 0.5 swells to 0.7 and returns.
        Runtime.Tweens.Kill(label);
        label.Size = countTextSize;
        Runtime.Tweens.Sequence(label)
            .Append(Runtime.Tweens.To(() => label.Size, v => label.Size = v, countTextSize * 1.4f, 0.1f).SetEase(Ease.OutSine))
            .Append(Runtime.Tweens.To(() => label.Size, v => label.Size = v, countTextSize, 0.15f).SetEase(Ease.InSine));
    }

    private void Jump()
    {
        Runtime.Tweens.Kill(Transform);
        // Lands at the height noted in Start, not the current one, so a jump cut short in mid-air
        // cannot raise the resting height.
        var y = startPos.Y;
        Runtime.Tweens.Sequence(Transform)
            .Append(Transform.TweenMoveY(y + 1f, 0.1f).SetEase(Ease.OutSine))
            .Append(Transform.TweenMoveY(y, 0.1f).SetEase(Ease.OutBounce));
    }

    /// <summary>After a moment the glow fades away and is gone.</summary>
    public void FadeLightOut()
    {
        var glow = spotlight;
        if (glow == null)
        {
            return;
        }

        // Cleared before the fade starts, so a second call returns early instead of fading the
        // same glow twice.
        spotlight = null;
        var light = glow.GetComponentInChildren<Light>();
        var sphere = glow.GetComponent<MeshRenderer>();
        // The interval makes the sequence 1.5 seconds long. The fades inserted at 0.5 last 1
        // second, so the appended callback destroys the glow only once they are done.
        var fade = Runtime.Tweens.Sequence(glow).AppendInterval(LIGHT_FADE_DELAY + LIGHT_FADE_TIME);
        if (light != null)
        {
            fade.Insert(LIGHT_FADE_DELAY, Runtime.Tweens.To(() => light.Intensity, v => light.Intensity = v, 0f, LIGHT_FADE_TIME));
        }

        if (sphere != null)
        {
            var material = sphere.Material;
            fade.Insert(LIGHT_FADE_DELAY, material.TweenEmission(Runtime, Color.Black, LIGHT_FADE_TIME));
            fade.Insert(LIGHT_FADE_DELAY, material.TweenFade(Runtime, 0f, LIGHT_FADE_TIME));
        }

        fade.AppendCallback(() => Runtime.Destroy(glow));
    }

    /// <summary>Bumps back towards the player and returns, with two haptic knocks.</summary>
    public void Stuck()
    {
        if (state != State.Start || bombGridSpot == null)
        {
            return;
        }

        Runtime.Tweens.Kill(Transform);
        var cell = bombGridSpot.Transform.Position;
        // X and Z come from the cell, not from the current position, so a bump that interrupts
        // another still ends centred on the cell.
        var home = new Vector3(cell.X, Transform.Position.Y, cell.Z);
        Runtime.Tweens.Sequence(Transform)
            .Append(Transform.TweenMove(home - new Vector3(0f, 0f, 0.5f), 0.2f).SetEase(Ease.OutBounce))
            .Append(Transform.TweenMove(home, 0.1f).SetEase(Ease.Linear));
        Runtime.Services.Find<HapticManager>()?.HapticMedium();
        // The second knock falls as the 0.2 second bump ends and the return begins.
        Invoke("StuckHaptic", 0.2f, () => Runtime.Services.Find<HapticManager>()?.HapticMedium());
    }

    public void Stop() => state = State.Stopped;

    public void BigShake() => shakeAmount = BIG_SHAKE;

    public void SmallShake() => shakeAmount = SMALL_SHAKE;

    public void StopShaking()
    {
        shakeAmount = 0f;
        if (model != null)
        {
            model.LocalPosition = modelHome;
        }
    }

    protected override void FixedUpdate()
    {
        if (shakeAmount <= 0.01f || model == null)
        {
            return;
        }

        var angle = (float)shakeCounter;
        // Offsets add up from step to step. At counter 0 the cosine is 1 and the sine 0, so a big
        // shake first moves the model 0.2 along its up axis.
        model.Position += (model.Up * shakeAmount * MathF.Cos(angle)) + (model.Right * shakeAmount * MathF.Sin(2f * angle));
        shakeCounter++;
    }

    private void StartExplosion()
    {
        // Set before the delay, so CountDown ignores the bomb and Undo already treats it as
        // exploded. The shake must follow SetCount, which clears it at a count of zero.
        state = State.Exploded;
        shakeAmount = BIG_SHAKE;
        Invoke(nameof(Explode), EXPLODE_DELAY, Explode);
    }

    /// <summary>The blast: the effect, everything near with a body thrown about, the bomb hidden, the level lost.</summary>
    public void Explode()
    {
        var centre = Transform.Position;
        if (explosionEffect != null)
        {
            var effect = Runtime.Instantiate(explosionEffect);
            effect.Transform.Position = centre + new Vector3(0f, 0.2f, 0f);
            effect.Transform.LocalScale = new Vector3(4f);
        }

        // Loops over a copy, so a change to the collider list meanwhile does not break the loop.
        foreach (var collider in Runtime.Physics.Colliders.ToList())
        {
            var body = collider.GetComponent<Rigidbody>();
            if (body == null || collider.GameObject == GameObject || !collider.IsActiveAndEnabled)
            {
                continue;
            }

            var offset = body.Transform.Position - centre;
            var d = offset.Length();
            if (d >= explosionRadius)
            {
                continue;
            }

            var facing = collider.GameObject.GetComponentInChildren<Facing>();
            if (facing != null)
            {
                facing.Enabled = false;
            }

            // A body at the very centre has no direction; zero avoids a division by zero and
            // leaves it just the upward throw.
            var direction = d < 0.00001f ? Vector3.Zero : offset / d;
            // Strength falls off linearly to the radius. With force 8 and radius 3.5, a body 1.75
            // to the side gets half: 4 sideways and 12 up, plus the fixed 3 up, so 15 up. Near the
            // edge little more than that fixed lift remains.
            var velocity = ((direction + (3f * Vector3.UnitY)) * explosionForce * (explosionRadius - d) / explosionRadius) + (3f * Vector3.UnitY);
            body.IsKinematic = false;
            body.Velocity = velocity;
            body.AngularVelocity = 10f * velocity;
        }

        // Hidden rather than destroyed, because Undo shows the same bomb again.
        Show(false);
        StopShaking();
        Runtime.Services.Find<HapticManager>()?.HapticMedium();
        Play?.LoseExplosion();
    }

    private void Show(bool visible)
    {
        model?.GameObject.SetActive(visible);
        if (countText != null)
        {
            countText.Visible = visible;
        }
    }

    /// <summary>
    /// Stops the stored walk and whatever else is tweening the Transform, such as Jump, which is
    /// not kept in moveSequence.
    /// </summary>
    private void KillWalk()
    {
        moveSequence?.Kill();
        moveSequence = null;
        Runtime.Tweens.Kill(Transform);
    }
}
