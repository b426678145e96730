/*
 * Builds three object templates in code: the walking character, the pick-up coin and the helper
 * arrow. Register hands the registry one build method per name, and each build method fills the
 * bare root it is given with components and simple shapes. The character takes the most wiring,
 * since its components find each other through fields set here rather than by searching. Its skin
 * is not built here; MainPlayer loads it in Start.
 */
using System.Numerics;
using QuadPile.Engine;
using QuadPile.Engine.Core;
using QuadPile.Engine.Physics;
using QuadPile.Engine.Rendering;

/// <summary>The walking character and the pick-up coin, as templates a scene places.</summary>
public static class PlayerTemplates
{
    public const string MainPlayerTemplate = "MainPlayer";
    public const string CoinTemplate = "PickupCoin";
    public const string HelperArrowTemplate = "PlayerHelperArrow";
    public const float WALK_SPEED = 2.6f;
    public const float SKATE_SPEED = 5.5f;
    public static readonly Color CoinGold = Color.FromHex("#FFC83D");
    public static readonly Color CoinRim = Color.FromHex("#E89B1A");
    public static readonly Color Shadow = Color.FromHex("#000000").WithAlpha(0.18f);
    public static readonly Color ArrowColor = Color.FromHex("#FF5D73");

    /// <summary>A coin's disc stands on its edge, facing the camera's way.</summary>
    private static readonly Vector3 Standing = new(90f, 0f, 0f);

    public static void Register(TemplateRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        registry.Register(MainPlayerTemplate, BuildPlayer);
        registry.Register(CoinTemplate, BuildCoin);
        registry.Register(HelperArrowTemplate, BuildArrow);
    }

    /// <summary>The character without a skin: the main player finds the chosen one when it starts.</summary>
    private static void BuildPlayer(GameObject root)
    {
        var runtime = root.Runtime;
        root.Tag = Coin.PLAYER_TAG;
        var body = root.AddComponent<Rigidbody>();
        // The body starts kinematic; MainPlayer.WalkToPosition clears that at the first walk and
        // leaves gravity off.
        body.IsKinematic = true;
        body.UseGravity = false;
        var collider = root.AddComponent<SphereCollider>();
        collider.Radius = 0.45f;
        collider.Center = new Vector3(0f, 0.6f, 0f);

        // The shadow hangs from the root, not from Turn or Model, so it stays on the ground when
        // skates lift the model and is untouched by turning and pulses.
        TemplateParts.Primitive(root, "Shadow", PrimitiveShape.Cylinder, new Vector3(0f, 0.01f, 0f), new Vector3(0.9f, 0.01f, 0.8f), new Material(Shadow, Material.UnlitShader));

        // Two nested objects keep the writers apart: steering overwrites Turn's rotation, while
        // MainPlayer sets Model's local position and punches its scale. The root only moves.
        var turn = runtime.CreateObject("Turn", root.Transform);
        var model = runtime.CreateObject("Model", turn.Transform);
        var loader = model.AddComponent<SkinLoader>();

        var steering = root.AddComponent<PlayerSteering>();
        // MainPlayer.Start remembers this speed as the walking speed and restores it whenever the
        // skates go off, so it has to be set before then.
        steering.speed = WALK_SPEED;
        steering.facing = turn.Transform;
        var driver = root.AddComponent<PlayerAnimationDriver>();
        var player = root.AddComponent<Player>();
        player.animationDriver = driver;
        var tap = root.AddComponent<PlayerTapToWalk>();
        player.touchInput = tap;

        var main = root.AddComponent<MainPlayer>();
        main.player = player;
        main.rb = body;
        main.model = model;
        main.skinLoader = loader;
        main.animationDriver = driver;
        main.steering = steering;
        main.rollerSkateMovementSpeed = SKATE_SPEED;
        // The link runs back from the tap input to the main player; PlayerTapToWalk ignores
        // presses while this is null.
        tap.player = main;
    }

    /// <summary>A gold coin standing on its edge, turning slowly.</summary>
    private static void BuildCoin(GameObject root)
    {
        root.AddComponent<Coin>();
        var body = root.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        root.AddComponent<SphereCollider>().Radius = 0.35f;

        // The quarter turn about X tips the cylinder's upright axis to horizontal, so the flat
        // face looks along Z.
        var face = TemplateParts.Primitive(root, "Face", PrimitiveShape.Cylinder, Vector3.Zero, new Vector3(0.5f, 0.08f, 0.5f), Looks.Lit(CoinGold, 0.5f), Standing);
        face.Material.Emission = new Color(0.18f, 0.12f, 0.02f);
        TemplateParts.Primitive(root, "Rim", PrimitiveShape.Torus, Vector3.Zero, new Vector3(0.52f, 0.3f, 0.52f), Looks.Lit(CoinRim, 0.3f), Standing);
        TemplateParts.Primitive(root, "Mark", PrimitiveShape.RoundedCube, Vector3.Zero, new Vector3(0.12f, 0.22f, 0.1f), Looks.Lit(CoinRim, 0.2f));
    }

    /// <summary>An upside-down cone on a ring: the helper arrow's point.</summary>
    private static void BuildArrow(GameObject root)
    {
        root.AddComponent<PlayerHelperArrow>();
        // Half a turn about X points the cone down at the target. PlayerHelperArrow rewrites the
        // root's position and rotation, so the parts keep only local offsets.
        TemplateParts.Primitive(root, "Tip", PrimitiveShape.Cone, Vector3.Zero, new Vector3(0.32f, 0.42f, 0.32f), Looks.Lit(ArrowColor, 0.4f), new Vector3(180f, 0f, 0f));
        TemplateParts.Primitive(root, "Cap", PrimitiveShape.Sphere, new Vector3(0f, 0.28f, 0f), new Vector3(0.16f), Looks.Lit(ArrowColor, 0.4f));
    }
}
