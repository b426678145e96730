using System.Numerics;
using QuadPile.Engine.Core;
using QuadPile.Engine.Physics;
using QuadPile.Engine.Tweening;

/// <summary>
/// The player's character: it wears the chosen skin, walks where it is sent, can put roller
/// skates on (faster, lifted onto the wheels) and carry a magnet. The last one made is the one
/// the runtime knows.
/// </summary>
public sealed class MainPlayer : Component
{
    public const float SKATE_HEIGHT = 0.3f;
    public const string SKATES_OFF_CALL = "DisableRollerSkates";
    public const string SPEED_UP_CALL = "ResetSpeedUp";

    public Player? player;
    public Rigidbody? rb;

    /// <summary>The object the skin hangs from; it is lifted onto the skates and pulses.</summary>
    public GameObject? model;

    public float rollerSkateMovementSpeed = 6f;
    public bool rollerSkatesActive;
    public bool magnetActive;
    public SkinLoader? skinLoader;
    public PlayerAnimationDriver? animationDriver;
    public PlayerSteering? steering;
    public float speedUpMultiplier = 1f;

    private float walkingSpeed;

    /// <summary>The skin worn now.</summary>
    public Skin? Skin => skinLoader?.skin;

    protected override void Awake()
    {
        Runtime.Services.Replace(this);
        if (steering != null)
        {
            steering.multiplier = () => speedUpMultiplier;
        }
    }

    protected override void Start()
    {
        walkingSpeed = steering?.speed ?? 0f;
        if (skinLoader is { skin: null } && Runtime.Services.Find<SkinManager>() is { } skins)
        {
            SetSkinIndex(skins.skinIndex);
        }

        DisableRollerSkates();
    }

    // Only forgets itself while it is still the registered one.
    protected override void OnDestroy() => Runtime.Services.Unregister(this);

    protected override void LateUpdate()
    {
        var p = Transform.Position;
        if (p.Y < 0f)
        {
            Transform.Position = p with { Y = 0f };
        }
    }

    /// <summary>Puts on skin <paramref name="index"/>, keeping the skates and the magnet if they are on.</summary>
    public void SetSkinIndex(int index)
    {
        var worn = skinLoader?.LoadSkin(index);
        if (worn == null)
        {
            return;
        }

        if (animationDriver != null)
        {
            animationDriver.skin = worn;
            animationDriver.StopAction();
        }

        if (rollerSkatesActive)
        {
            worn.EnableRollerSkates();
        }

        if (magnetActive)
        {
            worn.EnableMagnet();
        }
    }

    public void EnableRollerSkates() => SetRollerSkates(true);

    /// <summary>Skates on, at their first level, for <paramref name="seconds"/>.</summary>
    public void EnableRollerSkatesForTime(float seconds)
    {
        Skin?.SetRollerSkateLevel(0);
        EnableRollerSkates();
        CancelInvoke(SKATES_OFF_CALL);
        Invoke(SKATES_OFF_CALL, seconds, DisableRollerSkates);
    }

    public void DisableRollerSkates() => SetRollerSkates(false);

    /// <summary>Skates on: lifted onto the wheels, gliding, at skating speed; off: back on the feet at walking speed.</summary>
    private void SetRollerSkates(bool on)
    {
        rollerSkatesActive = on;
        if (on)
        {
            Skin?.EnableRollerSkates();
        }
        else
        {
            Skin?.DisableRollerSkates();
        }

        if (animationDriver != null)
        {
            animationDriver.skating = on;
        }

        if (model != null)
        {
            model.Transform.LocalPosition = on ? new Vector3(0f, SKATE_HEIGHT, 0f) : Vector3.Zero;
        }

        if (steering != null)
        {
            steering.speed = on ? rollerSkateMovementSpeed : walkingSpeed;
        }
    }

    public void EnableMagnet()
    {
        magnetActive = true;
        Skin?.EnableMagnet();
    }

    public void DisableMagnet()
    {
        magnetActive = false;
        Skin?.DisableMagnet();
    }

    /// <summary>Walks in a straight line to <paramref name="destination"/>.</summary>
    public void WalkToPosition(Vector3 destination)
    {
        if (rb != null)
        {
            rb.IsKinematic = false;
            rb.UseGravity = false;
        }

        animationDriver?.StopAction();
        steering?.GoTo(destination);
    }

    /// <summary>Stands the character at <paramref name="position"/>, going nowhere.</summary>
    public void SetPlayerSpawn(Vector3 position)
    {
        steering?.Stop();
        Transform.Position = position;
    }

    /// <summary>A quick squash of the model, as when something is picked up.</summary>
    public void Pulse()
    {
        if (model == null)
        {
            return;
        }

        var t = model.Transform;
        Runtime.Tweens.Kill(t, complete: true);
        t.TweenPunchScale(new Vector3(0.18f, -0.12f, 0.18f), 0.3f, 4, 0.5f).SetTarget(t).SetLink(model);
    }

    /// <summary>Moves <paramref name="value"/> times as fast for <paramref name="time"/> seconds.</summary>
    public void SetSpeedUpMultiplier(float value, float time)
    {
        speedUpMultiplier = value;
        CancelInvoke(SPEED_UP_CALL);
        Invoke(SPEED_UP_CALL, time, () => speedUpMultiplier = 1f);
    }
}
