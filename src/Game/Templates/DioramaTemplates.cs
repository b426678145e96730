/*
 * Registers builders for the zone dioramas, the coming-soon plot, the box and the board
 * decorations, each made of primitive shapes. A diorama's builder lays the base and then the props
 * as direct children of the root; Finish then walks those children, adds the components and
 * divides the zone's block quota among the props. The two halves meet only through object names
 * and child order, so a builder has to name its base and townsfolk groups with the shared
 * constants and create its props in the order of the quota's weights.
 */
using Pelgar.Distribution;
using System.Numerics;
using QuadPile.Engine.Core;
using QuadPile.Engine.Physics;
using QuadPile.Engine.Rendering;
using static DioramaPieces;

/// <summary>
/// The town's diorama scenes, one per zone, the coming-soon plot, and the little decorations
/// scattered round the board. Each diorama is a base ("Environment") with its props in build
/// order, every prop holding its townsfolk (a child "Townsfolk").
/// </summary>
public static class DioramaTemplates
{
    /// <summary>
    /// The public constants with the Diorama prefix are registry keys; Register binds each one to
    /// its builder.
    /// </summary>
    public const string CozyCastle = "Diorama.CozyCastle";
    public const string SunnyHarbour = "Diorama.SunnyHarbour";
    public const string MapleHollow = "Diorama.MapleHollow";
    public const string ComingSoon = "Diorama.ComingSoon";
    /// <summary>
    /// Environment and TownsfolkChild are object names, not registry keys: Base and Prop write them
    /// and Finish searches for them, so an object under another name is not recognised.
    /// </summary>
    public const string Environment = "Environment";
    public const string TownsfolkChild = "Townsfolk";
    public const string Box = "Diorama.Box";

    /// <summary>Each zone's blocks in all, and how they are shared over its props in build order.</summary>
    public static readonly (int Total, float[] Weights)[] Quotas =
    {
        (420, new[] { 0.5f, 1f, 1f, 1f, 1f, 1f, 2f }),
        (540, new[] { 0.6f, 1f, 1f, 1f, 1f, 2f }),
        (660, new[] { 0.6f, 1f, 1f, 1f, 1f, 2f }),
    };

    public static readonly Color LockedColor = Color.FromHex("#9AA0AA");

    /// <summary>The base every diorama stands on, in its own units.</summary>
    public static readonly Vector3 BaseSize = new(11f, 0.5f, 8f);

    /// <summary>Decorations scattered round the board, by zone.</summary>
    public static readonly string[][] Decorations =
    {
        new[] { "Decor.Bush", "Decor.Rock", "Decor.Flowers" },
        new[] { "Decor.Shell", "Decor.Rock", "Decor.Palm" },
        new[] { "Decor.Pumpkin", "Decor.Leafpile", "Decor.Mushroom" },
    };

