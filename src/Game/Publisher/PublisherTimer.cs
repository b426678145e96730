using QuadPile.Engine.Core;

namespace Pelgar.Network;

/// <summary>
/// The local services' clockwork, on the persistent "Publisher" object: per-frame ticks for the
/// adverts, and callbacks put off to the next frame so that no answer ever arrives inside the
/// call that asked for it.
/// </summary>
public sealed class PublisherTimer : Component
{
    private readonly List<(int Frame, Action Action)> deferred = new();
    private readonly List<Action> ticks = new();

    /// <summary>Runs the action in the Update of a later frame than this one.</summary>
    public void NextFrame(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        // Asked between frames (a host's set-up), the very next frame counts as later.
        var frame = Runtime.InFrame ? Time.FrameCount : Time.FrameCount - 1;
        deferred.Add((frame, action));
    }

    /// <summary>Runs the action in every frame's Update.</summary>
    public void EachFrame(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        ticks.Add(action);
    }

    /// <summary>Runs a game callback; a failing one is logged (or rethrown when the runtime asks for that) and the rest go on.</summary>
    public void RunGuarded(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (Runtime.RethrowExceptions)
        {
            action();
            return;
        }

        try
        {
            action();
        }
#pragma warning disable CA1031 // one bad listener must not silence the others
        catch (Exception e)
#pragma warning restore CA1031
        {
            Log.Error($"[Pelgar] A callback failed: {e}");
        }
    }

    protected override void Update()
    {
        foreach (var tick in ticks.ToArray())
        {
            RunGuarded(tick);
        }

        var now = Time.FrameCount;
        if (deferred.Count == 0)
        {
            return;
        }

        var due = deferred.FindAll(d => d.Frame < now);
        deferred.RemoveAll(d => d.Frame < now);
        foreach (var (_, action) in due)
        {
            RunGuarded(action);
        }
    }
}
