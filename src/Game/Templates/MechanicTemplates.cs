using System.Numerics;
using QuadPile.Engine.Core;
using QuadPile.Engine.Physics;
using QuadPile.Engine.Rendering;

/// <summary>
/// The cell templates of the board mechanics, registered together; each mechanic's look is in
/// its own folder beside its component. Each is drawn to be told apart at a glance:
/// a round wooden barrel with iron hoops, a teal pipe with its number, a black bomb with its
/// countdown and a glowing fuse, a taped cardboard box.
/// </summary>
public static partial class MechanicTemplates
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

    public static readonly Color CountBadge = Color.FromHex("#FFFFFF");
    public static readonly Color CountInk = Color.FromHex("#1F2430");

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

    private static void Flying(GameObject piece)
    {
        piece.AddComponent<Rigidbody>().AngularDrag = 0.5f;
        piece.AddComponent<BarrelFracture>();
    }

    private static void Lying(MeshRenderer part) => part.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);

    private static MeshRenderer Part(GameObject parent, PrimitiveShape shape, Vector3 position, Vector3 scale, Material material) =>
        TemplateParts.Primitive(parent, shape.ToString(), shape, position, scale, material);
}
