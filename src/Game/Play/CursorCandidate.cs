using System.Numerics;

/// <summary>A block the keyboard highlight may rest on: where it stands on the board plane (x right, y away from the player) and whether a tap would send it out.</summary>
public readonly record struct CursorCandidate(Block Block, Vector2 At, bool CanLeave);
