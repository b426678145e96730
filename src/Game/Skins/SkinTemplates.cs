/*
 * Registers a build callback for each look in the catalogue; each callback assembles a character
 * from primitive shapes on the root object it is given. Build creates bare bone objects, hangs
 * visible parts on them and records the bones in skin.bones, the table through which SkinAnimator
 * moves the rig and SkinLoader carries a pose over to a new skin. Body, head, hat and glasses
 * parts go through Part, which also lists their renderers on the skin, while the skates and magnet
 * bypass that list and start out inactive. The order in Build matters: the Skin comes first, the
 * magnet needs the right arm bone, and the animator follows the finished bone table.
 */
using System.Numerics;
using QuadPile.Engine.Core;
using QuadPile.Engine.Rendering;

/// <summary>
/// Builds each skin of the catalogue as a template "Skins/" + name: the block character,
/// standing on its own stubby legs, in the skin's colours, with its hat and glasses, and the
/// skates and magnet it keeps hidden until they are put on.
/// </summary>
public static class SkinTemplates
{
    /// <summary>
    /// Height of both the hips bone and the leg bones above the root. The foot's centre lands at
    /// 0.3 - 0.12 - 0.12 = 0.06, half of its 0.12 height, which puts the sole at the root's origin;
    /// change this alone and the feet sink or float.
    /// </summary>
    public const float HIPS_HEIGHT = 0.3f;
    /// <summary>
    /// Goes into the skate's second material list, which paints the stripe; the boot and wheels
    /// take the level's own colour.
    /// </summary>
    public static readonly Color SkateBoot = Color.FromHex("#F4F1DE");
    public static readonly Color MagnetRed = Color.FromHex("#E63946");
    public static readonly Color MagnetTip = Color.FromHex("#D9D9D9");
    public static readonly Color LensRim = Color.FromHex("#2B2D42");

    /// <summary>Boot and stripe colours of the skates, by level.</summary>
    public static readonly Color[] SkateLevels = { Color.FromHex("#FF595E"), Color.FromHex("#1982C4"), Color.FromHex("#8AC926"), Color.FromHex("#FFCA3A") };

    public static void Register(TemplateRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        foreach (var look in SkinCatalogue.Looks)
        {
            // The loop variable is new on each pass, so every callback keeps its own look. The
            // name, such as "Skins/Sunny", must equal the path SkinManager.LoadSkin puts together,
            // or that skin is not found.
            registry.Register(look.TemplateName, root => Build(root, look));
        }
    }

    /// <summary>The icon cache's key for a skin's picture.</summary>
    public static string IconKey(string name) => "skin:" + name;

    /// <summary>
    /// Expects a root without these components or children, since it adds them without looking for
    /// existing ones.
    /// </summary>
    public static void Build(GameObject root, SkinLook look)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(look);
        var skin = root.AddComponent<Skin>();
        skin.Icon = IconKey(look.Name);
        var body = Looks.Lit(look.Body, 0.4f);
        var accent = Looks.Lit(look.Accent, 0.2f);

        // Chest, head and arms are children of the hips, so the animator's bob, lean and sway
        // carry the whole upper body. Child positions are relative: the head sits at 0.3 + 0.6 =
        // 0.9 above the root.
        var hips = Bone(root, "Hips", new Vector3(0f, HIPS_HEIGHT, 0f));
        skin.bones[SkinBone.Hips] = hips.Transform;
        var chest = Bone(hips, "Chest", new Vector3(0f, 0.26f, 0f));
        skin.bones[SkinBone.Chest] = chest.Transform;
        skin.skinnedMeshRenderer = Part(skin, chest, "Body", PrimitiveShape.RoundedCube, Vector3.Zero, new Vector3(0.78f, 0.62f, 0.7f), body);
        Part(skin, chest, "Belly", PrimitiveShape.Sphere, new Vector3(0f, -0.02f, 0.33f), new Vector3(0.34f, 0.3f, 0.08f), Looks.Lit(look.Accent, 0.1f));

        var head = Bone(hips, "Head", new Vector3(0f, 0.6f, 0f));
        skin.bones[SkinBone.Head] = head.Transform;
        Part(skin, head, "Skull", PrimitiveShape.Sphere, Vector3.Zero, new Vector3(0.62f), Looks.Lit(look.Body, 0.4f));
        // Side -1 is left and 1 is right, mirroring X. The face looks along +Z, and the pupil's
        // centre lies 0.07 in front of the eye's so that it is not buried inside.
        foreach (var side in new[] { -1f, 1f })
        {
            Part(skin, head, "Eye", PrimitiveShape.Sphere, new Vector3(0.13f * side, 0.07f, 0.25f), new Vector3(0.17f), Looks.Lit(Looks.EyeWhite, 0f));
            Part(skin, head, "Pupil", PrimitiveShape.Sphere, new Vector3(0.13f * side, 0.07f, 0.32f), new Vector3(0.085f), Looks.Lit(Looks.Pupil, 0f));
            Part(skin, head, "Cheek", PrimitiveShape.Sphere, new Vector3(0.2f * side, -0.06f, 0.23f), new Vector3(0.09f, 0.05f, 0.03f), Looks.Lit(Color.FromHex("#FF8FA3"), 0f));
        }