    /// <summary>
    /// Fills the registry with every key named in this class. A second call on the same registry
    /// does nothing.
    /// </summary>
    public static void Register(TemplateRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        // CozyCastle is the first key registered below, so its presence stands for the whole set.
        if (registry.Contains(CozyCastle))
        {
            return;
        }

        // The quota index has to match the builder, because its weights are paired with that
        // builder's props by position. For the castle the weights add up to 7.5, so in plain
        // proportion the first prop takes 0.5 / 7.5 of 420, or 28 blocks, and the last takes 112.
        registry.Register(CozyCastle, root => Finish(root, BuildCastle, "Diorama.CozyCastle", Quotas[0]));
        registry.Register(SunnyHarbour, root => Finish(root, BuildHarbour, "Diorama.SunnyHarbour", Quotas[1]));
        registry.Register(MapleHollow, root => Finish(root, BuildHollow, "Diorama.MapleHollow", Quotas[2]));
        // The plot has no props to fill, hence a total of zero and no weights. Its zone name
        // differs from its registry key and is the same text key that its sign translates.
        registry.Register(ComingSoon, root => Finish(root, BuildComingSoon, "Diorama.MoreAreas", (0, Array.Empty<float>())));
        // Finish looks this template up by key while it builds a diorama, so it has to be
        // registered by then. The shirt colour is drawn at random each time the builder runs.
        registry.Register(Box, root =>
        {
            var shirt = Shirts[root.Runtime.Random.Range(0, Shirts.Length)];
            Part(root, PrimitiveShape.RoundedCube, Vector3.Zero, Vector3.One, shirt, 0.35f);
        });
        // The decoration keys from here on are the strings listed in Decorations, and a name added
        // there needs a builder here. Rock appears in two zones but is registered once.
        registry.Register("Decor.Bush", root => Part(root, PrimitiveShape.Sphere, new Vector3(0f, 0.2f, 0f), new Vector3(0.6f, 0.45f, 0.6f), Leaves, 0.25f));
        registry.Register("Decor.Rock", root => Part(root, PrimitiveShape.RoundedCube, new Vector3(0f, 0.12f, 0f), new Vector3(0.5f, 0.25f, 0.4f), Color.FromHex("#A9AFB8")));
        registry.Register("Decor.Flowers", root =>
        {
            Part(root, PrimitiveShape.Sphere, new Vector3(0f, 0.1f, 0f), new Vector3(0.5f, 0.2f, 0.5f), Leaves);
            Part(root, PrimitiveShape.Sphere, new Vector3(0.1f, 0.22f, 0f), new Vector3(0.14f, 0.14f, 0.14f), Color.FromHex("#F4D35E"), 0.3f);
            Part(root, PrimitiveShape.Sphere, new Vector3(-0.12f, 0.2f, 0.08f), new Vector3(0.14f, 0.14f, 0.14f), Color.FromHex("#EE6C8A"), 0.3f);
        });
        registry.Register("Decor.Shell", root => Part(root, PrimitiveShape.Cone, new Vector3(0f, 0.1f, 0f), new Vector3(0.3f, 0.2f, 0.3f), Color.FromHex("#F6C6B0"), 0.3f));
        // The trunk is 0.8 high and centred at 0.4, so it stands on y 0, and the crown at 0.85
        // covers its top end.
        registry.Register("Decor.Palm", root =>
        {
            Part(root, PrimitiveShape.Cylinder, new Vector3(0f, 0.4f, 0f), new Vector3(0.1f, 0.8f, 0.1f), Wood);
            Part(root, PrimitiveShape.Sphere, new Vector3(0f, 0.85f, 0f), new Vector3(0.7f, 0.15f, 0.7f), Leaves, 0.25f);
        });
        registry.Register("Decor.Pumpkin", root => Part(root, PrimitiveShape.Sphere, new Vector3(0f, 0.15f, 0f), new Vector3(0.4f, 0.3f, 0.4f), Color.FromHex("#F08A24"), 0.3f));
        registry.Register("Decor.Leafpile", root => Part(root, PrimitiveShape.Sphere, new Vector3(0f, 0.08f, 0f), new Vector3(0.6f, 0.16f, 0.5f), Color.FromHex("#D9572B"), 0.2f));
        registry.Register("Decor.Mushroom", root =>
        {
            Part(root, PrimitiveShape.Cylinder, new Vector3(0f, 0.1f, 0f), new Vector3(0.08f, 0.2f, 0.08f), Color.FromHex("#F3E9DC"));
            Part(root, PrimitiveShape.Sphere, new Vector3(0f, 0.22f, 0f), new Vector3(0.28f, 0.14f, 0.28f), Color.FromHex("#D64545"), 0.3f);
        });
    }

