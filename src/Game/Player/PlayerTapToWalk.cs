using QuadPile.Engine.Core;

/// <summary>A tap on the ground (not on the overlay) sends the main character walking to the spot.</summary>
public sealed class PlayerTapToWalk : Component
{
    public const string GROUND_LAYER = "Ground";
    public const float MAX_RAY_DISTANCE = 200f;

    public MainPlayer? player;

    /// <summary>Brings a tapped spot inside the walkable ground; none leaves it as tapped.</summary>
    public Func<System.Numerics.Vector3, System.Numerics.Vector3>? clamp;

    /// <summary>Raised when a tap has sent the character somewhere.</summary>
    public event Action? Tapped;

    protected override void Update()
    {
        var input = Runtime.Input;
        if (!input.PointerPressed || player == null || Runtime.Overlay.IsPointerOverOverlay(input.PointerPosition))
        {
            return;
        }

        var camera = Runtime.Rendering.MainCamera;
        if (camera == null)
        {
            return;
        }

        var ray = camera.ScreenPointToRay(input.PointerPosition, Runtime.Screen);
        if (Runtime.Physics.Raycast(ray, MAX_RAY_DISTANCE, GROUND_LAYER, out var hit))
        {
            player.WalkToPosition(clamp?.Invoke(hit.Point) ?? hit.Point);
            Tapped?.Invoke();
        }
    }
}