        Hat(skin, head, look);
        if (look.Glasses)
        {
            Glasses(skin, head);
        }

        foreach (var side in new[] { -1f, 1f })
        {
            // The bone is the shoulder, and the arm and hand hang below it, so turning the bone
            // swings the whole arm. Left has to be on negative X: SkinAnimator turns the two arms
            // by opposite angles about Z, which spreads them outward only with this layout.
            var arm = Bone(hips, side < 0 ? "ArmLeft" : "ArmRight", new Vector3(0.4f * side, 0.44f, 0f));
            skin.bones[side < 0 ? SkinBone.LeftUpperArm : SkinBone.RightUpperArm] = arm.Transform;
            Part(skin, arm, "Arm", PrimitiveShape.Capsule, new Vector3(0.03f * side, -0.15f, 0f), new Vector3(0.14f, 0.34f, 0.14f), Looks.Lit(look.Body, 0.4f));
            Part(skin, arm, "Hand", PrimitiveShape.Sphere, new Vector3(0.03f * side, -0.3f, 0f), new Vector3(0.13f), accent);

            // Legs hang from the root, not the hips, so they do not follow the hips' bob or lean.
            // SkinAnimator therefore gives them the yaw and 0.3 of the hips' lift itself.
            var leg = Bone(root, side < 0 ? "LegLeft" : "LegRight", new Vector3(0.18f * side, HIPS_HEIGHT, 0f));
            skin.bones[side < 0 ? SkinBone.LeftUpperLeg : SkinBone.RightUpperLeg] = leg.Transform;
            var lower = Bone(leg, "Shin", new Vector3(0f, -0.12f, 0f));
            skin.bones[side < 0 ? SkinBone.LeftLowerLeg : SkinBone.RightLowerLeg] = lower.Transform;
            Part(skin, lower, "Leg", PrimitiveShape.Capsule, Vector3.Zero, new Vector3(0.13f, 0.26f, 0.13f), Looks.Lit(look.Body, 0.3f));
            Part(skin, lower, "Foot", PrimitiveShape.Sphere, new Vector3(0f, -0.12f, 0.05f), new Vector3(0.22f, 0.12f, 0.28f), Looks.Lit(Looks.Feet, 0f));
            var skate = Skate(lower, side);
            if (side < 0)
            {
                skin.leftRollerSkate = skate;
            }
            else
            {
                skin.rightRollerSkate = skate;
            }
        }

        // Must follow the loop above, which puts the right arm bone in the table.
        skin.magnet = Magnet(skin.bones[SkinBone.RightUpperArm].GameObject);
        // Added once the bones are in place, because its Awake records their rest positions. A
        // bone entered after that has no rest entry, and the animator skips it.
        skin.animator = root.AddComponent<SkinAnimator>();
        skin.animator.skin = skin;

