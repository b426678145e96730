using System.Collections;

/// <summary>The problems found while reading level data, across every file a read touched, in the order found.</summary>
public sealed class LevelDataErrors : IReadOnlyList<LevelDataError>
{
    private readonly List<LevelDataError> errors = new();
    private readonly HashSet<(string File, string Field)> fields = new();

    public int Count => errors.Count;

    public LevelDataError this[int index] => errors[index];

    /// <summary>Records a problem; the same problem twice is kept once.</summary>
    public void Add(string file, string field, string reason)
    {
        var error = new LevelDataError(file, field, reason);
        if (!errors.Contains(error))
        {
            errors.Add(error);
            fields.Add((file, field));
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

    public bool HasField(string file, string field) => fields.Contains((file, field));

    /// <summary>Whether any problem is about that file.</summary>
    public bool Any(string file) => errors.Exists(e => e.File == file);

    public IEnumerator<LevelDataError> GetEnumerator() => errors.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>One problem a line, as the designers' tools print them.</summary>
    public override string ToString() => string.Join('\n', errors);
}