    /// <summary>
    /// Makes a built scene a diorama: every child but the base becomes a prop, in order, with its
    /// fill range from its own pieces and its share of the zone's blocks; the base is the ground
    /// the launch ray meets.
    /// </summary>
    private static void Finish(GameObject root, Action<GameObject> build, string name, (int Total, float[] Weights) quota)
    {
        // Has to run first: everything below reads the children that the builder made.
        build(root);
        var diorama = root.AddComponent<Diorama>();
        diorama.ZoneName = name;
        // Shared by the whole diorama: the block template, the grey look for locked pieces and the
        // zone's numbers, all set before the props are given their shares.
        diorama.box = root.Runtime.Templates.Get(Box);
        diorama.lockedMaterial = Looks.Lit(LockedColor, 0.05f);
        diorama.TotalCount = quota.Total;
        diorama.PropWeights = quota.Weights.ToList();
        // The loop runs over a copy of the child list, so a change to the hierarchy on the way
        // cannot disturb it.
        foreach (var child in root.Transform.Children.ToList())
        {
            // A prop is a direct child that has its own townsfolk group. The base is passed over,
            // and so are loose scenery such as the coming-soon plot and a townsfolk group that
            // hangs directly on the root.
            if (child.GameObject.Name == Environment || child.Find(TownsfolkChild) == null || child.GameObject.Name == TownsfolkChild)
            {
                continue;
            }

            var prop = child.GameObject.AddComponent<UnlockableProp>();
            // The fill range comes from the prop's pieces, which are all in place because the
            // builder has finished.
            prop.AutoBoundsSet();
            // The group and its prop refer to each other, and each figure below the group gets its
            // own Townsfolk component and a place in the folks list.
            var group = child.Find(TownsfolkChild)!.GameObject.AddComponent<TownsfolkGroup>();
            group.prop = prop;
            foreach (var folk in group.Transform.Children)
            {
                group.folks.Add(folk.GameObject.AddComponent<Townsfolk>());
            }

            prop.townsfolk = group;
            // Props are added in child order, which is the order that pairs them with PropWeights.
            diorama.props.Add(prop);
        }

        // The split needs the full prop list as well as the total and weights set above. The
        // coming-soon plot ends up with no props and skips it.
        if (diorama.props.Count > 0)
        {
            diorama.SetPropsProportionally();
        }

        if (root.Transform.Find(Environment) is { } ground)
        {
            // The collider repeats the size and centre of the ground slab made in Base. Move or
            // resize one and the other has to follow, or the launch ray will meet the ground away
            // from where it is drawn.
            var collider = ground.GameObject.AddComponent<BoxCollider>();
            collider.Size = BaseSize;
            collider.Center = new Vector3(0f, -0.2f, 0f);
            ground.GameObject.Layer = DioramaButton.GroundLayer;
        }
    }

    /// <summary>
    /// Lays two slabs under one named group, which Finish later finds by that name to add the
    /// collider and the ground layer. Each zone's builder calls it before adding anything else.
    /// </summary>
    private static GameObject Base(GameObject root, Color ground, Color edge)
    {
        var environment = Group(root, Environment, Vector3.Zero);
        // The edge slab is 0.3 larger each way and sits lower, so it shows as a border 0.15 wide
        // on each side, its top at -0.05 against the ground's 0.05.
        Part(environment, PrimitiveShape.RoundedCube, new Vector3(0f, -0.45f, 0f), BaseSize + new Vector3(0.3f, 0.3f, 0.3f), edge, 0.05f);
        Part(environment, PrimitiveShape.RoundedCube, new Vector3(0f, -0.2f, 0f), BaseSize, ground, 0.05f);
        return environment;
    }

    /// <summary>
    /// Starts a prop that Finish will recognise: a named group at the given place, with a townsfolk
    /// group inside it even when no folk are passed. The folk positions are relative to the prop,
    /// and the caller adds the model's pieces to the returned object.
    /// </summary>
    private static GameObject Prop(GameObject root, string name, Vector3 at, params Vector3[] folk)
    {
        var prop = Group(root, name, at);
        var people = Group(prop, TownsfolkChild, Vector3.Zero);
        for (var i = 0; i < folk.Length; i++)
        {
            // The number passed on starts from the length of the prop's name, so the figures on
            // one prop differ and props with names of different lengths start apart: Keep gives 4
            // and 5, West Tower gives 10. Renaming a prop can change its folk.
            Folk(people, folk[i], i + name.Length);
        }

        return prop;
    }

