using QuadPile.Engine.Core;

/// <summary>
/// What the board's mechanics need from the play around them: the record of the current move
/// (so undo takes their part back), blocks made during play, a fresh look at which blocks can
/// leave, and the stage lost to a mechanic.
/// </summary>
public interface IBoardPlay
{
    /// <summary>The history of the stage's moves; a mechanic adds itself to the current one.</summary>
    MoveManager Moves { get; }

    /// <summary>A block made during play (from a barrel, box, pipe or ice), knowing its trays.</summary>
    Block MakeBlock(Transform? parent);

    /// <summary>Shows again, a moment later, which blocks can leave.</summary>
    void DelayedSetAccessibleBlockColors();

    /// <summary>A bomb went off: the stage is lost to it.</summary>
    void LoseExplosion();
}
