/// <summary>
/// One step of a play script: a tap on an authored cell or on a block of the secondary tray (its
/// index in <see cref="Column"/>), a wait, a run of frames, or a booster.
/// A tap with <see cref="Settle"/> false goes on at once instead of letting the board come to rest.
/// </summary>
public sealed record PlayStep(PlayStep.Kind Action, int Row = 0, int Column = 0, float Seconds = 0f, bool Settle = true, int Frames = 0)
{
    /// <summary>Most frames one step may run (ten minutes of play).</summary>
    public const int MAX_FRAMES = 36000;

    public enum Kind
    {
        Tap,
        Wait,
        Undo,
        Shuffle,
        Continue,
        Frames,
        TapSecondary,
    }
}
