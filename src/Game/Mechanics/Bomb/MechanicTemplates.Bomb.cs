/*
 * Builds a bomb and its explosion out of primitive shapes, lights and particle systems. AddBomb
 * hangs the bomb under a cell as a small tree: the item carries the Bomb component, a turning node
 * below it carries the model, and the count label and trail hang on the item itself. BuildBlast
 * fills a root object with fire, smoke and a flash. Both methods only assemble and set starting
 * values, then hand the moving pieces to Bomb or BlastEffect as references, so a piece left
 * unassigned there is out of that component's reach. AddBomb does not call BuildBlast; it receives
 * the blast as a ready Template and stores it on the bomb.
 */
using System.Numerics;
using QuadPile.Engine.Core;
using QuadPile.Engine.Physics;
using QuadPile.Engine.Rendering;

/// <summary>The look of the bomb: its cell template and its blast.</summary>
public static partial class MechanicTemplates
{
    public static readonly Color BombBody = Color.FromHex("#2B2E3B");
    public static readonly Color BombCap = Color.FromHex("#5A6072");
    public static readonly Color Fuse = Color.FromHex("#D9B27C");
    /// <summary>
    /// Colours both the glowing ball on the fuse and the point light it casts, so the two stay
    /// matched.
    /// </summary>
    public static readonly Color Spark = Color.FromHex("#FFB347");

    /// <summary>Countdown colours by count: red at 0 and 1, orange, yellow, then white.</summary>
    public static readonly Color[] BombCountColors =
    {
        Color.FromHex("#FF4040"),
        Color.FromHex("#FF4040"),
        Color.FromHex("#FF9A3C"),
        Color.FromHex("#FFD84D"),
        Color.FromHex("#FFFFFF"),
    };

    private static void AddBomb(GameObject cell, Template blast)
    {
        var runtime = cell.Runtime;
        var item = runtime.CreateObject("Bomb", cell.Transform);
        var bomb = item.AddComponent<Bomb>();
        bomb.speed = BombSpeed;
        bomb.explosionForce = BombExplosionForce;
        bomb.explosionRadius = BombExplosionRadius;
        // The copy gives each bomb its own list, so changing one bomb's colours leaves the shared
        // array alone.
        bomb.countColors = BombCountColors.ToList();
        bomb.explosionEffect = blast;

        // This node sits between item and model so that turning the face leaves the item, its
        // count and its trail unturned.
        var turnObject = runtime.CreateObject("Turn", item.Transform);
        var turn = turnObject.AddComponent<Facing>();
        turn.follow = item.Transform;
        turn.SetAngle(180f);
        bomb.turn = turn;

        // Modelled looking along +z; the facing turns it to the player.
        var model = runtime.CreateObject("Model", turnObject.Transform);
        bomb.model = model.Transform;
        Part(model, PrimitiveShape.Sphere, new Vector3(0f, 0.42f, 0f), new Vector3(0.74f), Looks.Lit(BombBody, 0.4f));
        Part(model, PrimitiveShape.Cylinder, new Vector3(0f, 0.8f, 0f), new Vector3(0.26f, 0.12f, 0.26f), Looks.Lit(BombCap, 0.3f));
        // The -15 degree tilt leans the fuse's top towards +x, where the spark sits at x = 0.06.
        Part(model, PrimitiveShape.Cylinder, new Vector3(0.03f, 0.94f, 0f), new Vector3(0.05f, 0.2f, 0.05f), Looks.Lit(Fuse, 0f)).Transform.LocalEulerAngles = new Vector3(0f, 0f, -15f);
        foreach (var side in new[] { -1f, 1f })
        {
            Part(model, PrimitiveShape.Sphere, new Vector3(0.13f * side, 0.55f, 0.29f), new Vector3(0.16f), Looks.Lit(Looks.EyeWhite, 0f));
            // Centred 0.07 further forward than the eye white, so the pupil shows in front of it
            // instead of being buried.
            Part(model, PrimitiveShape.Sphere, new Vector3(0.13f * side, 0.55f, 0.36f), new Vector3(0.08f), Looks.Lit(Looks.Pupil, 0f));
            Part(model, PrimitiveShape.Sphere, new Vector3(0.17f * side, 0.05f, 0.05f), new Vector3(0.2f, 0.1f, 0.26f), Looks.Lit(Looks.Feet, 0f));
        }

        // A child of the model, so ball and light turn with the fuse; the bomb holds this one
        // object and can switch both together.
        var glow = runtime.CreateObject("Spotlight", model.Transform);
        glow.Transform.LocalPosition = new Vector3(0.06f, 1.06f, 0f);
        glow.Transform.LocalScale = new Vector3(0.17f);
        var sphere = glow.AddComponent<MeshRenderer>();
        sphere.Shape = PrimitiveShape.Sphere;
        sphere.Material = Looks.Lit(Spark, 0f);
        sphere.Material.Emission = new Color(1f, 0.55f, 0.15f);
        var light = glow.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = Spark;
        light.Intensity = 1.1f;
        light.Range = 2.2f;
        bomb.spotlight = glow;

        var label = runtime.CreateObject("Count", item.Transform);
        // On the item's -z side because the starting half turn brings the face there: eyes
        // modelled at z = 0.29 end up at z = -0.29. At y = 0.36 the number sits below them.
        label.Transform.LocalPosition = new Vector3(0f, 0.36f, -0.38f);
        var text = label.AddComponent<WorldText>();
        text.Size = 0.42f;
        text.OutlineColor = UiFactory.OutlineColor;
        bomb.countText = text;

        var trail = BoardTemplates.Trail(item, new Color(0.35f, 0.35f, 0.4f, 0.7f));
        bomb.trailParticles = trail;
    }

