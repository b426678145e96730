using System.Numerics;
using QuadPile.Engine.Core;

/// <summary>How a model wants the icon camera placed, and how it is posed, when it is drawn into an icon.</summary>
public sealed class UI3DRendererCamPositioning : Component
{
    public Vector3 cameraLocalOffset;
    public Vector3 cameraLocalRotation;
    public Vector3 goScale = Vector3.One;
    public Vector3 goRot = Vector3.Zero;
    public bool useScale;
    public bool useRot;
}
