/*
 * Offers itself as a service and keeps its canvas off from Start until Show, which
 * MainMenuController.Play calls just before the scene transition; Show also resets the group to
 * full opacity.
 */
using QuadPile.Engine.Core;
using QuadPile.Engine.Overlay;

/// <summary>A full-screen cover shown while the next scene loads.</summary>
public sealed class LoadingOverlay : Component
{
    public GameObject? canvasRoot;
    public CanvasGroup? overlayGroup;

    protected override void Awake() => Runtime.Services.Replace(this);

    protected override void Start() => canvasRoot?.SetActive(false);

    protected override void OnDestroy() => Runtime.Services.Unregister(this);

    public void Show()
    {
        canvasRoot?.SetActive(true);
        if (overlayGroup != null)
        {
            overlayGroup.Alpha = 1f;
        }
    }
}
