namespace QuadPile.Engine.Core;

/// <summary>
/// The components that take one per-frame callback. Adds made during a pass join the next
/// pass; removals take effect at once and are compacted during the next pass.
/// </summary>
internal sealed class FrameLoop
{
    private readonly List<LoopMembership> items = new();

    public int Count => items.Count;

    public void Add(LoopMembership slot)
    {
        slot.Wanted = true;
        if (!slot.Present)
        {
            slot.Present = true;
            items.Add(slot);
        }
    }

    public static void Remove(LoopMembership? slot)
    {
        if (slot != null)
        {
            slot.Wanted = false;
        }
    }

    /// <summary>Runs <paramref name="call"/> for each wanted member in order, compacting as it goes.</summary>
    public void Run(Runtime runtime, Action<Component> call)
    {
        var count = items.Count;
        var write = 0;
        for (var read = 0; read < count; read++)
        {
            var slot = items[read];
            // A component that has yet to start waits for its Start before any per-frame call.
            if (slot.Wanted && slot.Component.IsActiveAndEnabled && !(slot.Component.startQueued && !slot.Component.started))
            {
                runtime.Guard(slot.Component, call);
            }

            if (slot.Wanted)
            {
                items[write++] = slot;
            }
            else
            {
                slot.Present = false;
            }
        }

        // Members added during the pass sit after the original count; close the gap.
        var added = items.Count - count;
        for (var i = 0; i < added; i++)
        {
            items[write + i] = items[count + i];
        }

        items.RemoveRange(write + added, items.Count - (write + added));
    }
}
