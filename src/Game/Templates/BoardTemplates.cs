/*
 * Supplies named builders that turn an empty root object into a board cell or a block character.
 * Register hands the registry one delegate per name, and each cell delegate runs Cell first and
 * passes its result to the step that adds an exit, a block or a wall. AddBlock does not build the
 * character itself but instantiates it by name, so BlockCharacter has to be registered wherever
 * block cells are used. BuildBlock then assembles the rig through Part and wires it into the Block
 * component. The class keeps no state between calls.
 */
using System.Numerics;
using QuadPile.Engine.Core;
using QuadPile.Engine.Physics;
using QuadPile.Engine.Rendering;

/// <summary>
/// The templates level palettes name, and the block character they place. Each cell template
/// builds a cell (floor tile + <see cref="GridSpot"/>) with at most one item as a child.
/// </summary>
public static class BoardTemplates
{
    public const string BlockCharacter = "BlockCharacter";
    public const string BlockLayer = "Block";
    public const float CellSize = 1f;
    public const float BlockSpeed = 10f;

    public static void Register(TemplateRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        registry.Register(BlockCharacter, BuildBlock);
        registry.Register("GridSpotEmpty", root => Cell(root));
        registry.Register("GridSpotExit", root => AddExit(Cell(root)));
        // A null colour leaves forceColor and the colour index as the Block component set them.
        registry.Register("GridSpotBlock", root => AddBlock(Cell(root), null));
        for (var i = 0; i <= 9; i++)
        {
            // The lambda needs its own copy, because a for loop has a single i that closures
            // share. Capturing i directly would make all ten templates see 10 once the loop ends;
            // with the copy, GridSpotBlockColor3 keeps 3.
            var colour = i;
            registry.Register("GridSpotBlockColor" + i, root => AddBlock(Cell(root), colour));
        }

        registry.Register("GridSpotWall", root => AddWall(Cell(root), visible: true));
        registry.Register("GridSpotWallHidden", root => AddWall(Cell(root, floor: false), visible: false));
    }

    /// <summary>
    /// Adds the GridSpot to the root itself and returns that root, so calls can be nested. With
    /// floor false the spot still exists, but no tile is made and no outline renderer is listed.
    /// </summary>
    private static GameObject Cell(GameObject root, bool floor = true)
    {
        root.AddComponent<GridSpot>();
        if (floor)
        {
            var tile = root.Runtime.CreateObject("Floor", root.Transform);
            // Centred at -0.06 with a thickness of 0.12, the tile has its top at y = 0, the level
            // the pieces stand on.
            tile.Transform.LocalPosition = new Vector3(0f, -0.06f, 0f);
            tile.Transform.LocalScale = new Vector3(0.96f, 0.12f, 0.96f) * CellSize;
            var r = tile.AddComponent<MeshRenderer>();
            r.Shape = PrimitiveShape.RoundedCube;
            r.Material = Looks.Lit(Looks.FloorLight, 0.1f);
            root.GetComponent<GridSpot>()!.gridOutlineMeshRenderers.Add(r);
        }

        return root;
    }

    private static void AddExit(GameObject cell)
    {
        var exit = cell.Runtime.CreateObject("Exit", cell.Transform);
        exit.AddComponent<Exit>();
        var pad = cell.Runtime.CreateObject("Pad", exit.Transform);
        // The pad spans y -0.005 to 0.015, so its top shows above the floor instead of lying level
        // with it.
        pad.Transform.LocalPosition = new Vector3(0f, 0.005f, 0f);
        pad.Transform.LocalScale = new Vector3(0.7f, 0.02f, 0.7f) * CellSize;
        var r = pad.AddComponent<MeshRenderer>();
        r.Shape = PrimitiveShape.Cylinder;
        r.Material = Looks.Lit(Looks.ExitPad, 0.2f);
        r.Material.Emission = new Color(0.08f, 0.16f, 0.1f);
    }

    private static void AddWall(GameObject cell, bool visible)
    {
        var wall = cell.Runtime.CreateObject("Wall", cell.Transform);
        // The Wall component is added before the early return, so a hidden wall still marks its
        // cell and only lacks the stone.
        wall.AddComponent<Wall>().hidden = !visible;
        if (!visible)
        {
            return;
        }

        var body = cell.Runtime.CreateObject("Stone", wall.Transform);
        // Half the 0.7 height, which rests the stone on the floor's top.
        body.Transform.LocalPosition = new Vector3(0f, 0.35f, 0f);
        body.Transform.LocalScale = new Vector3(0.94f, 0.7f, 0.94f) * CellSize;
        var r = body.AddComponent<MeshRenderer>();
        r.Shape = PrimitiveShape.RoundedCube;
        r.Material = Looks.Lit(Looks.WallStone, 0.15f);
    }

    private static void AddBlock(GameObject cell, int? forcedColour)
    {
        // The lookup succeeds because BuildBlock puts Block on the template's root, not on a
        // child.
        var block = cell.Runtime.Instantiate(BlockCharacter, cell.Transform).GetComponent<Block>()!;
        block.blockGridSpot = cell.GetComponent<GridSpot>();
        if (forcedColour.HasValue)
        {
            // Zero is a real colour, hence the nullable test. The flag is raised before the index
            // is set, so whatever SetColorIndex triggers already sees it.
            block.forceColor = true;
            block.SetColorIndex(forcedColour.Value);
        }
    }

