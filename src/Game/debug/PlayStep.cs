/// <summary>One step of a play script: a tap on an authored cell, a wait, or a booster.</summary>
public sealed record PlayStep(PlayStep.Kind Action, int Row = 0, int Column = 0, float Seconds = 0f)
{
    public enum Kind
    {
        Tap,
        Wait,
        Undo,
        Shuffle,
        Continue,
    }
}
