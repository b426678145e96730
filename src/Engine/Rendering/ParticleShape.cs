namespace QuadPile.Engine.Rendering;

/// <summary>What each particle of a burst is drawn as.</summary>
public enum ParticleShape
{
    /// <summary>A small flat square that tumbles (confetti).</summary>
    Flake,

    /// <summary>A small cube (debris, staves).</summary>
    Cube,

    /// <summary>A small sphere (smoke, sparks).</summary>
    Sphere,

    /// <summary>A long thin ribbon (streamers).</summary>
    Streamer,
}
