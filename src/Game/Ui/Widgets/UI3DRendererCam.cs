using System.Numerics;
using QuadPile.Engine;
using QuadPile.Engine.Core;
using QuadPile.Engine.Rendering;

/// <summary>
/// The icon camera's rig, kept away from the play area: it poses a copy of a model in front of
/// its camera and has the camera draw into an icon's texture. Only the rig's own layer is drawn.
/// </summary>
public sealed class UI3DRendererCam : Component
{
    public const string LAYER = "IconPreview";
    public const float MODEL_DROP = 0.25f;

    public Camera? previewCamera;

    /// <summary>The camera's place on the rig when the model does not say where it wants it.</summary>
    public Vector3 defaultCameraOffset = new(0f, 0f, 2.2f);
    public Vector3 defaultCameraRotation = new(0f, 180f, 0f);

    private GameObject? shown;

    /// <summary>Poses a copy of <paramref name="goToSpawn"/> for the camera, points the camera at <paramref name="tex"/>, and returns the copy.</summary>
    public GameObject? Setup(Template goToSpawn, RenderTexture tex, Vector3? spawnOffset = null)
    {
        ArgumentNullException.ThrowIfNull(goToSpawn);
        ArgumentNullException.ThrowIfNull(tex);
        if (previewCamera == null)
        {
            return null;
        }

        // One model at a time: the camera now draws only into the new icon; older icons keep their picture.
        if (shown != null)
        {
            Runtime.Destroy(shown);
        }

        var copy = Runtime.Instantiate(goToSpawn, Transform);
        copy.Transform.LocalPosition = new Vector3(0f, -MODEL_DROP, 0f) + (spawnOffset ?? Vector3.Zero);
        copy.Transform.LocalRotation = MathUtil.FromEuler(new Vector3(0f, 180f, 0f));
        SetLayer(copy.Transform);

        var camera = previewCamera.Transform;
        camera.LocalPosition = defaultCameraOffset;
        camera.LocalRotation = MathUtil.FromEuler(defaultCameraRotation);
        var positioning = copy.GetComponent<UI3DRendererCamPositioning>();
        if (positioning != null)
        {
            camera.LocalPosition = positioning.cameraLocalOffset;
            camera.LocalRotation = MathUtil.FromEuler(positioning.cameraLocalRotation);
            if (positioning.useScale)
            {
                copy.Transform.LocalScale = positioning.goScale;
            }

            if (positioning.useRot)
            {
                copy.Transform.LocalRotation = MathUtil.FromEuler(positioning.goRot);
            }
        }

        previewCamera.TargetTexture = tex;
        shown = copy;
        return copy;
    }

    private static void SetLayer(Transform t)
    {
        t.GameObject.Layer = LAYER;
        for (var i = 0; i < t.ChildCount; i++)
        {
            SetLayer(t.GetChild(i));
        }
    }
}
