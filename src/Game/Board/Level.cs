using QuadPile.Engine.Core;

/// <summary>The holder of one built stage's board.</summary>
public sealed class Level : Component
{
    public Grid? grid;
}
