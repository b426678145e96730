/*
 * Sets the camera's local yaw from the character's X position, measured from the angles recorded
 * in Start so that turns do not add up. At X 2 and strength 1, yaw is 2 below its start.
 */
using System.Numerics;
using QuadPile.Engine.Core;

/// <summary>Tilts the camera a little as the followed character moves sideways.</summary>
public sealed class CameraPivot : Component
{
    public float shiftStrength = 1f;
    public Transform? mainPlayer;
    private Vector3 startingLocalEulerAngles;

    protected override void Start() => startingLocalEulerAngles = Transform.LocalEulerAngles;

    protected override void Update()
    {
        if (mainPlayer != null)
        {
            Transform.LocalEulerAngles = startingLocalEulerAngles - new Vector3(0f, mainPlayer.Position.X * shiftStrength, 0f);
        }
    }
}
