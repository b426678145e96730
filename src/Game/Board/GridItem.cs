using System.Numerics;
using QuadPile.Engine.Core;
using QuadPile.Engine.Physics;

/// <summary>Anything that can stand in a cell: blocks, exits, walls and every board mechanic.</summary>
public abstract class GridItem : Component
{
    /// <summary>Takes back this item's part of the last move.</summary>
    public virtual void Undo()
    {
    }

    /// <summary>True while an undo animation of this item is still running.</summary>
    public virtual bool IsUndoing() => false;

    /// <summary>Stills a body a blast may have thrown and stands the item upright on its cell.</summary>
    protected void StandOn(GridSpot? cell, Rigidbody? body)
    {
        if (body != null)
        {
            body.IsKinematic = true;
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }

        if (cell != null)
        {
            Transform.Position = cell.Transform.Position;
        }

        Transform.Rotation = Quaternion.Identity;
    }
}
