using System.Numerics;
using QuadPile.Engine.Core;
using QuadPile.Engine.Physics;
using QuadPile.Engine.Rendering;

/// <summary>
/// The cell templates of the board mechanics (barrel, pipes, bomb, box) and the pieces they
/// throw about: barrel staves and the bomb's blast. Each is drawn to be told apart at a glance:
/// a round wooden barrel with iron hoops, a teal pipe with its number, a black bomb with its
/// countdown and a glowing fuse, a taped cardboard box.
/// </summary>
public static class MechanicTemplates
{
    public const string Barrel = "GridSpotBarrel";
    public const string Box = "GridSpotBox";
    public const string Bomb = "GridSpotBomb";
    public const string BarrelStaves = "BarrelStaves";
    public const string BombBlast = "BombBlast";
    public const string Ice = "GridSpotIce";
    public const string IceShards = "IceShards";
    public const string Key = "GridSpotKey";
    public const string Lock = "GridSpotLock";

    /// <summary>Layer of mechanic bodies: a blast finds them, a tap's ray (on the block layer) does not.</summary>
    public const string MechanicLayer = "Mechanic";

    public const float BarrelFractureForce = 6f;
    public const float IceFractureForce = 5f;
    public const float BombSpeed = 8f;
    public const float BombExplosionForce = 7f;
    public const float BombExplosionRadius = 3.5f;

    public static readonly Color Wood = Color.FromHex("#C27B3E");
    public static readonly Color WoodLight = Color.FromHex("#E0A868");
    public static readonly Color Iron = Color.FromHex("#4A4C57");
    public static readonly Color PipeBody = Color.FromHex("#2FA38F");
    public static readonly Color PipeMetal = Color.FromHex("#B9C4CC");
    public static readonly Color PipeHole = Color.FromHex("#1B2730");
    public static readonly Color CountBadge = Color.FromHex("#FFFFFF");
    public static readonly Color CountInk = Color.FromHex("#1F2430");
    public static readonly Color BombBody = Color.FromHex("#2B2E3B");
    public static readonly Color BombCap = Color.FromHex("#5A6072");
    public static readonly Color Fuse = Color.FromHex("#D9B27C");
    public static readonly Color Spark = Color.FromHex("#FFB347");
    public static readonly Color Cardboard = Color.FromHex("#C99B62");
    public static readonly Color CardboardLight = Color.FromHex("#DDB27A");
    public static readonly Color Tape = Color.FromHex("#EFE2C2");
    public static readonly Color CardboardInside = Color.FromHex("#5C3F22");
    /// <summary>Key and lock colours by pairing number; the same number is drawn on both.</summary>
    public static readonly Color[] PairColors =
    {
        Color.FromHex("#F5C242"),
        Color.FromHex("#4FA3F7"),
        Color.FromHex("#E8578C"),
        Color.FromHex("#5CCB6E"),
        Color.FromHex("#A46CF0"),
        Color.FromHex("#FF8C42"),
    };

    public static readonly Color LockMetal = Color.FromHex("#C9CED6");
    public static readonly Color PinBrass = Color.FromHex("#E8B33A");
    public static readonly Color PinHead = Color.FromHex("#D8433A");
    public static readonly Color PinWallStone = Color.FromHex("#7F889B");
    public static readonly Color IceBody = new(0.62f, 0.86f, 1f, 0.5f);
    public static readonly Color IceFrost = new(0.9f, 0.97f, 1f, 0.75f);
    public static readonly Color IceCrack = Color.FromHex("#FFFFFF");

    /// <summary>Countdown colours by count: red at 0 and 1, orange, yellow, then white.</summary>
    public static readonly Color[] BombCountColors =
    {
        Color.FromHex("#FF4040"),
        Color.FromHex("#FF4040"),
        Color.FromHex("#FF9A3C"),
        Color.FromHex("#FFD84D"),
        Color.FromHex("#FFFFFF"),
    };

    /// <summary>The pipe template facing each board direction (left 0, up 1, right 2, down 3).</summary>
    public static string Pipe(Grid.Direction facing) => TileTemplates.Pipe((int)facing);