    /// <summary>
    /// Makes seven props, one for each weight in Quotas[0]. Adding, removing or reordering a prop
    /// means changing the weights with it.
    /// </summary>
    private static void BuildCastle(GameObject root)
    {
        var stone = Color.FromHex("#B8BCC8");
        var roof = Color.FromHex("#D95B5B");
        Base(root, Color.FromHex("#8CCB7E"), Color.FromHex("#7A6450"));

        var keep = Prop(root, "Keep", new Vector3(0f, 0f, 1.6f), new Vector3(-1.6f, 0f, -1.4f), new Vector3(1.5f, 0f, -1.3f));
        Part(keep, PrimitiveShape.RoundedCube, new Vector3(0f, 1.3f, 0f), new Vector3(2.6f, 2.6f, 2.2f), stone);
        // Three battlements at x -0.9, 0 and 0.9. The keep's top is at 2.6 and they start at 2.55,
        // so they sink in slightly and leave no gap.
        for (var i = -1; i <= 1; i++)
        {
            Part(keep, PrimitiveShape.Cube, new Vector3(i * 0.9f, 2.75f, -0.9f), new Vector3(0.5f, 0.4f, 0.4f), stone);
        }

        Part(keep, PrimitiveShape.Cone, new Vector3(0f, 3.4f, 0.2f), new Vector3(2f, 1.4f, 1.6f), roof, 0.2f);
        // The front of the keep is at z -1.1, and the thin door is centred just beyond it so that
        // it shows instead of being buried in the stone.
        Part(keep, PrimitiveShape.Cube, new Vector3(0f, 0.55f, -1.11f), new Vector3(0.7f, 1.1f, 0.05f), Door);
        Part(keep, PrimitiveShape.Cylinder, new Vector3(0f, 4.6f, 0.2f), new Vector3(0.05f, 1f, 0.05f), DarkWood);
        Part(keep, PrimitiveShape.Cube, new Vector3(0.3f, 4.9f, 0.2f), new Vector3(0.55f, 0.32f, 0.03f), Color.FromHex("#4F8FE8"), 0.3f);

        var west = Prop(root, "West Tower", new Vector3(-3.4f, 0f, 1.2f), new Vector3(0.9f, 0f, -0.9f));
        Tower(west, Vector3.Zero, 0.75f, 3.2f, stone, roof);

        var east = Prop(root, "East Tower", new Vector3(3.4f, 0f, 1.2f), new Vector3(-0.9f, 0f, -0.9f));
        Tower(east, Vector3.Zero, 0.75f, 3.2f, stone, roof);

        var gate = Prop(root, "Gate", new Vector3(0f, 0f, -1.4f), new Vector3(1.2f, 0f, -0.6f));
        Part(gate, PrimitiveShape.Cube, new Vector3(-0.9f, 0.8f, 0f), new Vector3(0.5f, 1.6f, 0.5f), stone);
        Part(gate, PrimitiveShape.Cube, new Vector3(0.9f, 0.8f, 0f), new Vector3(0.5f, 1.6f, 0.5f), stone);
        Part(gate, PrimitiveShape.Cube, new Vector3(0f, 1.75f, 0f), new Vector3(2.4f, 0.4f, 0.55f), Brighter(stone));
        // The two runs stop short of the gate on either side: one starts at -4.5 and the other at
        // 1.3, both 3.2 long.
        Fence(gate, new Vector3(-4.5f, 0f, 0f), 3.2f, Wood);
        Fence(gate, new Vector3(1.3f, 0f, 0f), 3.2f, Wood);

        var well = Prop(root, "Well", new Vector3(-3.3f, 0f, -2.6f), new Vector3(0.9f, 0f, -0.3f));
        Well(well, Vector3.Zero, Color.FromHex("#A4A9B3"), roof);

        var grove = Prop(root, "Grove", new Vector3(3.6f, 0f, -2.5f), new Vector3(-0.8f, 0f, -0.4f));
        Tree(grove, new Vector3(-0.3f, 0f, 0.2f), 1.2f, Leaves);
        Tree(grove, new Vector3(0.7f, 0f, -0.3f), 0.9f, Color.FromHex("#4E9A4C"));

        var stall = Prop(root, "Market Stall", new Vector3(-0.2f, 0f, -3.1f), new Vector3(0.9f, 0f, -0.1f));
        Part(stall, PrimitiveShape.Cube, new Vector3(0f, 0.4f, 0f), new Vector3(1.4f, 0.8f, 0.7f), Wood);
        Part(stall, PrimitiveShape.Cube, new Vector3(-0.65f, 0.9f, 0.3f), new Vector3(0.08f, 1f, 0.08f), DarkWood);
        Part(stall, PrimitiveShape.Cube, new Vector3(0.65f, 0.9f, 0.3f), new Vector3(0.08f, 1f, 0.08f), DarkWood);
        // Four awning strips, 0.37 wide and 0.37 apart, so they meet edge to edge from about -0.74
        // to 0.75 while the colours alternate.
        for (var i = 0; i < 4; i++)
        {
            Part(stall, PrimitiveShape.Cube, new Vector3(-0.55f + (i * 0.37f), 1.45f, 0.05f), new Vector3(0.37f, 0.08f, 0.9f), i % 2 == 0 ? roof : Color.White, 0.2f);
        }

        Part(stall, PrimitiveShape.Sphere, new Vector3(-0.3f, 0.9f, -0.1f), new Vector3(0.25f, 0.25f, 0.25f), Color.FromHex("#E84F3D"), 0.3f);
        Part(stall, PrimitiveShape.Sphere, new Vector3(0.2f, 0.9f, -0.1f), new Vector3(0.25f, 0.25f, 0.25f), Color.FromHex("#F4D35E"), 0.3f);
    }

