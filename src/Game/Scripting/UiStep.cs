using System.Globalization;
using System.Numerics;

/// <summary>One step of an interface script, as read from its JSON object.</summary>
public sealed class UiStep
{
    public enum Kind
    {
        Click,
        ClickAt,
        Hold,
        Tap,
        Key,
        Type,
        Wait,
        WaitFor,
        Screenshot,
        Dump,
        AdvanceClock,
        Quit,
        SolveStage,
    }

    public Kind Action { get; init; }

    /// <summary>1 for the script's first step; error messages name steps by it.</summary>
    public int Number { get; init; }

    /// <summary>The element's name, visible text or path (click, hold, waitFor), the key, the text typed, or the file (screenshot, dump).</summary>
    public string Target { get; init; } = "";

    /// <summary>Screen pixels (click at a point).</summary>
    public Vector2 Point { get; init; }

    public int Row { get; init; }

    public int Column { get; init; }

    /// <summary>Seconds (wait, hold), the time-out (waitFor), hours (advanceClock), or the gap between taps (solveStage).</summary>
    public double Amount { get; init; }

    /// <summary>solveStage plays every stage of the level in turn, not just the one on screen.</summary>
    public bool WholeLevel { get; init; }

    /// <summary>solveStage's picture of each stage before its first tap; <c>{level}</c> and <c>{stage}</c> are filled in.</summary>
    public string Shot { get; init; } = "";

    /// <summary>The step as a reader would write it, for messages: <c>click "Play"</c>.</summary>
    public override string ToString()
    {
        var c = CultureInfo.InvariantCulture;
        return Action switch
        {
            Kind.Click => $"click \"{Target}\"",
            Kind.ClickAt => string.Create(c, $"click [{Point.X}, {Point.Y}]"),
            Kind.Hold => string.Create(c, $"hold \"{Target}\" {Amount} s"),
            Kind.Tap => string.Create(c, $"tap [{Row}, {Column}]"),
            Kind.Key => $"key \"{Target}\"",
            Kind.Type => $"type \"{Target}\"",
            Kind.Wait => string.Create(c, $"wait {Amount} s"),
            Kind.WaitFor => string.Create(c, $"waitFor \"{Target}\""),
            Kind.Screenshot => $"screenshot \"{Target}\"",
            Kind.Dump => $"dump \"{Target}\"",
            Kind.AdvanceClock => string.Create(c, $"advanceClock {Amount} h"),
            Kind.SolveStage => string.Create(c, $"solveStage{(WholeLevel ? " level" : "")} gap {Amount} s"),
            _ => "quit",
        };
    }
}
