using System.Numerics;
using QuadPile.Engine.Core;
using QuadPile.Engine.Rendering;
using QuadPile.Engine.Tweening;

/// <summary>
/// One prop of a diorama, built from the blocks sent into it: it shows built up to the share of
/// its quota that has landed, rising from its foot (or behind a moving plane), flashes as each
/// block lands, and hops, spins and lets its townsfolk out when it is full. Blocks are counted
/// twice: when launched (the logic) and when landed (the look).
/// </summary>
public sealed class UnlockableProp : Component
{
    public const float WIGGLE_DURATION = 0.25f;

    /// <summary>"_DissolveFactor" of a full prop: far above anything.</summary>
    public const float FULL_DISSOLVE = 100000f;

    public const string DissolveFactor = "_DissolveFactor";
    public const string PlanePos = "_PlanePos";
    public const string PlaneNorm = "_PlaneNorm";
    public const string WiggleFactor = "_WiggleFactor";
    public const string BlockTargetChild = "BlockTarget";
    public const string TextParentChild = "TextParent";
    public const string TownsfolkChild = "Townsfolk";

    /// <summary>The fill range; configured relative to the diorama's height, world heights once started.</summary>
    public float minY;
    public float maxY = 1f;
    public int blocksToFill = 100;
    public int visibleBlocks;
    public int actualBlocks;
    public Transform? blockTarget;
    public RemainingText? remainingText;
    public TownsfolkGroup? townsfolk;
    public float wiggleTimer;
    public List<MeshRenderer> rends = new();
    public float checkPercent;
    public bool ActiveProp;
    public bool IsHorizontalFill;
    public Transform? fillPlanePos;
    public Transform? fillPlaneEndPos;
    public bool BangTestJump;

    private Vector3 restPosition;
    private bool restKnown;

    /// <summary>Raised when a landed block fills the prop exactly (its hop starts then).</summary>
    public event Action<UnlockableProp>? Finished;

    /// <summary>The plane's travel, from its start to its end point (not normalised).</summary>
    public Vector3 fillPlaneNorm => (fillPlaneEndPos?.Position ?? Transform.Position) - (fillPlanePos?.Position ?? Transform.Position);

    /// <summary>The share of the quota that has landed; a prop with nothing to fill counts as full.</summary>
    public float FillRatio => blocksToFill <= 0 ? 1f : (float)visibleBlocks / blocksToFill;

    protected override void Start()
    {
        if (!IsHorizontalFill)
        {
            var parentY = Transform.Parent?.Position.Y ?? 0f;
            minY += parentY;
            maxY += parentY;
        }

        rends = GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true)
            .Where(r => !UnderTownsfolk(r.Transform))
            .ToList();
        foreach (var r in rends)
        {
            r.Material = r.Material.Clone();
        }

        if (blockTarget == null)
        {
            blockTarget = Transform.Find(BlockTargetChild) ?? Runtime.CreateObject(BlockTargetChild, Transform).Transform;
            blockTarget.Position = new Vector3(Transform.Position.X, (minY + maxY) / 2f, Transform.Position.Z);
        }

        townsfolk ??= Transform.Find(TownsfolkChild)?.GameObject.GetComponent<TownsfolkGroup>();
        if (remainingText == null)
        {
            var label = Runtime.CreateObject(TextParentChild, Transform);
            remainingText = label.AddComponent<RemainingText>();
            var text = label.AddComponent<WorldText>();
            text.Size = 0.45f;
            text.Color = Color.White;
            text.OutlineColor = UiFactory.OutlineColor;
            text.Visible = false;
            remainingText.textField = text;
            remainingText.moveParent = label.Transform;
            remainingText.isFlipped = Transform.LocalPosition.X > 0f;
        }

