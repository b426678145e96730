using System.Numerics;
using QuadPile.Engine.Core;
using QuadPile.Engine.Rendering;
using QuadPile.Engine.Tweening;

/// <summary>
/// One skin's model: its rig of bones, the animator that moves them, the roller skates and the
/// magnet it can carry, and the materials of its parts.
/// </summary>
public sealed class Skin : Component
{
    public const string BONES_LAYER = "PlayerBones";

    /// <summary>Animator speed of a walk for a given walking speed: the legs step slower than the ground moves.</summary>
    public const float WALK_ANIMATION_FACTOR = 0.55f;

    public SkinAnimator? animator;
    public int danceIndex;

    /// <summary>The body, whose colour is the skin's.</summary>
    public MeshRenderer? skinnedMeshRenderer;

    public RollerSkate? leftRollerSkate;
    public RollerSkate? rightRollerSkate;
    public GameObject? magnet;

    /// <summary>The icon cache's key for this skin's picture.</summary>
    public string Icon = "";

    public Dictionary<SkinBone, Transform> bones = new();

    /// <summary>Every part that shows the skin (not the skates or the magnet).</summary>
    public List<MeshRenderer> renderers = new();

    private List<Color>? builtColors;

    public void Idle() => animator?.SetState(SkinAnimator.STATE_IDLE, 1f);

    public void Walk(float walkSpeed) => animator?.SetState(SkinAnimator.STATE_WALK, walkSpeed * WALK_ANIMATION_FACTOR);

    public void Run(float runSpeed) => animator?.SetState(SkinAnimator.STATE_RUN, runSpeed);

    public void Skate(float skateSpeed) => animator?.SetState(SkinAnimator.STATE_SKATE, skateSpeed);

    public void Celebrate(int index) => animator?.SetState(SkinAnimator.STATE_CELEBRATE + Wrap(index), 1f);

    public void Defeat(int index) => animator?.SetState(SkinAnimator.STATE_DEFEAT + Wrap(index), 1f);

    public void EnableAnimator()
    {
        if (animator != null)
        {
            animator.Enabled = true;
        }
    }

    public void DisableAnimator()
    {
        if (animator != null)
        {
            animator.Enabled = false;
        }
    }

    /// <summary>Goes limp: the animator stops and the head and arms wobble loosely on a still body.</summary>
    public void SetBobble()
    {
        DisableAnimator();
        foreach (var bone in new[] { SkinBone.Head, SkinBone.LeftUpperArm, SkinBone.RightUpperArm })
        {
            if (bones.TryGetValue(bone, out var t))
            {
                Runtime.Tweens.Kill(t);
                t.TweenPunchRotation(new Vector3(0f, 0f, 25f), 0.8f, 6, 0.5f).SetTarget(t).SetLink(GameObject);
            }
        }
    }

    public Transform? GetHips() => GetBone(SkinBone.Hips);

    public Transform? GetHead() => GetBone(SkinBone.Head);

    public Transform? GetChest() => GetBone(SkinBone.Chest);

    public Transform? GetBone(SkinBone bone) => bones.TryGetValue(bone, out var t) ? t : null;

    public SkinAnimator? GetAnimator() => animator;

    /// <summary>Gives every part of the skin <paramref name="material"/> (a flash, a ghost).</summary>
    public void SetAllMaterials(Material material)
    {
        ArgumentNullException.ThrowIfNull(material);
        RememberColors();
        foreach (var r in renderers)
        {
            r.Material = material;
        }
    }

    /// <summary>Darkens every part to <paramref name="factor"/> of its built colour (1 puts the colours back).</summary>
    public void DimAllMaterials(float factor)
    {
        RememberColors();
        for (var i = 0; i < renderers.Count; i++)
        {
            var c = builtColors![i];
            var f = Math.Clamp(factor, 0f, 1f);
            renderers[i].Material.Color = new Color(c.R * f, c.G * f, c.B * f, c.A);
        }
    }

    /// <summary>Turns off the bright rim the lit shader draws round the parts.</summary>
    public void HideOutline()
    {
        foreach (var r in renderers)
        {
            r.Material.SetFloat("_Rim", 0f);
        }
    }

    public void EnableRollerSkates() => ShowSkates(true);

    public void DisableRollerSkates() => ShowSkates(false);

    public void SetRollerSkateLevel(int level)
    {
        leftRollerSkate?.SetLevel(level);
        rightRollerSkate?.SetLevel(level);
    }

    public void EnableMagnet() => magnet?.SetActive(true);

    public void DisableMagnet() => magnet?.SetActive(false);

    public bool RollerSkatesShown => leftRollerSkate is { GameObject.ActiveSelf: true };

    public bool MagnetShown => magnet is { ActiveSelf: true };

    protected override void Awake() => animator ??= GetComponent<SkinAnimator>();

    private static int Wrap(int index) => ((index % 10) + 10) % 10;

    private void ShowSkates(bool on)
    {
        leftRollerSkate?.GameObject.SetActive(on);
        rightRollerSkate?.GameObject.SetActive(on);
    }

    private void RememberColors() => builtColors ??= renderers.Select(r => r.Material.Color).ToList();
}