    /// <summary>
    /// Makes six props in the order of Quotas[1]; the water belongs to the base and takes no share
    /// of the blocks.
    /// </summary>
    private static void BuildHarbour(GameObject root)
    {
        var white = Color.FromHex("#F7F3EA");
        var red = Color.FromHex("#E0524A");
        var sea = Color.FromHex("#5DB7DE");
        Base(root, Color.FromHex("#F0DDB0"), Color.FromHex("#C9A37A"));
        // The water is drawn on the root and then moved under the base. Base has to have run
        // already, or Find would have no Environment to return. The base group sits at the root's
        // origin.
        var water = Part(root, PrimitiveShape.RoundedCube, new Vector3(0f, -0.02f, 2.7f), new Vector3(10.6f, 0.1f, 2.3f), sea, 0.35f);
        water.GameObject.Name = "Water";
        water.GameObject.Transform.SetParent(root.Transform.Find(Environment));

        var lighthouse = Prop(root, "Lighthouse", new Vector3(3.9f, 0f, 0.8f), new Vector3(-0.9f, 0f, -0.8f));
        // Four drums, each 1.1 high, stacked from the ground up to 4.4. Each is 0.12 narrower than
        // the one below, from 1.3 down to 0.94, with white at the bottom and red next.
        for (var i = 0; i < 4; i++)
        {
            Part(lighthouse, PrimitiveShape.Cylinder, new Vector3(0f, 0.55f + (i * 1.1f), 0f), new Vector3(1.3f - (i * 0.12f), 1.1f, 1.3f - (i * 0.12f)), i % 2 == 0 ? white : red);
        }

        // The lamp room is given an emission colour on its own renderer's material, so it glows
        // beyond the light that falls on it.
        Part(lighthouse, PrimitiveShape.Cylinder, new Vector3(0f, 4.75f, 0f), new Vector3(0.8f, 0.6f, 0.8f), Window, 0.4f).Material.Emission = new Color(0.5f, 0.45f, 0.15f);
        Part(lighthouse, PrimitiveShape.Cone, new Vector3(0f, 5.4f, 0f), new Vector3(1.1f, 0.8f, 1.1f), red, 0.2f);

        var pier = Prop(root, "Pier", new Vector3(0.6f, 0f, 2.2f), new Vector3(0.6f, 0.2f, 0.4f));
        // Planks 0.55 wide set 0.6 apart leave gaps of 0.05. They run from x -1.5 to 1.5, and the
        // posts below stand near the two ends.
        for (var i = 0; i < 6; i++)
        {
            Part(pier, PrimitiveShape.Cube, new Vector3(-1.5f + (i * 0.6f), 0.15f, 0f), new Vector3(0.55f, 0.1f, 1.2f), Wood);
        }

        Part(pier, PrimitiveShape.Cylinder, new Vector3(-1.7f, 0.2f, 0.65f), new Vector3(0.15f, 0.6f, 0.15f), DarkWood);
        Part(pier, PrimitiveShape.Cylinder, new Vector3(1.7f, 0.2f, 0.65f), new Vector3(0.15f, 0.6f, 0.15f), DarkWood);

        var boat = Prop(root, "Boat", new Vector3(-2.6f, 0f, 2.8f), new Vector3(0.1f, 0.25f, 0f));
        // A capsule's long axis is Y, so the quarter turn about Z lays the hull along X; the 2.2
        // is therefore its length, not its height. The fish on the market counter are laid flat in
        // the same way.
        Part(boat, PrimitiveShape.Capsule, new Vector3(0f, 0.2f, 0f), new Vector3(0.9f, 2.2f, 0.9f), Color.FromHex("#3F6FB5")).Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        Part(boat, PrimitiveShape.Cube, new Vector3(0f, 0.45f, 0f), new Vector3(1.6f, 0.1f, 0.7f), Wood);
        Part(boat, PrimitiveShape.Cylinder, new Vector3(0.2f, 1.4f, 0f), new Vector3(0.07f, 2f, 0.07f), DarkWood);
        Part(boat, PrimitiveShape.Cone, new Vector3(0.55f, 1.5f, 0f), new Vector3(0.7f, 1.5f, 0.05f), white, 0.3f);

        var market = Prop(root, "Fish Market", new Vector3(-1.2f, 0f, -0.8f), new Vector3(1.1f, 0f, -0.8f), new Vector3(-1.1f, 0f, -0.9f));
        Part(market, PrimitiveShape.Cube, new Vector3(0f, 0.4f, 0f), new Vector3(1.8f, 0.8f, 0.8f), Wood);
        // Five strips of 0.4 cover x -1 to 1, which overhangs the 1.8 wide counter by 0.1 at each
        // end.
        for (var i = 0; i < 5; i++)
        {
            Part(market, PrimitiveShape.Cube, new Vector3(-0.8f + (i * 0.4f), 1.5f, 0.05f), new Vector3(0.4f, 0.08f, 1f), i % 2 == 0 ? Color.FromHex("#4F8FE8") : white, 0.2f);
        }

        Part(market, PrimitiveShape.Cube, new Vector3(-0.85f, 0.95f, 0.35f), new Vector3(0.08f, 1.1f, 0.08f), DarkWood);
        Part(market, PrimitiveShape.Cube, new Vector3(0.85f, 0.95f, 0.35f), new Vector3(0.08f, 1.1f, 0.08f), DarkWood);
        Part(market, PrimitiveShape.Capsule, new Vector3(-0.3f, 0.88f, -0.1f), new Vector3(0.2f, 0.5f, 0.2f), Color.FromHex("#A8C6D8"), 0.4f).Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        Part(market, PrimitiveShape.Capsule, new Vector3(0.3f, 0.88f, -0.1f), new Vector3(0.2f, 0.5f, 0.2f), Color.FromHex("#F0A07A"), 0.4f).Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);