    /// <summary>The pin template pointing each board direction.</summary>
    public static string Pin(Grid.Direction facing) => TileTemplates.Pin((int)facing);

    public static void Register(TemplateRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        registry.Register(BarrelStaves, BuildStaves);
        registry.Register(BombBlast, BuildBlast);
        registry.Register(Barrel, root => AddBarrel(Cell(root), registry.Get(BarrelStaves)));
        registry.Register(Box, root => AddBox(Cell(root)));
        foreach (var facing in Enum.GetValues<Grid.Direction>())
        {
            registry.Register(Pin(facing), root => AddPin(Cell(root), facing));
        }

        registry.Register(Key, root => AddKey(Cell(root)));
        registry.Register(Lock, root => AddLock(Cell(root)));
        registry.Register(IceShards, BuildIceShards);
        registry.Register(Ice, root => AddIce(Cell(root), registry.Get(IceShards)));
        registry.Register(Bomb, root => AddBomb(Cell(root), registry.Get(BombBlast)));
        foreach (var facing in Enum.GetValues<Grid.Direction>())
        {
            registry.Register(Pipe(facing), root => AddPipe(Cell(root), facing));
        }
    }

    private static GameObject Cell(GameObject root)
    {
        var spot = root.AddComponent<GridSpot>();
        var tile = root.Runtime.CreateObject("Floor", root.Transform);
        tile.Transform.LocalPosition = new Vector3(0f, -0.06f, 0f);
        tile.Transform.LocalScale = new Vector3(0.96f, 0.12f, 0.96f) * BoardTemplates.CellSize;
        var floor = tile.AddComponent<MeshRenderer>();
        floor.Shape = PrimitiveShape.RoundedCube;
        floor.Material = Looks.Lit(Looks.FloorLight, 0.1f);
        spot.gridOutlineMeshRenderers.Add(floor);
        return root;
    }

    private static void AddBarrel(GameObject cell, Template staves)
    {
        var item = cell.Runtime.CreateObject("Barrel", cell.Transform);
        item.Layer = MechanicLayer;
        var collider = item.AddComponent<BoxCollider>();
        collider.Size = new Vector3(0.8f, 0.8f, 0.8f);
        collider.Center = new Vector3(0f, 0.4f, 0f);
        item.AddComponent<Rigidbody>().IsKinematic = true;
        var barrel = item.AddComponent<Barrel>();
        barrel.barrelFractured = staves;
        barrel.fractureForce = BarrelFractureForce;

        var model = cell.Runtime.CreateObject("Model", item.Transform);
        barrel.barrel = model;
        Part(model, PrimitiveShape.Cylinder, new Vector3(0f, 0.39f, 0f), new Vector3(0.66f, 0.76f, 0.66f), Looks.Lit(Wood, 0.2f));
        Part(model, PrimitiveShape.Sphere, new Vector3(0f, 0.39f, 0f), new Vector3(0.8f, 0.68f, 0.8f), Looks.Lit(Wood, 0.2f));
        Part(model, PrimitiveShape.Cylinder, new Vector3(0f, 0.775f, 0f), new Vector3(0.56f, 0.02f, 0.56f), Looks.Lit(WoodLight, 0.1f));
        Part(model, PrimitiveShape.Torus, new Vector3(0f, 0.16f, 0f), new Vector3(0.74f, 0.14f, 0.74f), Looks.Lit(Iron, 0.3f));
        Part(model, PrimitiveShape.Torus, new Vector3(0f, 0.39f, 0f), new Vector3(0.88f, 0.14f, 0.88f), Looks.Lit(Iron, 0.3f));
        Part(model, PrimitiveShape.Torus, new Vector3(0f, 0.64f, 0f), new Vector3(0.74f, 0.14f, 0.74f), Looks.Lit(Iron, 0.3f));

        // Dark seams between the staves on the lid read as planks from above.
        for (var i = -1; i <= 1; i++)
        {
            Part(model, PrimitiveShape.Cube, new Vector3(i * 0.13f, 0.787f, 0f), new Vector3(0.015f, 0.01f, 0.5f - (MathF.Abs(i) * 0.12f)), Looks.Lit(Iron, 0f));
        }
    }