        var icon = root.AddComponent<UI3DRendererCamPositioning>();
        // Seen from the sunny side, turned a little, so the face is lit.
        icon.cameraLocalOffset = new Vector3(0f, 1.05f, -3.4f);
        icon.cameraLocalRotation = new Vector3(8f, 0f, 0f);
        // The camera offset is on the -Z side while the face looks along +Z, so the model needs
        // nearly a half turn; 155 stops 25 degrees short of it.
        icon.goRot = new Vector3(0f, 155f, 0f);
        icon.useRot = true;
    }

    private static void Hat(Skin skin, GameObject head, SkinLook look)
    {
        var hat = Looks.Lit(look.HatColor, 0.3f);
        var trim = Looks.Lit(look.Accent, 0.2f);
        // SkinHat.None matches no case and adds nothing. Positions are relative to the head bone,
        // at the skull's centre, so hats nod with the head.
        switch (look.Hat)
        {
            case SkinHat.PartyCone:
                Part(skin, head, "HatCone", PrimitiveShape.Cone, new Vector3(0.04f, 0.44f, 0f), new Vector3(0.3f, 0.36f, 0.3f), hat, new Vector3(0f, 0f, -12f));
                // Follows the cone's tilt: with half a height of 0.18 leaning 12 degrees, the tip
                // is near X 0.04 + 0.037 = 0.077 and Y 0.44 + 0.176 = 0.616. Change the tilt and
                // this must move too.
                Part(skin, head, "HatPompom", PrimitiveShape.Sphere, new Vector3(0.08f, 0.63f, 0f), new Vector3(0.11f), trim);
                break;
            case SkinHat.TopHat:
                Part(skin, head, "HatBrim", PrimitiveShape.Cylinder, new Vector3(0f, 0.27f, 0f), new Vector3(0.56f, 0.04f, 0.56f), hat);
                Part(skin, head, "HatCrown", PrimitiveShape.Cylinder, new Vector3(0f, 0.45f, 0f), new Vector3(0.36f, 0.34f, 0.36f), hat);
                Part(skin, head, "HatBand", PrimitiveShape.Torus, new Vector3(0f, 0.33f, 0f), new Vector3(0.4f, 0.12f, 0.4f), Looks.Lit(Color.FromHex("#E63946"), 0.1f));
                break;
            case SkinHat.Wizard:
                Part(skin, head, "HatBrim", PrimitiveShape.Torus, new Vector3(0f, 0.25f, 0f), new Vector3(0.72f, 0.2f, 0.72f), hat);
                Part(skin, head, "HatCone", PrimitiveShape.Cone, new Vector3(0f, 0.55f, -0.02f), new Vector3(0.46f, 0.62f, 0.46f), hat, new Vector3(-8f, 0f, 0f));
                Part(skin, head, "HatStar", PrimitiveShape.Sphere, new Vector3(0f, 0.5f, 0.19f), new Vector3(0.08f), trim);
                break;
            case SkinHat.Beanie:
                Part(skin, head, "HatDome", PrimitiveShape.Sphere, new Vector3(0f, 0.16f, -0.02f), new Vector3(0.66f, 0.5f, 0.66f), hat);
                Part(skin, head, "HatRim", PrimitiveShape.Torus, new Vector3(0f, 0.11f, -0.02f), new Vector3(0.7f, 0.3f, 0.7f), Looks.Lit(Color.White, 0.2f));
                Part(skin, head, "HatPompom", PrimitiveShape.Sphere, new Vector3(0f, 0.43f, -0.02f), new Vector3(0.16f), Looks.Lit(Color.White, 0.2f));
                break;
            case SkinHat.Crown:
                Part(skin, head, "CrownBand", PrimitiveShape.Cylinder, new Vector3(0f, 0.3f, 0f), new Vector3(0.4f, 0.13f, 0.4f), hat);
                for (var i = 0; i < 5; i++)
                {
                    // Five points 72 degrees apart, starting at the front: i = 0 gives X 0, Z
                    // 0.16, directly above the jewel, and i = 1 gives about X 0.152, Z 0.049.
                    var a = i * MathF.Tau / 5f;
                    Part(skin, head, "CrownPoint", PrimitiveShape.Cone, new Vector3(MathF.Sin(a) * 0.16f, 0.42f, MathF.Cos(a) * 0.16f), new Vector3(0.1f, 0.14f, 0.1f), hat);
                }

                Part(skin, head, "CrownJewel", PrimitiveShape.Sphere, new Vector3(0f, 0.3f, 0.2f), new Vector3(0.07f), Looks.Lit(Color.FromHex("#3A86FF"), 0.3f));
                break;
            case SkinHat.Headband:
                Part(skin, head, "Band", PrimitiveShape.Torus, new Vector3(0f, 0.16f, 0f), new Vector3(0.64f, 0.22f, 0.64f), hat);
                Part(skin, head, "BandTail", PrimitiveShape.Capsule, new Vector3(0.06f, 0.08f, -0.34f), new Vector3(0.06f, 0.22f, 0.06f), hat, new Vector3(40f, 0f, 20f));
                break;
            case SkinHat.Cap:
                Part(skin, head, "CapDome", PrimitiveShape.Sphere, new Vector3(0f, 0.18f, 0f), new Vector3(0.64f, 0.42f, 0.64f), hat);
                Part(skin, head, "CapVisor", PrimitiveShape.Cylinder, new Vector3(0f, 0.17f, 0.28f), new Vector3(0.4f, 0.03f, 0.3f), hat, new Vector3(-8f, 0f, 0f));
                Part(skin, head, "CapButton", PrimitiveShape.Sphere, new Vector3(0f, 0.39f, 0f), new Vector3(0.07f), trim);
                break;
        }
    }

    /// <summary>Two rings over the eyes, joined over the nose.</summary>
    private static void Glasses(Skin skin, GameObject head)
    {
        var rim = Looks.Lit(LensRim, 0f);
        foreach (var side in new[] { -1f, 1f })
        {
            // X and Y repeat the eyes' position in Build, so move them together. The ring lies
            // flat by default, as the hat brims do, and the quarter turn about X stands it up to
            // face forward.
            Part(skin, head, "Lens", PrimitiveShape.Torus, new Vector3(0.13f * side, 0.07f, 0.34f), new Vector3(0.2f, 0.2f, 0.2f), rim, new Vector3(90f, 0f, 0f));
        }

        // The lenses' inner edges are at X -0.03 and 0.03; the cylinder's 0.06 length, laid
        // sideways by the turn about Z, just fills that gap.
        Part(skin, head, "Bridge", PrimitiveShape.Cylinder, new Vector3(0f, 0.08f, 0.35f), new Vector3(0.02f, 0.06f, 0.02f), rim, new Vector3(0f, 0f, 90f));
    }

    private static RollerSkate Skate(GameObject shin, float side)
    {
        var holder = shin.Runtime.CreateObject("RollerSkate", shin.Transform);
        // Hung from the shin, so the skate moves with the leg.
        holder.Transform.LocalPosition = new Vector3(0f, -0.15f, 0.05f);
        var skate = holder.AddComponent<RollerSkate>();
        // Both lists get one entry per level, so one level index fits both.
        foreach (var c in SkateLevels)
        {
            skate.levelMaterials.Add(Looks.Lit(c, 0.2f));
            skate.levelMaterials2.Add(Looks.Lit(SkateBoot, 0.2f));
        }

        skate.renderers.Add(TemplateParts.Primitive(holder, "Boot", PrimitiveShape.RoundedCube, new Vector3(0f, 0.02f, 0f), new Vector3(0.24f, 0.12f, 0.34f), skate.levelMaterials[0]));
        // Half the boot's 0.24 width, times the side, puts the stripe on the outer face of each
        // boot.
        skate.renderers.Add(TemplateParts.Primitive(holder, "Stripe", PrimitiveShape.Cube, new Vector3(0.12f * side, 0.03f, 0f), new Vector3(0.01f, 0.04f, 0.26f), skate.levelMaterials2[0]));
        for (var i = 0; i < 4; i++)
        {
            // The parity of i picks left or right and its half picks back or front: 0 is back
            // left, 1 back right, 2 front left, 3 front right.
            var x = i % 2 == 0 ? -0.08f : 0.08f;
            var z = i < 2 ? -0.1f : 0.1f;
            skate.renderers.Add(TemplateParts.Primitive(holder, "Wheel", PrimitiveShape.Cylinder, new Vector3(x, -0.07f, z), new Vector3(0.08f, 0.04f, 0.08f), skate.levelMaterials[0], new Vector3(0f, 0f, 90f)));
        }

        holder.SetActive(false);
        return skate;
    }

    /// <summary>A horseshoe magnet held in the right hand: half a ring with two silver tips.</summary>
    private static GameObject Magnet(GameObject arm)
    {
        var holder = arm.Runtime.CreateObject("Magnet", arm.Transform);
        holder.Transform.LocalPosition = new Vector3(0.05f, -0.38f, 0.12f);
        var red = Looks.Lit(MagnetRed, 0.2f);
        TemplateParts.Primitive(holder, "Horseshoe", PrimitiveShape.Torus, Vector3.Zero, new Vector3(0.28f, 0.3f, 0.28f), red, new Vector3(90f, 0f, 0f));

        // Only the lower half of the ring shows: the top is covered by the two arms of the shoe.
        foreach (var side in new[] { -1f, 1f })
        {
            // The leg spans Y 0 to 0.16 and the tip 0.15 to 0.21; the slight overlap and the tip's
            // extra width leave no gap between them.
            TemplateParts.Primitive(holder, "Leg", PrimitiveShape.Cube, new Vector3(0.1f * side, 0.08f, 0f), new Vector3(0.08f, 0.16f, 0.08f), red);
            TemplateParts.Primitive(holder, "Tip", PrimitiveShape.Cube, new Vector3(0.1f * side, 0.18f, 0f), new Vector3(0.085f, 0.06f, 0.085f), Looks.Lit(MagnetTip, 0.2f));
        }

        holder.SetActive(false);
        return holder;
    }

    /// <summary>
    /// Bones carry no scale of their own, and nothing is parented to a scaled part, so sizes and
    /// offsets below a bone are not stretched.
    /// </summary>
    private static GameObject Bone(GameObject parent, string name, Vector3 position)
    {
        var bone = parent.Runtime.CreateObject(name, parent.Transform);
        bone.Transform.LocalPosition = position;
        return bone;
    }

    /// <summary>A part that shows the skin: its colours are the ones dimmed and swapped.</summary>
    private static MeshRenderer Part(Skin skin, GameObject parent, string name, PrimitiveShape shape, Vector3 position, Vector3 scale, Material material, Vector3? euler = null)
    {
        var r = TemplateParts.Primitive(parent, name, shape, position, scale, material, euler);
        // Without this entry the part is missing from the skin's renderer list and is left out of
        // whatever is applied through it.
        skin.renderers.Add(r);
        return r;
    }
}