        var cottage = Prop(root, "Cottage", new Vector3(1.6f, 0f, -1.3f), new Vector3(-1.2f, 0f, -0.9f));
        House(cottage, Vector3.Zero, new Vector3(1.8f, 1.5f, 1.5f), white, Color.FromHex("#3F8FC0"));

        var palms = Prop(root, "Palms", new Vector3(-4f, 0f, -1.6f), new Vector3(0.8f, 0f, -0.6f));
        for (var i = 0; i < 2; i++)
        {
            var x = i * 0.9f;
            Part(palms, PrimitiveShape.Cylinder, new Vector3(x, 1f, 0f), new Vector3(0.2f, 2f, 0.2f), Wood);
            Part(palms, PrimitiveShape.Sphere, new Vector3(x, 2.05f, 0f), new Vector3(1.5f, 0.3f, 1.5f), Leaves, 0.25f);
        }

        Crate(palms, new Vector3(0.4f, 0f, -1.4f), 0.5f);
    }

    /// <summary>
    /// Makes six props in the order of Quotas[2].
    /// </summary>
    private static void BuildHollow(GameObject root)
    {
        var orange = Color.FromHex("#E8782C");
        var red = Color.FromHex("#C8432B");
        var gold = Color.FromHex("#E9B23A");
        Base(root, Color.FromHex("#D3B46E"), Color.FromHex("#8F6A55"));

        var mill = Prop(root, "Windmill", new Vector3(-3.2f, 0f, 1.4f), new Vector3(1f, 0f, -1f));
        Part(mill, PrimitiveShape.Cylinder, new Vector3(0f, 1.6f, 0f), new Vector3(1.6f, 3.2f, 1.6f), Color.FromHex("#EFE3CF"));
        Part(mill, PrimitiveShape.Cone, new Vector3(0f, 3.7f, 0f), new Vector3(2f, 1.2f, 2f), red, 0.2f);
        // The sails have a group of their own, placed in front of the mill's round body, so that
        // the blades can be positioned around its centre.
        var hub = Group(mill, "Sails", new Vector3(0f, 2.9f, -0.9f));
        for (var i = 0; i < 4; i++)
        {
            var blade = Part(hub, PrimitiveShape.Cube, Vector3.Zero, new Vector3(0.35f, 2.6f, 0.05f), Color.FromHex("#F7F1E4"));
            blade.Transform.LocalEulerAngles = new Vector3(0f, 0f, 45f + (i * 90f));
            // Turning a blade spins it about its middle, so its centre is also moved out by half
            // its 2.6 length along the same angle, which puts the inner end on the hub. At 45
            // degrees the centre lands near (-0.92, 0.92).
            blade.Transform.LocalPosition = Vector3.Transform(new Vector3(0f, 1.3f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, (45f + (i * 90f)) * MathF.PI / 180f));
        }

        var barn = Prop(root, "Barn", new Vector3(0.6f, 0f, 1.6f), new Vector3(-1.5f, 0f, -1.3f), new Vector3(1.4f, 0f, -1.3f));
        Part(barn, PrimitiveShape.RoundedCube, new Vector3(0f, 1f, 0f), new Vector3(2.8f, 2f, 2f), red);
        Part(barn, PrimitiveShape.Cone, new Vector3(0f, 2.5f, 0f), new Vector3(3.3f, 1.2f, 2.4f), Color.FromHex("#6E4A32"), 0.2f);
        // The white panel is larger than the red one by 0.1 on each side and lies 0.02 behind it,
        // so it shows as a frame. Equal depths would make the two faces fight for the same pixels.
        Part(barn, PrimitiveShape.Cube, new Vector3(0f, 0.7f, -1.01f), new Vector3(1f, 1.4f, 0.05f), Color.White);
        Part(barn, PrimitiveShape.Cube, new Vector3(0f, 0.7f, -1.03f), new Vector3(0.8f, 1.2f, 0.05f), Color.FromHex("#9C3422"));

        var maples = Prop(root, "Maples", new Vector3(3.8f, 0f, 1.2f), new Vector3(-0.6f, 0f, -1.2f));
        Tree(maples, new Vector3(0f, 0f, 0.3f), 1.5f, orange);
        Tree(maples, new Vector3(0.6f, 0f, -0.9f), 1f, gold);

        var well = Prop(root, "Well", new Vector3(-0.9f, 0f, -1.6f), new Vector3(0.9f, 0f, -0.2f));
        Well(well, Vector3.Zero, Color.FromHex("#9E968C"), Color.FromHex("#6E4A32"));

        var patch = Prop(root, "Pumpkin Patch", new Vector3(2.6f, 0f, -2.2f), new Vector3(-1f, 0f, 0f));
        Fence(patch, new Vector3(-1.2f, 0f, -0.9f), 2.4f, Wood);
        for (var i = 0; i < 5; i++)
        {
            // Sizes repeat every three pumpkins: 0.35, 0.45, 0.55, 0.35, 0.45. Each is 0.8 of its
            // size high and centred at 0.4 of it, so all rest on y 0, while odd ones stand 0.4
            // further back.
            var size = 0.35f + (i % 3 * 0.1f);
            Part(patch, PrimitiveShape.Sphere, new Vector3(-0.9f + (i * 0.45f), size * 0.4f, (i % 2) * 0.4f), new Vector3(size, size * 0.8f, size), orange, 0.3f);
        }

        var pines = Prop(root, "Pines", new Vector3(-4.1f, 0f, -2.4f), new Vector3(0.9f, 0f, 0.1f));
        Pine(pines, Vector3.Zero, 1.6f, Color.FromHex("#3F7F4A"));
        Pine(pines, new Vector3(0.9f, 0f, 0.5f), 1.1f, Color.FromHex("#4E9A4C"));
    }

    /// <summary>
    /// Builds a scene with nothing to fill: no object here is made with Prop, so Finish adds the
    /// base collider and the shared settings but no props.
    /// </summary>
    private static void BuildComingSoon(GameObject root)
    {
        Base(root, Color.FromHex("#B8D98F"), Color.FromHex("#7A6450"));
        var plot = Group(root, "Plot", Vector3.Zero);
        Part(plot, PrimitiveShape.RoundedCube, new Vector3(0f, 0.05f, 0.4f), new Vector3(6f, 0.1f, 4f), Color.FromHex("#A57A52"), 0f);
        Fence(plot, new Vector3(-3.2f, 0f, 2.6f), 6.4f, Wood);
        // The front fence is in two runs of 2.2, which leaves an opening from x -1 to 1 behind the
        // sign.
        Fence(plot, new Vector3(-3.2f, 0f, -1.8f), 2.2f, Wood);
        Fence(plot, new Vector3(1f, 0f, -1.8f), 2.2f, Wood);
        Crate(plot, new Vector3(-2f, 0f, 0.8f), 0.7f);
        Crate(plot, new Vector3(-1.3f, 0f, 1.2f), 0.5f);
        // Raised by 0.7, the height of the first crate, so that it sits on top of it.
        Crate(plot, new Vector3(-1.7f, 0.7f, 0.9f), 0.45f);
        Part(plot, PrimitiveShape.Cylinder, new Vector3(1.8f, 0.3f, 1f), new Vector3(0.6f, 0.6f, 0.6f), Wood);
        Part(plot, PrimitiveShape.Cube, new Vector3(0f, 1.1f, -2.4f), new Vector3(0.15f, 2.2f, 0.15f), DarkWood);
        Part(plot, PrimitiveShape.RoundedCube, new Vector3(0f, 2f, -2.5f), new Vector3(3.4f, 1f, 0.15f), Color.FromHex("#E9D3A6"));
        var sign = plot.Runtime.CreateObject("Sign", plot.Transform);
        // The board's front face is at z -2.575, and the text floats just ahead of it so that the
        // wood does not hide it.
        sign.Transform.LocalPosition = new Vector3(0f, 2f, -2.62f);
        var text = sign.AddComponent<WorldText>();
        // Translated once, while the plot is being built.
        text.Text = Localization.Of(root.Runtime).Translate("Diorama.MoreAreas");
        text.Size = 0.3f;
        text.Color = Color.FromHex("#6E4A32");
        // The group hangs on the root and not on the plot. Inside the plot it would make Finish
        // take the plot for a prop and try to share out a quota of zero.
        var folk = Group(root, TownsfolkChild, Vector3.Zero);
        Folk(folk, new Vector3(1.4f, 0f, -0.6f), 2);
        Crate(plot, new Vector3(2.4f, 0f, -0.2f), 0.4f);
    }
}
