using System.Numerics;
using QuadPile.Engine.Core;
using QuadPile.Engine.Overlay;
using QuadPile.Engine.Rendering;

/// <summary>
/// The overlay's icon cache: pictures of 3D models kept by a text key, so a list that shows the
/// same model many times draws it once. One per runtime; the level loader empties it whenever
/// a level is built, since what the icons show may change with the level.
/// </summary>
public sealed class UI3DRenderer : Component
{
    public const string OBJECT_NAME = "UI3DRenderer";
    public const int ICON_SIZE = 256;

    /// <summary>Where the icon camera's rig waits, well away from anything the game camera sees.</summary>
    public static readonly Vector3 RigPosition = new(0f, -500f, 0f);

    public readonly Dictionary<string, RenderTexture?> uniqueRenderTextures = new(StringComparer.Ordinal);

    /// <summary>Icons set up so far (new pictures, not reuses).</summary>
    public int num;

    /// <summary>Between two icon rigs, so no camera sees its neighbour's model.</summary>
    public const float RIG_SPACING = 20f;

    private readonly List<GameObject> rigs = new();

    /// <summary>Icon cameras drawing now, one per stored icon.</summary>
    public int RigCount => rigs.Count;

    /// <summary>This runtime's cache, if one has started.</summary>
    public static UI3DRenderer? Find(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.Services.Find<UI3DRenderer>();
    }

    /// <summary>This runtime's cache, made on first use and kept across scenes.</summary>
    public static UI3DRenderer Ensure(Runtime runtime)
    {
        var found = Find(runtime);
        if (found != null)
        {
            return found;
        }

        var holder = runtime.CreateObject(OBJECT_NAME);
        runtime.DontDestroyOnLoad(holder);
        holder.Transform.LocalPosition = RigPosition;
        return runtime.Services.Register(holder.AddComponent<UI3DRenderer>());
    }

    /// <summary>A fresh texture for one icon.</summary>
    public static RenderTexture NewIcon(string key) => new("icon:" + key, ICON_SIZE, ICON_SIZE);

    /// <summary>
    /// Shows the icon for <paramref name="key"/> on <paramref name="img"/>: the stored one when the
    /// key has one, else <paramref name="icone"/>, drawn from <paramref name="goToRend"/> by the
    /// icon camera and stored under the key (an empty key is drawn but never stored).
    /// </summary>
    public void Setup(Template? goToRend, string? key, RenderTexture icone, Image img)
    {
        ArgumentNullException.ThrowIfNull(icone);
        ArgumentNullException.ThrowIfNull(img);
        if (string.IsNullOrEmpty(key) || !uniqueRenderTextures.TryGetValue(key, out var stored) || stored == null)
        {
            num++;
            if (goToRend != null)
            {
                NewRig().Setup(goToRend, icone);
            }

            if (!string.IsNullOrEmpty(key))
            {
                Log.Info("Key : " + key + ", icone : " + icone.Name);
                uniqueRenderTextures[key] = icone;
            }

            img.Texture = icone;
            return;
        }

        var parent = img.Transform.Parent;
        if (parent != null && !parent.GameObject.ActiveSelf)
        {
            parent.GameObject.SetActive(true);
        }

        img.Texture = stored;
    }

    /// <summary>Forgets every stored icon; the next request for a key draws it again.</summary>
    public void Clear()
    {
        uniqueRenderTextures.Clear();
        foreach (var rig in rigs)
        {
            Runtime.Destroy(rig);
        }

        rigs.Clear();
    }

    /// <summary>A camera of its own for each icon: it keeps drawing its model, so the picture survives whatever else is drawn.</summary>
    private UI3DRendererCam NewRig()
    {
        var rig = Runtime.CreateObject("IconRig" + num, Transform);
        rig.Transform.LocalPosition = new Vector3(rigs.Count * RIG_SPACING, 0f, 0f);
        var cameraObject = Runtime.CreateObject("IconCamera", rig.Transform);
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 30f;
        camera.BackgroundColor = Color.Clear;
        camera.CullingLayers = new HashSet<string> { UI3DRendererCam.LAYER };
        camera.Depth = -10f;
        var cam = rig.AddComponent<UI3DRendererCam>();
        cam.previewCamera = camera;
        rigs.Add(rig);
        return cam;
    }
}
