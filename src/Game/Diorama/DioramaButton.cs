using System.Numerics;
using QuadPile.Engine.Core;
using QuadPile.Engine.Overlay;
using QuadPile.Engine.Rendering;

/// <summary>
/// The launch button of the diorama step: shows the blocks left to send, launches while held,
/// saves what was launched on release, and gives way to Next once the blocks (or the zone) are done.
/// </summary>
public sealed class DioramaButton : Component
{
    public const string GroundLayer = "Ground";
    public const float RAY_LENGTH = 100f;

    /// <summary>Blocks appear this far back from the ground under the button, toward the camera.</summary>
    public const float SPAWN_BACK = 5f;

    public Text? buttonText;
    public bool isPressed;
    public bool showingNext;
    public GameObject? nextButton;
    public GameObject? shootButton;
    public Diorama? diorama;

    public void OnDown() => isPressed = true;

    /// <summary>Letting go saves at once, so a game closed mid-flight keeps every block launched.</summary>
    public void OnUp()
    {
        if (isPressed)
        {
            diorama?.SaveProgress();
        }

        isPressed = false;
    }

    protected override void Update()
    {
        var manager = DioramaManager.Find(Runtime);
        var ammo = manager?.BlockAmmo ?? 0;
        if (buttonText != null)
        {
            buttonText.Value = ammo.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        if (diorama == null)
        {
            return;
        }

        if (diorama.AllCompleted)
        {
            shootButton?.SetActive(false);
        }

        if (!showingNext && (ammo == 0 || diorama.isCompleteAndNotAnimating))
        {
            showingNext = true;
            nextButton?.SetActive(true);
            shootButton?.SetActive(false);
            OnUp();
        }

        diorama.spawnLocation = SpawnPoint();
        diorama.SetSpawning(isPressed);
    }

    /// <summary>On the ground under the button, a little back toward the camera; in front of the camera when the ray meets no ground.</summary>
    private Vector3 SpawnPoint()
    {
        // The registry's main camera, without walking the scene every frame; only a tagged one aims the launch.
        var camera = Runtime.Rendering.MainCamera;
        var rect = shootButton?.GetComponent<RectTransform>();
        if (camera is not { IsMain: true } || rect == null)
        {
            return diorama!.Transform.Position;
        }

        var ray = camera.ScreenPointToRay(rect.GetScreenRect().Center, Runtime.Screen);
        return Runtime.Physics.Raycast(ray, RAY_LENGTH, GroundLayer, out var hit)
            ? hit.Point - (SPAWN_BACK * ray.Direction)
            : ray.Origin + (ray.Direction * SPAWN_BACK);
    }
}
