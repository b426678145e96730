using System.Numerics;
using QuadPile.Engine;
using QuadPile.Engine.Core;
using QuadPile.Engine.Physics;
using QuadPile.Engine.Tweening;

/// <summary>
/// A coin lying in the world. The character touching it sets it off (with its group, if it has
/// one): the coin hops out, flies into the character and pays its value once. Touched by an
/// opponent, it flies off toward the screen's corner and pays nothing.
/// </summary>
public sealed class Coin : Component
{
    public const string PLAYER_TAG = "Player";
    public const string OPPOSITION_TAG = "Opposition";
    public const float IN_DURATION = 0.4f;

    public bool triggered;
    public bool collected;
    public Rigidbody? rb;
    public int value = 1;
    public Vector3 startScale;
    public CoinGroup? coinGroup;
    public bool addValue = true;

    /// <summary>How near (on the ground) the character must come to touch it.</summary>
    public float touchRadius = 0.7f;

    /// <summary>Degrees a second it turns while it waits.</summary>
    public float spinSpeed = 120f;

    /// <summary>Raised when the coin has landed in the character and paid (or would have, for a coin that adds nothing).</summary>
    public event Action<Coin>? Paid;

    protected override void Awake()
    {
        rb = GetComponent<Rigidbody>();
        startScale = Transform.LocalScale;
    }

    protected override void Update()
    {
        if (triggered)
        {
            return;
        }

        Transform.LocalRotation = Transform.LocalRotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, spinSpeed * Time.DeltaTime * MathF.PI / 180f);
        var player = Runtime.Services.Find<MainPlayer>();
        if (player == null || !player.GameObject.ActiveInHierarchy)
        {
            return;
        }

        var apart = player.Transform.Position - Transform.Position;
        apart.Y = 0f;
        if (apart.Length() <= touchRadius)
        {
            Touched(player.GameObject);
        }
    }

    /// <summary>Something touched the coin: the character collects it, an opponent takes it away; anything else leaves it.</summary>
    public void Touched(GameObject other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (triggered)
        {
            return;
        }

        if (other.Tag == PLAYER_TAG)
        {
            triggered = true;
            if (coinGroup == null)
            {
                Collect();
            }
            else
            {
                coinGroup.CollectAll(1);
            }
        }
        else if (other.Tag == OPPOSITION_TAG)
        {
            triggered = true;
            if (coinGroup == null)
            {
                CollectOpposition();
            }
            else
            {
                coinGroup.CollectAllOpposition();
            }
        }
    }

    /// <summary>Flies into the main character and pays; once, and only while there is a character to fly to.</summary>
    public void Collect()
    {
        var player = Runtime.Services.Find<MainPlayer>();
        if (collected || player == null)
        {
            return;
        }

        collected = true;
        triggered = true;
        Freeze();
        var random = Runtime.Random;
        var up = Vector3.Transform(Vector3.UnitY, MathUtil.FromEuler(new Vector3(random.Range(-45f, 45f), random.Range(-45f, 45f), random.Range(-45f, 45f))));
        var distance = random.Range(3f, 5f);
        var outTime = random.Range(0.5f, 0.8f);
        Transform.SetParent(player.Transform, worldPositionStays: true);
        var start = Transform.LocalPosition;
        var outAt = start + (up * distance);
        var home = new Vector3(0f, 1f, 0f);

        var t = Transform;
        Runtime.Tweens.Kill(t);
        var move = Runtime.Tweens.Sequence(t).SetLink(GameObject);
        move.Append(t.TweenLocalMove(outAt, outTime).SetEase(Ease.OutQuad));
        move.Append(Runtime.Tweens.To(() => 0f, k =>
        {
            var ease = EaseFunctions.Evaluate(Ease.InSine, k);
            t.LocalPosition = new Vector3(
                MathUtil.Lerp(outAt.X, home.X, ease),
                MathUtil.Lerp(outAt.Y, home.Y, k),
                MathUtil.Lerp(outAt.Z, home.Z, ease));
        }, 1f, IN_DURATION).SetEase(Ease.Linear));
        move.OnComplete(() => Land(player));

        var spin = new Vector3(random.Range(-180f, 180f), random.Range(-180f, 180f), random.Range(-180f, 180f));
        Runtime.Tweens.Sequence(this).SetLink(GameObject)
            .Append(t.TweenLocalRotate(spin, outTime).SetEase(Ease.InExpo))
            .Append(t.TweenLocalRotate(Vector3.Zero, IN_DURATION).SetEase(Ease.OutExpo));
        Runtime.Tweens.Sequence(this).SetLink(GameObject)
            .Append(t.TweenScale(startScale * 2f, outTime).SetEase(Ease.InExpo))
            .Append(t.TweenScale(startScale * 0.7f, IN_DURATION));
    }

    /// <summary>Taken by an opponent: flies up to the corner of the view and is gone, paying nothing.</summary>
    public void CollectOpposition()
    {
        if (collected)
        {
            return;
        }

        collected = true;
        triggered = true;
        Freeze();
        var camera = Runtime.Rendering.MainCamera;
        if (camera == null)
        {
            Runtime.Destroy(GameObject);
            return;
        }

        var screen = Runtime.Screen;
        var aspect = screen.Height <= 0 ? 1f : (float)screen.Width / screen.Height;
        var anchor = Runtime.CreateObject("CoinTarget", camera.Transform);
        anchor.Transform.LocalPosition = new Vector3(aspect * 3.5f / 0.46182266f, 12f, 1f);
        Transform.SetParent(anchor.Transform, worldPositionStays: true);
        Transform.TweenLocalMove(Vector3.Zero, 0.6f).SetEase(Ease.InQuad).SetLink(GameObject).OnComplete(() => Runtime.Destroy(anchor));
    }

    private void Land(MainPlayer player)
    {
        player.Pulse();
        if (addValue)
        {
            Runtime.Services.Find<PlayerProfile>()?.AddCoins(value, true);
        }

        Runtime.Services.Find<HapticManager>()?.HapticLight();
        Paid?.Invoke(this);
        Runtime.Destroy(GameObject);
    }

    private void Freeze()
    {
        if (rb != null)
        {
            rb.IsKinematic = true;
            rb.Velocity = Vector3.Zero;
            rb.AngularVelocity = Vector3.Zero;
        }

        foreach (var c in GameObject.GetComponents<Collider>())
        {
            c.Enabled = false;
        }
    }
}
