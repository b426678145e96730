/// <summary>One broken rule in a level or list file: which file, which field (empty for the file as a whole), and why.</summary>
public sealed record LevelDataError(string File, string Field, string Reason)
{
    public override string ToString() => Field.Length == 0 ? $"{File}: {Reason}" : $"{File}: {Field}: {Reason}";
}
