/*
 * Builds a pipe inside a board cell: a Pipe component on its own object, a model of primitives
 * that can turn, and a number badge on top. AddPipe only assembles and links the pieces.
 * Pipe.Setup later turns the model to the facing, and Pipe.Start writes the first count, so
 * neither angle nor number is set here.
 */
using System.Numerics;
using QuadPile.Engine.Core;
using QuadPile.Engine.Physics;
using QuadPile.Engine.Rendering;

/// <summary>The look of the pipe: its cell template.</summary>
public static partial class MechanicTemplates
{
    public static readonly Color PipeBody = Color.FromHex("#2FA38F");
    public static readonly Color PipeMetal = Color.FromHex("#B9C4CC");
    public static readonly Color PipeHole = Color.FromHex("#1B2730");

    private static void AddPipe(GameObject cell, Grid.Direction facing)
    {
        var item = cell.Runtime.CreateObject("Pipe", cell.Transform);
        var pipe = item.AddComponent<Pipe>();
        pipe.direction = facing;

        // Built with its mouth towards the player; the pipe turns it to its facing when set up.
        var model = cell.Runtime.CreateObject("Model", item.Transform);
        // Pipe turns and punches this transform alone; the badge and label hang from the item
        // instead, so the number stays level and unturned whichever way the pipe faces.
        pipe.model = model.Transform;
        Part(model, PrimitiveShape.RoundedCube, new Vector3(0f, 0.27f, 0.04f), new Vector3(0.84f, 0.54f, 0.78f), Looks.Lit(PipeBody, 0.25f));
        // The 90 degree turn about X lays the cylinder's upright axis along Z, towards the mouth
        // at negative Z, which is where a yaw of 0 must point.
        Part(model, PrimitiveShape.Cylinder, new Vector3(0f, 0.3f, -0.36f), new Vector3(0.58f, 0.26f, 0.58f), Looks.Lit(PipeMetal, 0.35f)).Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        Part(model, PrimitiveShape.Torus, new Vector3(0f, 0.3f, -0.47f), new Vector3(0.66f, 0.3f, 0.66f), Looks.Lit(PipeMetal, 0.35f)).Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        Part(model, PrimitiveShape.Cylinder, new Vector3(0f, 0.3f, -0.5f), new Vector3(0.4f, 0.02f, 0.4f), Looks.Lit(PipeHole, 0f)).Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        Part(model, PrimitiveShape.Cube, new Vector3(0f, 0.3f, 0.2f), new Vector3(0.86f, 0.08f, 0.12f), Looks.Lit(PipeMetal, 0.35f));

        var badge = cell.Runtime.CreateObject("Badge", item.Transform);
        // The body is centred at 0.27 and 0.54 tall, so its top is at 0.54; the badge at 0.555 and
        // the label at 0.58 sit just above it.
        Part(badge, PrimitiveShape.Cylinder, new Vector3(0f, 0.555f, 0.08f), new Vector3(0.46f, 0.03f, 0.46f), Looks.Lit(CountBadge, 0.1f));
        var label = cell.Runtime.CreateObject("Count", item.Transform);
        label.Transform.LocalPosition = new Vector3(0f, 0.58f, 0.08f);
        var text = label.AddComponent<WorldText>();
        text.Size = 0.36f;
        text.Color = CountInk;
        pipe.countText = text;
    }
}
