/// <summary>
/// The text of one level data file as a <see cref="LevelSource"/> found it: the label errors name
/// it by, and either its text or why there is none.
/// </summary>
public sealed record LevelText(string Label, string? Text, string? Problem)
{
    public const string NOT_FOUND = "file not found";

    public static LevelText Found(string label, string text) => new(label, text, null);

    public static LevelText Missing(string label, string problem = NOT_FOUND) => new(label, null, problem);

    public bool IsMissing => Text == null;
}
