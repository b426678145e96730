using System.Collections;
using QuadPile.Engine.Content;

/// <summary>
/// The problems found while reading level data, across every file a read touched, in the order
/// found. Each part of a problem is made one safe line (input cut short, control characters
/// escaped); adding and looking up stay constant time however many problems a file has.
/// </summary>
public sealed class LevelDataErrors : IReadOnlyList<LevelDataError>
{
    private readonly List<LevelDataError> errors = new();
    private readonly HashSet<LevelDataError> seen = new();
    private readonly HashSet<(string File, string Field)> fields = new();
    private readonly HashSet<string> files = new(StringComparer.Ordinal);

    public int Count => errors.Count;

    public LevelDataError this[int index] => errors[index];

    /// <summary>Records a problem; the same problem twice is kept once.</summary>
    public void Add(string file, string field, string reason)
    {
        var error = new LevelDataError(Clean(file), Clean(field), InputText.OneLine(reason));
        if (seen.Add(error))
        {
            errors.Add(error);
            fields.Add((error.File, error.Field));
            files.Add(error.File);
        }
    }

    /// <summary>Records a problem unless that field of that file is already reported (a later check seeing the same fault).</summary>
    public void AddUnlessReported(string file, string field, string reason)
    {
        if (!HasField(file, field))
        {
            Add(file, field, reason);
        }
    }

    public bool HasField(string file, string field) => fields.Contains((Clean(file), Clean(field)));

    /// <summary>Whether any problem is about that file.</summary>
    public bool Any(string file) => files.Contains(Clean(file));

    public IEnumerator<LevelDataError> GetEnumerator() => errors.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>One problem a line, as the designers' tools print them.</summary>
    public override string ToString() => string.Join('\n', errors);

    private static string Clean(string text) => InputText.IsPlain(text, 200) ? text : InputText.OneLine(text, 200);
}
