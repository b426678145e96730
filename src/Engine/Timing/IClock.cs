namespace QuadPile.Engine.Timing;

/// <summary>
/// The wall clock: the one source of "now" for every stored date and timer (lives, play time,
/// sessions, cooldowns). It lives on the runtime as <c>Runtime.Clock</c>; nothing reads the
/// machine's clock around it, so a run started at a chosen moment (<c>--now</c>) or moved on
/// by a script (<c>advanceClock</c>) moves every timer alike.
/// </summary>
public interface IClock
{
    /// <summary>Now in the clock's local time (<see cref="DateTimeKind.Local"/>).</summary>
    DateTime Now { get; }

    /// <summary>Now in UTC.</summary>
    DateTime UtcNow { get; }

    /// <summary>Moves the clock on (or back, with a negative span); frame time is untouched.</summary>
    void Advance(TimeSpan span);

    /// <summary>
    /// Puts the clock at a moment: a UTC moment as it is, a local or unspecified one as a wall
    /// time in the clock's own local time.
    /// </summary>
    void Set(DateTime moment);
}
