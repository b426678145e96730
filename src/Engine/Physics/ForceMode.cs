namespace QuadPile.Engine.Physics;

public enum ForceMode
{
    /// <summary>Continuous force, scaled by mass and the step.</summary>
    Force,

    /// <summary>Continuous acceleration, scaled by the step.</summary>
    Acceleration,

    /// <summary>Instant push, scaled by mass.</summary>
    Impulse,

    /// <summary>Instant change of velocity.</summary>
    VelocityChange,
}