        UpdateLook();
    }

    protected override void Update()
    {
        if (BangTestJump)
        {
            BangTestJump = false;
            AnimateAHop(0f);
        }

        UpdateLook();
    }

    private bool UnderTownsfolk(Transform t)
    {
        for (var p = t.Parent; p != null && p != Transform; p = p.Parent)
        {
            if (p.GameObject.Name == TownsfolkChild)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The world height the prop shows built up to.</summary>
    public float FillHeight => minY + (Math.Clamp(FillRatio, 0f, 1f) * (maxY - minY));

    private void UpdateLook()
    {
        var shown = actualBlocks > 0 || ActiveProp;
        var f = FillRatio;
        var full = visibleBlocks >= blocksToFill;
        if (wiggleTimer > 0f)
        {
            wiggleTimer -= Time.DeltaTime;
        }

        if (wiggleTimer <= 0f)
        {
            wiggleTimer = 0f;
        }

        var planeNorm = fillPlaneNorm;
        var norm = planeNorm.Length() <= 0.00001f ? Vector3.Zero : Vector3.Normalize(planeNorm);
        var planeAt = GetPlaneLerpedPos(f);
        foreach (var r in rends)
        {
            r.Visible = shown;
            if (IsHorizontalFill)
            {
                r.Material.SetVector(PlanePos, new Vector4(planeAt, 0f));
                r.Material.SetVector(PlaneNorm, full ? Vector4.Zero : new Vector4(norm, 0f));
            }
            else
            {
                r.Material.SetFloat(DissolveFactor, full ? FULL_DISSOLVE : FillHeight);
            }

            r.Material.SetFloat(WiggleFactor, wiggleTimer > 0f ? 1f : 0f);
        }

        checkPercent = f;
        if (remainingText == null)
        {
            return;
        }

        var remaining = blocksToFill - visibleBlocks;
        if (ActiveProp && remaining > 0)
        {
            var side = remainingText.isFlipped ? 1f : -1f;
            var at = IsHorizontalFill
                ? new Vector3(planeAt.X, maxY + 0.4f, planeAt.Z)
                : new Vector3(Transform.Position.X + (side * HalfWidth()), FillHeight, Transform.Position.Z - 1f);
            remainingText.Show(remaining, at);
        }
        else
        {
            remainingText.Hide();
        }
    }

    private float HalfWidth() => rends.Count == 0 ? 1f : Math.Max(0.6f, Math.Abs(rends[0].Transform.LossyScale.X) * 0.5f + 0.4f);

    public void FillCompletely()
    {
        visibleBlocks = actualBlocks = blocksToFill;
        Log.Info("Popping out in fill completely");
        townsfolk?.PopOut();
    }

    public void SilentFill(int amt)
    {
        visibleBlocks += amt;
        actualBlocks += amt;
    }

    /// <summary>A block has landed: the prop flashes, and hops when this block makes it exactly full.</summary>
    public void CollectVisibleBox(int blocks)
    {
        wiggleTimer = WIGGLE_DURATION;
        visibleBlocks += blocks;
        if (visibleBlocks == blocksToFill)
        {
            AnimateAHop(0f);
            Runtime.Services.Find<SoundManager>()?.PlayUnlock();
            Finished?.Invoke(this);
        }
    }

    /// <summary>Counts a launched block; returns what would overflow the quota, which is not counted.</summary>
    public int CollectRealBlock(int blocks)
    {
        actualBlocks += blocks;
        if (actualBlocks > blocksToFill)
        {
            var excess = actualBlocks - blocksToFill;
            actualBlocks = blocksToFill;
            return excess;
        }

        return 0;
    }

    public int GetBlocksRemaining() => blocksToFill - actualBlocks;

    public int GetVisualBlocksRemaining() => blocksToFill - visibleBlocks;

    public Vector3 GetPlaneLerpedPos(float amt)
    {
        var from = fillPlanePos?.Position ?? Transform.Position;
        var to = fillPlaneEndPos?.Position ?? Transform.Position;
        return Vector3.Lerp(from, to, Math.Clamp(amt, 0f, 1f));
    }

    /// <summary>The finish: a hop with a squash, a full turn, then confetti and the townsfolk.</summary>
    public void AnimateAHop(float startDelay)
    {
        Runtime.Services.Find<HapticManager>()?.HapticMedium();
        if (!restKnown)
        {
            restPosition = Transform.LocalPosition;
            restKnown = true;
        }

        Runtime.Tweens.Kill(Transform);
        Transform.LocalPosition = restPosition;
        Transform.LocalScale = Vector3.One;
        Transform.LocalRotation = Quaternion.Identity;
        Runtime.Tweens.Sequence(Transform)
            .AppendInterval(startDelay)
            .Append(Transform.TweenLocalMoveY(restPosition.Y + 1f, 0.4f).SetEase(Ease.InQuad))
            .AppendInterval(0.56f)
            .Append(Transform.TweenLocalMoveY(restPosition.Y, 0.4f).SetEase(IsHorizontalFill ? Ease.OutQuad : Ease.OutElastic, 1.3f, 0f))
            .Insert(startDelay, Transform.TweenPunchScale(new Vector3(0f, -0.2f, 0f), 0.5f, 4, 1f));
        Runtime.Tweens.Sequence(Transform)
            .AppendInterval(startDelay + 0.2f)
            .Append(Transform.TweenLocalRotate(new Vector3(0f, 360f, 0f), 0.8f, RotateMode.LocalAxisAdd).SetEase(Ease.OutQuad))
            .AppendCallback(() =>
            {
                Transform.LocalRotation = Quaternion.Identity;
                Runtime.Services.Find<EffectsManager>()?.SpawnConfetti(Transform.Position + new Vector3(0f, maxY - minY, 0f), 1f, Vector3.UnitY);
                townsfolk?.PopOut();
                Runtime.Services.Find<HapticManager>()?.HapticMedium();
            });
    }

    /// <summary>Design-time set-up: the fill range from the prop's own pieces (townsfolk aside) and its block target.</summary>
    public void AutoBoundsSet()
    {
        var pieces = GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Where(r => !UnderTownsfolk(r.Transform)).ToList();
        if (pieces.Count == 0)
        {
            return;
        }

        var parentY = Transform.Parent?.Position.Y ?? 0f;
        minY = pieces.Min(r => Bottom(r)) - parentY;
        maxY = pieces.Max(r => Top(r)) + 0.1f - parentY;
        var target = Transform.Find(BlockTargetChild) ?? Runtime.CreateObject(BlockTargetChild, Transform).Transform;
        target.Position = new Vector3(Transform.Position.X, parentY + ((minY + maxY) / 2f), Transform.Position.Z);
        blockTarget = target;
        fillPlanePos ??= Transform.Find("FillPlaneStart") ?? Runtime.CreateObject("FillPlaneStart", Transform).Transform;
        fillPlaneEndPos ??= Transform.Find("FillPlaneEnd") ?? Runtime.CreateObject("FillPlaneEnd", Transform).Transform;
    }

    private static float Bottom(MeshRenderer r) => Corners(r).Min(c => c.Y);

    private static float Top(MeshRenderer r) => Corners(r).Max(c => c.Y);

    private static IEnumerable<Vector3> Corners(MeshRenderer r)
    {
        var m = r.Transform.LocalToWorld;
        for (var i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? -0.5f : 0.5f, (i & 2) == 0 ? -0.5f : 0.5f, (i & 4) == 0 ? -0.5f : 0.5f);
            yield return Vector3.Transform(corner, m);
        }
    }
}
