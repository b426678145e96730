using System.Numerics;
using QuadPile.Engine.Core;
using QuadPile.Engine.Rendering;

/// <summary>The pieces the play scenes share: the controller, the trays, the camera and the sun.</summary>
public static class ScenePieces
{
    public const float TraySpacing = 0.95f;
    public static readonly Color Sky = Color.FromHex("#BFE3F2");

    /// <summary>The game controller with its move history, tap input and booster keys.</summary>
    public static GameManager Controller(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var managerObject = runtime.CreateObject("GameManager");
        managerObject.AddComponent<MoveManager>();
        var manager = managerObject.AddComponent<GameManager>();
        managerObject.AddComponent<TouchInput>();
        managerObject.AddComponent<BoosterKeys>();
        managerObject.AddComponent<BoardCursor>();
        return manager;
    }

    /// <summary>A tray with its first slot and a base that follows its size; built to <paramref name="size"/> slots when asked.</summary>
    public static Tray Tray(Runtime runtime, Transform? parent, string name, Vector3 position, int size, bool secondary, bool setup)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var trayObject = runtime.CreateObject(name, parent);
        trayObject.Transform.Position = position;
        var tray = trayObject.AddComponent<Tray>();
        tray.secondaryTray = secondary;
        tray.constantSize = secondary;
        tray.spacing = TraySpacing;
        tray.slotTemplate = runtime.Templates.Get(SceneTemplates.TraySlot);
        var first = runtime.Instantiate(tray.slotTemplate, trayObject.Transform);
        first.Name = "Spot 0";
        tray.spots.Add(first.Transform);
        tray.size = size;
        var baseSlab = SceneTemplates.Slab(runtime, name + " Base", parent, new Vector3(0f, -0.14f, position.Z), BaseSize(size), Looks.TrayBase);
        tray.bottomGround = baseSlab.Transform;
        tray.SizeChanged += t => baseSlab.Transform.LocalScale = BaseSize(t.size);
        if (setup)
        {
            tray.Setup();
        }

        return tray;
    }

    /// <summary>The camera tagged main, looking at the sky colour until it is placed.</summary>
    public static Camera MainCamera(Runtime runtime, Transform? parent)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var cameraObject = runtime.CreateObject("Main Camera", parent);
        cameraObject.Tag = Camera.MainCameraTag;
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = CameraFit.FieldOfView;
        camera.BackgroundColor = Sky;
        return camera;
    }

    /// <summary>A warm sun from over the player's right shoulder and a cool ambient fill.</summary>
    public static void Sun(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var sun = runtime.CreateObject("Sun");
        sun.Transform.LocalEulerAngles = new Vector3(55f, 25f, 0f);
        var light = sun.AddComponent<Light>();
        light.Intensity = 0.72f;
        light.Color = Color.FromHex("#FFF4E0");
        runtime.Rendering.AmbientColor = new Color(0.43f, 0.45f, 0.54f);
    }

    private static Vector3 BaseSize(int size) => new((size * TraySpacing) + 0.3f, 0.12f, 1.05f);
}