    /// <summary>Eight staves around the barrel's ring, the lid and a hoop; each flies on its own body.</summary>
    private static void BuildStaves(GameObject root)
    {
        const int Count = 8;
        for (var i = 0; i < Count; i++)
        {
            var angle = i * MathF.Tau / Count;
            var stave = root.Runtime.CreateObject("Stave", root.Transform);
            stave.Transform.LocalPosition = new Vector3(MathF.Sin(angle) * 0.34f, 0.4f, MathF.Cos(angle) * 0.34f);
            stave.Transform.LocalEulerAngles = new Vector3(0f, angle * QuadPile.Engine.MathUtil.Rad2Deg, 0f);
            Flying(stave);
            Part(stave, PrimitiveShape.RoundedCube, Vector3.Zero, new Vector3(0.26f, 0.74f, 0.07f), Looks.Lit(i % 2 == 0 ? Wood : WoodLight, 0.15f));
        }

        var lid = root.Runtime.CreateObject("Lid", root.Transform);
        lid.Transform.LocalPosition = new Vector3(0f, 0.8f, 0f);
        Flying(lid);
        Part(lid, PrimitiveShape.Cylinder, Vector3.Zero, new Vector3(0.56f, 0.04f, 0.56f), Looks.Lit(WoodLight, 0.1f));

        var hoop = root.Runtime.CreateObject("Hoop", root.Transform);
        hoop.Transform.LocalPosition = new Vector3(0f, 0.39f, 0f);
        Flying(hoop);
        Part(hoop, PrimitiveShape.Torus, Vector3.Zero, new Vector3(0.86f, 0.14f, 0.86f), Looks.Lit(Iron, 0.3f));
    }

    private static void Flying(GameObject piece)
    {
        piece.AddComponent<Rigidbody>().AngularDrag = 0.5f;
        piece.AddComponent<BarrelFracture>();
    }

    private static void AddPipe(GameObject cell, Grid.Direction facing)
    {
        var item = cell.Runtime.CreateObject("Pipe", cell.Transform);
        var pipe = item.AddComponent<Pipe>();
        pipe.direction = facing;

        // Built with its mouth towards the player; the pipe turns it to its facing when set up.
        var model = cell.Runtime.CreateObject("Model", item.Transform);
        pipe.model = model.Transform;
        Part(model, PrimitiveShape.RoundedCube, new Vector3(0f, 0.27f, 0.04f), new Vector3(0.84f, 0.54f, 0.78f), Looks.Lit(PipeBody, 0.25f));
        Part(model, PrimitiveShape.Cylinder, new Vector3(0f, 0.3f, -0.36f), new Vector3(0.58f, 0.26f, 0.58f), Looks.Lit(PipeMetal, 0.35f)).Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        Part(model, PrimitiveShape.Torus, new Vector3(0f, 0.3f, -0.47f), new Vector3(0.66f, 0.3f, 0.66f), Looks.Lit(PipeMetal, 0.35f)).Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        Part(model, PrimitiveShape.Cylinder, new Vector3(0f, 0.3f, -0.5f), new Vector3(0.4f, 0.02f, 0.4f), Looks.Lit(PipeHole, 0f)).Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        Part(model, PrimitiveShape.Cube, new Vector3(0f, 0.3f, 0.2f), new Vector3(0.86f, 0.08f, 0.12f), Looks.Lit(PipeMetal, 0.35f));

        var badge = cell.Runtime.CreateObject("Badge", item.Transform);
        Part(badge, PrimitiveShape.Cylinder, new Vector3(0f, 0.555f, 0.08f), new Vector3(0.46f, 0.03f, 0.46f), Looks.Lit(CountBadge, 0.1f));
        var label = cell.Runtime.CreateObject("Count", item.Transform);
        label.Transform.LocalPosition = new Vector3(0f, 0.58f, 0.08f);
        var text = label.AddComponent<WorldText>();
        text.Size = 0.36f;
        text.Color = CountInk;
        pipe.countText = text;
    }

