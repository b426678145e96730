namespace QuadPile.Engine.Tweening;

/// <summary>How a looping tween starts its next cycle.</summary>
public enum LoopType
{
    /// <summary>Jump back to the start and play again.</summary>
    Restart,

    /// <summary>Play backwards, then forwards, and so on.</summary>
    Yoyo,

    /// <summary>Each cycle continues from where the last ended, adding the same change again (value tweens only; sequences restart).</summary>
    Incremental,
}
