namespace QuadPile.Engine.Tweening;

/// <summary>How a rotation tween given in Euler degrees turns.</summary>
public enum RotateMode
{
    /// <summary>The shortest way to the end rotation; never more than 180 degrees.</summary>
    Fast,

    /// <summary>Interpolates the Euler angles themselves, so 0 → 1080 about y spins three full turns.</summary>
    FastBeyond360,

    /// <summary>
    /// Adds a turn about the object's own axes: the vector's direction is the axis, its length the
    /// angle in degrees, so (0, 0, 360) spins once about local forward. Always relative.
    /// </summary>
    LocalAxisAdd,
}
