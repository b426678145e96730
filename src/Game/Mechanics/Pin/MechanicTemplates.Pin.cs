using System.Numerics;
using QuadPile.Engine.Core;
using QuadPile.Engine.Physics;
using QuadPile.Engine.Rendering;

/// <summary>The look of the pin: its cell template.</summary>
public static partial class MechanicTemplates
{
    public static readonly Color PinBrass = Color.FromHex("#E8B33A");

    public static readonly Color PinHead = Color.FromHex("#D8433A");

    public static readonly Color PinWallStone = Color.FromHex("#7F889B");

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
}