    private static void AddBomb(GameObject cell, Template blast)
    {
        var runtime = cell.Runtime;
        var item = runtime.CreateObject("Bomb", cell.Transform);
        var bomb = item.AddComponent<Bomb>();
        bomb.speed = BombSpeed;
        bomb.explosionForce = BombExplosionForce;
        bomb.explosionRadius = BombExplosionRadius;
        bomb.countColors = BombCountColors.ToList();
        bomb.explosionEffect = blast;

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
        Part(model, PrimitiveShape.Cylinder, new Vector3(0.03f, 0.94f, 0f), new Vector3(0.05f, 0.2f, 0.05f), Looks.Lit(Fuse, 0f)).Transform.LocalEulerAngles = new Vector3(0f, 0f, -15f);
        foreach (var side in new[] { -1f, 1f })
        {
            Part(model, PrimitiveShape.Sphere, new Vector3(0.13f * side, 0.55f, 0.29f), new Vector3(0.16f), Looks.Lit(Looks.EyeWhite, 0f));
            Part(model, PrimitiveShape.Sphere, new Vector3(0.13f * side, 0.55f, 0.36f), new Vector3(0.08f), Looks.Lit(Looks.Pupil, 0f));
            Part(model, PrimitiveShape.Sphere, new Vector3(0.17f * side, 0.05f, 0.05f), new Vector3(0.2f, 0.1f, 0.26f), Looks.Lit(Looks.Feet, 0f));
        }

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
        label.Transform.LocalPosition = new Vector3(0f, 0.36f, -0.38f);
        var text = label.AddComponent<WorldText>();
        text.Size = 0.42f;
        text.OutlineColor = UiFactory.OutlineColor;
        bomb.countText = text;

        var trail = BoardTemplates.Trail(item, new Color(0.35f, 0.35f, 0.4f, 0.7f));
        bomb.trailParticles = trail;
    }

    private static List<Material> PairMaterials() => PairColors.Select(c => Looks.Lit(c, 0.35f)).ToList();

    /// <summary>A big flat key lying over a pale disc, its bow ringed and numbered, in its pair's colour.</summary>
    private static void AddKey(GameObject cell)
    {
        var runtime = cell.Runtime;
        var item = runtime.CreateObject("Key", cell.Transform);
        var key = item.AddComponent<BoardKey>();
        key.materials = PairMaterials();
        Part(item, PrimitiveShape.Cylinder, new Vector3(0f, 0.02f, 0f), new Vector3(0.8f, 0.03f, 0.8f), Looks.Lit(Looks.FloorDark, 0.1f));

        var model = runtime.CreateObject("Model", item.Transform);
        model.Transform.LocalPosition = new Vector3(0f, 0.35f, 0f);
        key.keyTransform = model.Transform;
        var spin = runtime.CreateObject("Spin", model.Transform);
        key.keyTransformChild = spin.Transform;
        var material = key.materials[0];
        key.mrs.Add(Part(spin, PrimitiveShape.Torus, new Vector3(0f, 0f, 0.22f), new Vector3(0.42f, 0.5f, 0.42f), material));
        key.mrs.Add(Part(spin, PrimitiveShape.Cube, new Vector3(0f, 0f, -0.14f), new Vector3(0.1f, 0.1f, 0.5f), material));
        key.mrs.Add(Part(spin, PrimitiveShape.Cube, new Vector3(0.09f, 0f, -0.3f), new Vector3(0.12f, 0.1f, 0.07f), material));
        key.mrs.Add(Part(spin, PrimitiveShape.Cube, new Vector3(0.09f, 0f, -0.16f), new Vector3(0.1f, 0.1f, 0.06f), material));

        var label = runtime.CreateObject("Number", spin.Transform);
        label.Transform.LocalPosition = new Vector3(0f, 0.1f, 0.22f);
        var text = label.AddComponent<WorldText>();
        text.Size = 0.3f;
        text.Color = CountBadge;
        text.OutlineColor = UiFactory.OutlineColor;
        key.indexText = text;
    }