    /// <summary>Fire, smoke and a flash, thrown out once and gone; sized for the blast's scale of 4.</summary>
    private static void BuildBlast(GameObject root)
    {
        var blast = root.AddComponent<BlastEffect>();
        var fire = root.AddComponent<ParticleSystem>();
        fire.ParticleShape = ParticleShape.Sphere;
        fire.Colors = new[] { Color.FromHex("#FFD24D"), Color.FromHex("#FF8A2B"), Color.FromHex("#FF5A1F") };
        fire.MinSpeed = 0.5f;
        fire.MaxSpeed = 1.3f;
        fire.MinLifetime = 0.4f;
        fire.MaxLifetime = 0.8f;
        fire.MinSize = 0.08f;
        fire.MaxSize = 0.15f;
        // Negative gravity makes the fire drift upwards; the damping slows its outward burst.
        fire.GravityScale = -0.1f;
        fire.Damping = 3f;
        blast.fire = fire;

        var smokeObject = root.Runtime.CreateObject("Smoke", root.Transform);
        var smoke = smokeObject.AddComponent<ParticleSystem>();
        smoke.ParticleShape = ParticleShape.Sphere;
        smoke.Colors = new[] { new Color(0.35f, 0.35f, 0.38f, 0.8f), new Color(0.55f, 0.55f, 0.58f, 0.7f) };
        smoke.MinSpeed = 0.15f;
        smoke.MaxSpeed = 0.45f;
        // Even the shortest-lived smoke (0.9 s) outlasts the longest-lived fire (0.8 s), so smoke
        // lingers after the flames.
        smoke.MinLifetime = 0.9f;
        smoke.MaxLifetime = 1.5f;
        smoke.MinSize = 0.1f;
        smoke.MaxSize = 0.18f;
        smoke.GravityScale = -0.15f;
        smoke.Damping = 2f;
        blast.smoke = smoke;

        var flash = root.Runtime.CreateObject("Flash", root.Transform);
        var r = flash.AddComponent<MeshRenderer>();
        r.Shape = PrimitiveShape.Sphere;
        r.Material = new Material(new Color(1f, 0.85f, 0.5f, 0.9f), Material.UnlitShader);
        // Starts at zero size, so the flash stays unseen until its transform is scaled up through
        // the reference kept in BlastEffect.
        flash.Transform.LocalScale = Vector3.Zero;
        blast.flash = flash.Transform;
    }
}
