/*
 * Fills the scene through the runtime: camera and sun, then the ground, a tray with a grid of
 * cubes, a row of shapes in front, a title and confetti. Solid makes the shapes and ShelfSlot
 * spaces the front row. Movement comes from components added here, DemoSpin on some shelf items
 * and DemoConfetti beside the particle system. That same system is handed to DemoOverlay, so the
 * timed bursts and the button's bursts come from one source.
 */
using System.Numerics;
using QuadPile.Engine.Core;
using QuadPile.Engine.Rendering;
using QuadPile.Engine.Scenes;

namespace QuadPile.Desktop;

/// <summary>
/// A small lit board to show the renderer works before the game's own scenes arrive: coloured
/// cubes on a tray, a shelf of the other primitive shapes, a mesh made in code and a glass cube,
/// a label and confetti.
/// </summary>
public static class DemoScene
{
    public const string Name = "Demo";

    private const int Columns = 5;
    private const int Rows = 4;
    private const float Spacing = 1.08f;
    private const float CubeSize = 0.92f;
    private const float TrayHeight = 0.3f;
    /// <summary>
    /// Must equal the length of the shelf array plus the pyramid and the glass cube (5 + 2), or the
    /// row is no longer centred on x = 0.
    /// </summary>
    private const int ShelfItems = 7;
    private const float ShelfSpacing = 0.8f;
    private const float ShelfItemSize = 0.56f;

    private static readonly Color[] Palette =
    {
        Color.FromHex("#F2545B"),
        Color.FromHex("#FFA62B"),
        Color.FromHex("#FFD93D"),
        Color.FromHex("#4CC96B"),
        Color.FromHex("#3E8EF7"),
        Color.FromHex("#9B6CF2"),
    };

    private static readonly Color Sky = Color.FromHex("#A9D6F5");
    private static readonly Color Ground = Color.FromHex("#C9DDF0");
    private static readonly Color Tray = Color.FromHex("#F7F4EE");
    private static readonly Color Sunlight = Color.FromHex("#FFF6EA");
    private static readonly Color Ambient = new(0.42f, 0.45f, 0.54f);

    public static void Build(Runtime runtime, Scene scene)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        // Taken to fit the signature used for scene registration; the objects are created through
        // the runtime.
        _ = scene;
        runtime.Rendering.AmbientColor = Ambient;

