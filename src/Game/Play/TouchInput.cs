using System.Numerics;
using QuadPile.Engine.Core;
using QuadPile.Engine.Overlay;
using QuadPile.Engine.Physics;
using QuadPile.Engine.Rendering;

/// <summary>Turns a press on the screen into a tap on the block under it; presses over the overlay never reach the board.</summary>
public sealed class TouchInput : Component
{
    public const float MAX_RAY_DISTANCE = 100f;
    public const string BLOCK_LAYER = "Block";

    public Image? hand;
    public bool showHand;
    public bool onlyShowHandWhenPressing = true;
    public string handUp = "sprites/hand-up";
    public string handDown = "sprites/hand-down";

    /// <summary>An extra overlay to test presses against (a tutorial's own screen), set and cleared by others.</summary>
    public Canvas? tempGraphicRaycaster;

    /// <summary>Raised on every press, whether or not it hit a block (the bomb guide listens).</summary>
    public event Action? ScreenTapped;

    public void AddTempGraphicRaycaster(Canvas canvas) => tempGraphicRaycaster = canvas;

    public void ClearTempGraphicRaycaster() => tempGraphicRaycaster = null;

    protected override void Update()
    {
        var input = Runtime.Input;
        var pointer = input.PointerPosition;
        if (hand != null && showHand && !onlyShowHandWhenPressing)
        {
            PlaceHand(pointer);
        }

        if (input.PointerPressed)
        {
            if (hand != null && showHand)
            {
                hand.GameObject.SetActive(true);
                hand.Sprite = handDown;
                PlaceHand(pointer);
            }

            if (!TouchOverUI(pointer))
            {
                var block = BlockUnder(pointer);
                if (block != null)
                {
                    Runtime.Services.Find<GameManager>()?.TappedBlock(block);
                }
            }

            ScreenTapped?.Invoke();
        }

        if (input.PointerReleased && hand != null && showHand)
        {
            if (onlyShowHandWhenPressing)
            {
                hand.GameObject.SetActive(false);
            }
            else
            {
                hand.Sprite = handUp;
            }
        }
    }

    /// <summary>Is a screen point over any overlay element that takes the pointer.</summary>
    public bool TouchOverUI(Vector2 point) => Runtime.Overlay.IsPointerOverOverlay(point);

    /// <summary>The block whose collider a ray from the main camera through the point meets first.</summary>
    public Block? BlockUnder(Vector2 point)
    {
        var camera = Runtime.Rendering.MainCamera;
        if (camera == null)
        {
            return null;
        }

        var ray = camera.ScreenPointToRay(point, Runtime.Screen);
        return Runtime.Physics.Raycast(ray, MAX_RAY_DISTANCE, BLOCK_LAYER, out var hit)
            ? hit.GameObject.GetComponentInParent<Block>()
            : null;
    }

    private void PlaceHand(Vector2 pointer)
    {
        var rect = hand!.GetComponent<RectTransform>();
        var canvas = hand.GameObject.GetComponentInParent<Canvas>();
        if (rect != null && canvas != null)
        {
            rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
            rect.AnchoredPosition = pointer / canvas.ScaleFactor;
        }
    }
}
