using System.Numerics;

namespace QuadPile.Engine.Input;

/// <summary>One finger on the screen this frame. Positions are in screen pixels, y down from the top.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);
