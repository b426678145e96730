using System.Numerics;
using QuadPile.Engine.Core;
using QuadPile.Engine.Overlay;

/// <summary>The screen's size in the canvas units an overlay element is laid out in.</summary>
public static class OverlayScreen
{
    public static Vector2 SizeFor(Component element)
    {
        ArgumentNullException.ThrowIfNull(element);
        for (var t = element.Transform; t != null; t = t.Parent)
        {
            var canvas = t.GameObject.GetComponent<Canvas>();
            if (canvas != null && canvas.Enabled)
            {
                return canvas.Size;
            }
        }

        return new Vector2(element.Runtime.Screen.Width, element.Runtime.Screen.Height);
    }
}
