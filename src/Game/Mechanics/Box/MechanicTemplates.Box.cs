using System.Numerics;
using QuadPile.Engine.Core;
using QuadPile.Engine.Physics;
using QuadPile.Engine.Rendering;

/// <summary>The look of the box: its cell template.</summary>
public static partial class MechanicTemplates
{
    public static readonly Color Cardboard = Color.FromHex("#C99B62");
    public static readonly Color CardboardLight = Color.FromHex("#DDB27A");
    public static readonly Color Tape = Color.FromHex("#EFE2C2");
    public static readonly Color CardboardInside = Color.FromHex("#5C3F22");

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
}