    /// <summary>A chunky padlock in its pair's colour with a silver shackle and its number on the front.</summary>
    private static void AddLock(GameObject cell)
    {
        var runtime = cell.Runtime;
        var item = runtime.CreateObject("Lock", cell.Transform);
        var padlock = item.AddComponent<Lock>();
        padlock.materials = PairMaterials();

        var body = runtime.CreateObject("Body", item.Transform);
        padlock.lockTransform = body.Transform;
        padlock.baseMR = Part(body, PrimitiveShape.RoundedCube, new Vector3(0f, 0.3f, 0f), new Vector3(0.8f, 0.6f, 0.5f), padlock.materials[0]);
        Part(body, PrimitiveShape.Cylinder, new Vector3(0f, 0.32f, -0.26f), new Vector3(0.14f, 0.02f, 0.14f), Looks.Lit(PipeHole, 0f)).Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);

        var shackle = runtime.CreateObject("Shackle", body.Transform);
        shackle.Transform.LocalPosition = new Vector3(0f, 0.6f, 0f);
        padlock.lockTopTransform = shackle.Transform;
        padlock.topMR = Part(shackle, PrimitiveShape.Torus, Vector3.Zero, new Vector3(0.5f, 0.5f, 0.5f), Looks.Lit(LockMetal, 0.4f));
        padlock.topMR.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);

        var hole = runtime.CreateObject("Keyhole", body.Transform);
        hole.Transform.LocalPosition = new Vector3(0f, 0.32f, -0.3f);
        padlock.lockChild = hole.Transform;

        var label = runtime.CreateObject("Number", body.Transform);
        label.Transform.LocalPosition = new Vector3(0f, 0.62f, -0.1f);
        var text = label.AddComponent<WorldText>();
        text.Size = 0.36f;
        text.Color = CountBadge;
        text.OutlineColor = UiFactory.OutlineColor;
        padlock.indexText = text;
    }

    /// <summary>
    /// A brass bolt with a red ring-pull head, run through a dark stone block on the next cell
    /// and ending in a point on the cell after. Built pointing away from the player; the pin
    /// turns the bolt to its direction when laid out.
    /// </summary>
    private static void AddPin(GameObject cell, Grid.Direction facing)
    {
        var runtime = cell.Runtime;
        var item = runtime.CreateObject("Pin", cell.Transform);
        var pin = item.AddComponent<Pin>();
        pin.direction = facing;

        // The bolt's forward runs out of the wall, so its shaft lies along local -z.
        var bolt = runtime.CreateObject("Bolt", item.Transform);
        bolt.Transform.LocalPosition = new Vector3(0f, 0.45f, 0f);
        pin.pinVisual = bolt.Transform;
        Lying(Part(bolt, PrimitiveShape.Cylinder, new Vector3(0f, 0f, -1f), new Vector3(0.18f, 2.1f, 0.18f), Looks.Lit(PinBrass, 0.35f)));
        Lying(Part(bolt, PrimitiveShape.Cylinder, new Vector3(0f, 0f, 0.05f), new Vector3(0.62f, 0.16f, 0.62f), Looks.Lit(PinHead, 0.3f)));
        Lying(Part(bolt, PrimitiveShape.Torus, new Vector3(0f, 0f, 0.22f), new Vector3(0.5f, 0.3f, 0.5f), Looks.Lit(PinHead, 0.3f)));
        Part(bolt, PrimitiveShape.Cone, new Vector3(0f, 0f, -2.15f), new Vector3(0.3f, 0.35f, 0.3f), Looks.Lit(PinBrass, 0.35f)).Transform.LocalEulerAngles = new Vector3(-90f, 0f, 0f);

        pin.wallNormal = PinWall(item, "Wall Normal", 0.8f);
        pin.wallRaised = PinWall(item, "Wall Raised", 1.2f);

        var tip = runtime.CreateObject("Tip", item.Transform);
        var tipWall = tip.AddComponent<Wall>();
        tipWall.hidden = true;
        tipWall.selectSegment = false;
        Part(tip, PrimitiveShape.Cylinder, new Vector3(0f, 0.02f, 0f), new Vector3(0.5f, 0.03f, 0.5f), Looks.Lit(PinWallStone, 0.1f));
        pin.pinWall2 = tipWall;
    }

    private static GameObject PinWall(GameObject item, string name, float height)
    {
        var wallObject = item.Runtime.CreateObject(name, item.Transform);
        var wall = wallObject.AddComponent<Wall>();
        wall.selectSegment = false;
        Part(wallObject, PrimitiveShape.RoundedCube, new Vector3(0f, height * 0.5f, 0f), new Vector3(0.94f, height, 0.94f), Looks.Lit(PinWallStone, 0.2f));
        Part(wallObject, PrimitiveShape.Cube, new Vector3(0f, height + 0.01f, 0f), new Vector3(0.7f, 0.02f, 0.7f), Looks.Lit(Looks.WallTop, 0.1f));
        return wallObject;
    }

    private static void Lying(MeshRenderer part) => part.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);

    /// <summary>A clear blue cube with a frosted rim; the block it holds is made when colours are dealt.</summary>
    private static void AddIce(GameObject cell, Template shards)
    {
        var item = cell.Runtime.CreateObject("Ice", cell.Transform);
        item.Layer = MechanicLayer;
        item.AddComponent<Rigidbody>().IsKinematic = true;
        var ice = item.AddComponent<Ice>();
        ice.iceFractured = shards;
        ice.fractureForce = IceFractureForce;
        ice.crackColor = IceCrack;

        var model = cell.Runtime.CreateObject("Model", item.Transform);
        ice.ice = model;
        Part(model, PrimitiveShape.RoundedCube, new Vector3(0f, 0.46f, 0f), new Vector3(0.9f, 0.92f, 0.9f), Looks.Lit(IceBody, 0.6f));
        Part(model, PrimitiveShape.RoundedCube, new Vector3(0f, 0.9f, 0f), new Vector3(0.92f, 0.06f, 0.92f), Looks.Lit(IceFrost, 0.5f));
        Part(model, PrimitiveShape.Cube, new Vector3(-0.2f, 0.93f, 0.2f), new Vector3(0.22f, 0.01f, 0.05f), Looks.Lit(Color.White, 0.2f)).Transform.LocalEulerAngles = new Vector3(0f, 45f, 0f);

        // Zigzag cracks over the top and the side facing the player.
        var cracks = cell.Runtime.CreateObject("Cracks", item.Transform);
        ice.cracks = cracks;
        Part(cracks, PrimitiveShape.Cube, new Vector3(-0.12f, 0.94f, 0.05f), new Vector3(0.4f, 0.01f, 0.03f), Looks.Lit(IceCrack, 0f)).Transform.LocalEulerAngles = new Vector3(0f, 30f, 0f);
        Part(cracks, PrimitiveShape.Cube, new Vector3(0.15f, 0.94f, -0.05f), new Vector3(0.34f, 0.01f, 0.03f), Looks.Lit(IceCrack, 0f)).Transform.LocalEulerAngles = new Vector3(0f, -40f, 0f);
        Part(cracks, PrimitiveShape.Cube, new Vector3(0.05f, 0.55f, -0.46f), new Vector3(0.03f, 0.5f, 0.01f), Looks.Lit(IceCrack, 0f)).Transform.LocalEulerAngles = new Vector3(0f, 0f, 25f);
        Part(cracks, PrimitiveShape.Cube, new Vector3(-0.12f, 0.35f, -0.46f), new Vector3(0.03f, 0.35f, 0.01f), Looks.Lit(IceCrack, 0f)).Transform.LocalEulerAngles = new Vector3(0f, 0f, -30f);
        cracks.SetActive(false);
    }

    /// <summary>Eight chunks of ice round the cube and a frosted cap; each flies on its own body.</summary>
    private static void BuildIceShards(GameObject root)
    {
        const int Count = 8;
        for (var i = 0; i < Count; i++)
        {
            var angle = i * MathF.Tau / Count;
            var shard = root.Runtime.CreateObject("Shard", root.Transform);
            shard.Transform.LocalPosition = new Vector3(MathF.Sin(angle) * 0.32f, 0.25f + ((i % 2) * 0.4f), MathF.Cos(angle) * 0.32f);
            shard.Transform.LocalEulerAngles = new Vector3(i * 17f, angle * QuadPile.Engine.MathUtil.Rad2Deg, i * 11f);
            Flying(shard);
            Part(shard, PrimitiveShape.Cube, Vector3.Zero, new Vector3(0.3f, 0.34f, 0.14f), Looks.Lit(i % 2 == 0 ? IceBody : IceFrost, 0.5f));
        }

        var cap = root.Runtime.CreateObject("Cap", root.Transform);
        cap.Transform.LocalPosition = new Vector3(0f, 0.9f, 0f);
        Flying(cap);
        Part(cap, PrimitiveShape.Cube, Vector3.Zero, new Vector3(0.5f, 0.06f, 0.5f), Looks.Lit(IceFrost, 0.4f));
    }

    private static void AddBox(GameObject cell)
    {
        var runtime = cell.Runtime;
        var item = runtime.CreateObject("Box", cell.Transform);
        item.AddComponent<Rigidbody>().IsKinematic = true;
        var box = item.AddComponent<Box>();
        Part(item, PrimitiveShape.Cube, new Vector3(0f, 0.31f, 0f), new Vector3(0.8f, 0.62f, 0.8f), Looks.Lit(Cardboard, 0.12f));
        Part(item, PrimitiveShape.Cube, new Vector3(0f, 0.31f, 0f), new Vector3(0.12f, 0.625f, 0.805f), Looks.Lit(Tape, 0.05f));

        // Dark inside, seen only once the flaps lift.
        Part(item, PrimitiveShape.Cube, new Vector3(0f, 0.6f, 0f), new Vector3(0.7f, 0.04f, 0.7f), Looks.Lit(CardboardInside, 0f));

        // The lid is turned a quarter so its flaps hinge on the box's left and right edges.
        var lid = runtime.CreateObject("Lid", item.Transform);
        lid.Transform.LocalEulerAngles = new Vector3(0f, 90f, 0f);
        box.flapLeft = Flap(lid, -0.4f);
        box.flapRight = Flap(lid, 0.4f);
    }

    /// <summary>A flap hinged at <paramref name="edge"/> along the lid's depth, reaching to the middle.</summary>
    private static Transform Flap(GameObject lid, float edge)
    {
        var hinge = lid.Runtime.CreateObject("Flap", lid.Transform);
        hinge.Transform.LocalPosition = new Vector3(0f, 0.62f, edge);
        var toMiddle = -MathF.Sign(edge) * 0.2f;
        Part(hinge, PrimitiveShape.Cube, new Vector3(0f, 0.015f, toMiddle), new Vector3(0.8f, 0.03f, 0.4f), Looks.Lit(CardboardLight, 0.1f));
        Part(hinge, PrimitiveShape.Cube, new Vector3(0f, 0.032f, toMiddle * 1.7f), new Vector3(0.12f, 0.006f, 0.12f), Looks.Lit(Tape, 0.05f));
        return hinge.Transform;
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
        fire.GravityScale = -0.1f;
        fire.Damping = 3f;
        blast.fire = fire;

        var smokeObject = root.Runtime.CreateObject("Smoke", root.Transform);
        var smoke = smokeObject.AddComponent<ParticleSystem>();
        smoke.ParticleShape = ParticleShape.Sphere;
        smoke.Colors = new[] { new Color(0.35f, 0.35f, 0.38f, 0.8f), new Color(0.55f, 0.55f, 0.58f, 0.7f) };
        smoke.MinSpeed = 0.15f;
        smoke.MaxSpeed = 0.45f;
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
        flash.Transform.LocalScale = Vector3.Zero;
        blast.flash = flash.Transform;
    }

    private static MeshRenderer Part(GameObject parent, PrimitiveShape shape, Vector3 position, Vector3 scale, Material material)
    {
        var part = parent.Runtime.CreateObject(shape.ToString(), parent.Transform);
        part.Transform.LocalPosition = position;
        part.Transform.LocalScale = scale;
        var r = part.AddComponent<MeshRenderer>();
        r.Shape = shape;
        r.Material = material;
        return r;
    }
}