        var cameraObject = runtime.CreateObject("Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        cameraObject.Transform.Position = new Vector3(0f, 13.6f, -10.2f);
        cameraObject.Transform.LookAt(new Vector3(0f, 0f, -0.2f));
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 40f;
        camera.BackgroundColor = Sky;

        var sun = runtime.CreateObject("Sun");
        sun.Transform.EulerAngles = new Vector3(58f, -30f, 0f);
        var light = sun.AddComponent<Light>();
        light.Color = Sunlight;
        light.Intensity = 0.72f;

        Solid(runtime, "Ground", PrimitiveShape.Plane, new Vector3(0f, 0f, 0f), new Vector3(40f, 1f, 40f), Ground, rim: 0f);
        // The tray grows with the grid: 5 × 1.08 + 0.5 = 5.9 wide and 4 × 1.08 + 0.5 = 4.82 deep.
        // Raising its centre by half its height rests it on the ground.
        Solid(runtime, "Tray", PrimitiveShape.RoundedCube, new Vector3(0f, TrayHeight / 2f, 0f), new Vector3((Columns * Spacing) + 0.5f, TrayHeight, (Rows * Spacing) + 0.5f), Tray, rim: 0.1f);

        for (var row = 0; row < Rows; row++)
        {
            for (var column = 0; column < Columns; column++)
            {
                // Subtracting half the last index centres the grid: x runs from -2.16 to 2.16 and
                // z from -1.62 to 1.62. Half a cube above the tray's top gives y = 0.76.
                var position = new Vector3((column - ((Columns - 1) / 2f)) * Spacing, TrayHeight + (CubeSize / 2f), (row - ((Rows - 1) / 2f)) * Spacing);
                // Steps of 2 along a row and 3 between rows, modulo six colours, keep adjacent
                // cubes different: row 0 takes 0, 2, 4, 0, 2 and row 1 takes 3, 5, 1, 3, 5.
                var colour = Palette[((column * 2) + (row * 3)) % Palette.Length];
                Solid(runtime, $"Cube {column},{row}", PrimitiveShape.RoundedCube, position, new Vector3(CubeSize), colour, rim: 0.35f);
            }
        }

        var shelf = new[] { PrimitiveShape.Sphere, PrimitiveShape.Cylinder, PrimitiveShape.Cone, PrimitiveShape.Capsule, PrimitiveShape.Torus };
        for (var i = 0; i < shelf.Length; i++)
        {
            var shape = Solid(runtime, shelf[i].ToString(), shelf[i], ShelfSlot(i), new Vector3(ShelfItemSize), Palette[(i + 4) % Palette.Length], rim: 0.3f);
            if (shelf[i] == PrimitiveShape.Torus)
            {
                shape.Transform.EulerAngles = new Vector3(60f, 0f, 0f);
                // The spin is about the world's up axis, so the tilt set above is kept as the
                // torus turns.
                shape.AddComponent<DemoSpin>();
            }
        }

        var pyramid = Solid(runtime, "Pyramid", PrimitiveShape.Cube, ShelfSlot(shelf.Length), new Vector3(ShelfItemSize), Color.White, rim: 0.2f);
        // Solid adds a MeshRenderer to whatever it makes, so this lookup finds one; the cube shape
        // was only a starting point.
        pyramid.GetComponent<MeshRenderer>()!.Mesh = DemoPyramid.Build(Palette);
        pyramid.AddComponent<DemoSpin>().DegreesPerSecond = -30f;

        var glass = Solid(runtime, "Glass", PrimitiveShape.Cube, ShelfSlot(shelf.Length + 1), new Vector3(ShelfItemSize), new Color(0.6f, 0.82f, 1f, 0.5f), rim: 0.6f);
        glass.AddComponent<DemoSpin>().DegreesPerSecond = 20f;

        var title = runtime.CreateObject("Title");
        title.Transform.Position = new Vector3(0f, 1.4f, 3.2f);
        var label = title.AddComponent<WorldText>();
        label.Text = "Quad Pile";
        label.Size = 0.75f;
        label.Color = Color.White;
        label.OutlineColor = Color.FromHex("#2B3A55");

        var confetti = runtime.CreateObject("Confetti");
        confetti.Transform.Position = new Vector3(0f, 2.2f, 0f);
        var particles = confetti.AddComponent<ParticleSystem>();
        particles.Colors = Palette;
        particles.MinSpeed = 3f;
        particles.MaxSpeed = 6f;
        particles.SpreadAngle = 50f;
        // Must sit on the same object as the particle system, which it looks up there at each
        // burst.
        confetti.AddComponent<DemoConfetti>();
        DemoOverlay.Build(runtime, particles);
    }

    /// <summary>
    /// With seven slots, index 3 lands on x = 0 and the ends on -2.4 and 2.4; y is half an item's
    /// size.
    /// </summary>
    private static Vector3 ShelfSlot(int index) => new((index - ((ShelfItems - 1) / 2f)) * ShelfSpacing, ShelfItemSize / 2f, -3.5f);

    private static GameObject Solid(Runtime runtime, string name, PrimitiveShape shape, Vector3 position, Vector3 scale, Color colour, float rim)
    {
        var go = runtime.CreateObject(name);
        go.Transform.Position = position;
        go.Transform.LocalScale = scale;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Shape = shape;
        // Each object gets its own material, so a rim set on one does not reach the others.
        renderer.Material = new Material(colour) { Name = name };
        // A rim of zero, as the ground passes, leaves the material's _Rim untouched.
        if (rim > 0f)
        {
            renderer.Material.SetFloat("_Rim", rim);
        }

        return go;
    }
}
