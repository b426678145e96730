using QuadPile.Engine.Core;

namespace QuadPile.Engine.Tests.Overlay;

/// <summary>Stands in for the board: on each press it asks the overlay whether the press is its own.</summary>
internal sealed class PressProbe : Component
{
    public int PressesSeen { get; private set; }

    public int PressesReachingWorld { get; private set; }

    protected override void Update()
    {
        if (!Runtime.Input.PointerPressed)
        {
            return;
        }

        PressesSeen++;
        if (!Runtime.Overlay.IsPointerOverOverlay())
        {
            PressesReachingWorld++;
        }
    }
}