    /// <summary>The block character: body, head, eyes, feet and a badge, under a rig at scale 100.</summary>
    private static void BuildBlock(GameObject root)
    {
        var runtime = root.Runtime;
        root.Layer = BlockLayer;
        var collider = root.AddComponent<BoxCollider>();
        // With its centre at 0.55, the box reaches from y -0.1 to 1.2.
        collider.Size = new Vector3(0.9f, 1.3f, 0.9f) * CellSize;
        collider.Center = new Vector3(0f, 0.55f, 0f);
        root.AddComponent<Rigidbody>().IsKinematic = true;

        var model = runtime.CreateObject("Model", root.Transform);
        // The nesting is root, Model, Turn, Armature, then the parts. Block receives Model, Turn's
        // Facing and Armature separately, so position, facing and rig scale can each change
        // without overwriting the others.
        model.Transform.LocalPosition = Block.StandingPosition;
        var turnObject = runtime.CreateObject("Turn", model.Transform);
        var turn = turnObject.AddComponent<Facing>();
        turn.follow = root.Transform;
        turn.SetAngle(180f);
        var armature = runtime.CreateObject("Armature", turnObject.Transform);
        armature.Transform.LocalScale = new Vector3(Block.RIG_SCALE);

        var block = root.AddComponent<Block>();
        block.speed = BlockSpeed;
        block.playerTransform = model.Transform;
        block.armature = armature.Transform;
        block.turn = turn;
        block.accessibleMaterials = new List<Material> { Looks.Accessible(), Looks.Accessible() };
        block.blockedMaterials = new List<Material> { Looks.Blocked(), Looks.Blocked() };

        // Cancels the armature's scale for sizes: a 0.78 wide body is stored as 0.0078 and shown
        // at 0.78. Part divides positions itself but not sizes, so each size passed to it must
        // carry this factor.
        const float u = 1f / Block.RIG_SCALE;
        // The body goes to smr, and the head and arms to mrs. Eyes, pupils, feet and badge join
        // neither, so code that recolours through those fields leaves them alone.
        block.smr = Part(armature, "Body", PrimitiveShape.RoundedCube, new Vector3(0f, 0.36f, 0f), new Vector3(0.78f, 0.62f, 0.7f) * u, Looks.Accessible());
        block.mrs.Add(Part(armature, "Head", PrimitiveShape.Sphere, new Vector3(0f, 0.9f, 0f), new Vector3(0.62f) * u, Looks.Accessible()));
        block.mrs.Add(Part(armature, "ArmLeft", PrimitiveShape.Capsule, new Vector3(-0.43f, 0.38f, 0f), new Vector3(0.14f, 0.34f, 0.14f) * u, Looks.Accessible()));
        block.mrs.Add(Part(armature, "ArmRight", PrimitiveShape.Capsule, new Vector3(0.43f, 0.38f, 0f), new Vector3(0.14f, 0.34f, 0.14f) * u, Looks.Accessible()));
        // The sign mirrors x, giving eyes at -0.13 and 0.13. The pupil's front reaches z 0.3625
        // against the eye's 0.335, so it stays visible.
        foreach (var side in new[] { -1f, 1f })
        {
            Part(armature, "Eye", PrimitiveShape.Sphere, new Vector3(0.13f * side, 0.97f, 0.25f), new Vector3(0.17f) * u, Looks.Lit(Looks.EyeWhite, 0f));
            Part(armature, "Pupil", PrimitiveShape.Sphere, new Vector3(0.13f * side, 0.97f, 0.32f), new Vector3(0.085f) * u, Looks.Lit(Looks.Pupil, 0f));
            Part(armature, "Foot", PrimitiveShape.Sphere, new Vector3(0.18f * side, 0.04f, 0.05f), new Vector3(0.22f, 0.12f, 0.28f) * u, Looks.Lit(Looks.Feet, 0f));
        }

        var badge = Part(armature, "Badge", PrimitiveShape.Sphere, new Vector3(0f, 0.4f, 0.36f), new Vector3(0.18f, 0.18f, 0.05f) * u, Looks.Lit(Looks.Badge, 0f));
        // Subscribed during the build, and so before AddBlock sets a forced colour. Only the
        // badge's shape follows the index; its material stays the same.
        block.ColorChanged += b => badge.Shape = Looks.BadgeShape(b.colorIndex);

        var trail = Trail(root, new Color(1f, 1f, 1f, 0.7f));
        block.trailParticles = trail;
    }

    /// <summary>The puffs a walking piece leaves behind it, in the given colour.</summary>
    public static BlockTrail Trail(GameObject owner, Color colour)
    {
        ArgumentNullException.ThrowIfNull(owner);
        var trailObject = owner.Runtime.CreateObject("Trail", owner.Transform);
        var particles = trailObject.AddComponent<ParticleSystem>();
        particles.ParticleShape = ParticleShape.Sphere;
        particles.Colors = new[] { colour };
        particles.MinSpeed = 0.2f;
        particles.MaxSpeed = 0.6f;
        particles.MinLifetime = 0.3f;
        particles.MaxLifetime = 0.5f;
        particles.MinSize = 0.08f;
        particles.MaxSize = 0.14f;
        particles.GravityScale = -0.05f;
        // The particles live on a child object, while BlockTrail sits on the owner and reaches
        // them through this field.
        var trail = owner.AddComponent<BlockTrail>();
        trail.particles = particles;
        return trail;
    }

    /// <summary>
    /// Expects the position in unscaled units and the scale already divided by RIG_SCALE. A head at
    /// y 0.9 is stored at 0.009, which the armature brings back to 0.9.
    /// </summary>
    private static MeshRenderer Part(GameObject parent, string name, PrimitiveShape shape, Vector3 position, Vector3 scale, Material material)
    {
        var part = parent.Runtime.CreateObject(name, parent.Transform);
        part.Transform.LocalPosition = position / Block.RIG_SCALE;
        part.Transform.LocalScale = scale;
        var r = part.AddComponent<MeshRenderer>();
        r.Shape = shape;
        r.Material = material;
        return r;
    }
}
