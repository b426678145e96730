namespace QuadPile.Engine.Core;

/// <summary>A component's place in one of the per-frame loops; removal is lazy, committed during the next pass.</summary>
internal sealed class LoopMembership
{
    public LoopMembership(Component component)
    {
        Component = component;
    }

    public Component Component { get; }

    /// <summary>Should run in the loop.</summary>
    public bool Wanted { get; set; }

    /// <summary>Physically in the loop's list.</summary>
    public bool Present { get; set; }
}
