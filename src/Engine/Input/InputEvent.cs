using System.Numerics;

namespace QuadPile.Engine.Input;

/// <summary>
/// What changed at the start of one frame of a recorded session: only the fields that changed
/// are set. Besides the devices it carries the two things a session's outcome depends on that
/// are not input: the wall clock moved on by a script, and the screen's size.
/// </summary>
public sealed class InputEvent
{
    /// <summary>The frame (0 for the first) whose input this is.</summary>
    public int Frame { get; set; }

    public Vector2? Pointer { get; set; }

    public bool? Primary { get; set; }

    public bool? Secondary { get; set; }

    /// <summary>The whole set of keys held from this frame on.</summary>
    public IReadOnlyList<Key>? Keys { get; set; }

    /// <summary>Characters typed since the frame before.</summary>
    public string? Text { get; set; }

    /// <summary>Wheel movement in this frame only.</summary>
    public float? Scroll { get; set; }

    /// <summary>The extra fingers held from this frame on.</summary>
    public IReadOnlyList<TouchPoint>? Touches { get; set; }

    /// <summary>Hours the wall clock was moved on just before this frame.</summary>
    public double? AdvanceClockHours { get; set; }

    /// <summary>The screen's size in pixels from this frame on.</summary>
    public (int Width, int Height)? Screen { get; set; }

    public bool IsEmpty =>
        Pointer == null && Primary == null && Secondary == null && Keys == null && Text == null && Scroll == null
        && Touches == null && AdvanceClockHours == null && Screen == null;
}
