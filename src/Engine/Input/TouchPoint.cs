using System.Numerics;

namespace QuadPile.Engine.Input;

/// <summary>A finger as a device reports it: an id that stays the same while it is down, and where it is.</summary>
public readonly record struct TouchPoint(int Id, Vector2 Position);
