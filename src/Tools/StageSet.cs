namespace QuadPile.Tools;

/// <summary>
/// The stages a batch command works through, gathered from what the designer named: a stage
/// file is itself, a folder gives every stage file in it by name, a level list its stages in
/// play order. A file that is refused is told in one line and the rest still go ahead.
/// </summary>
public static class StageSet
{
    /// <summary>True when the arguments name more than one stage's worth: a folder, a list or several files.</summary>
    public static bool IsBatch(IReadOnlyList<string> inputs)
    {
        ArgumentNullException.ThrowIfNull(inputs);
        return inputs.Count > 1 || (inputs.Count == 1 && (Directory.Exists(inputs[0]) || IsList(inputs[0])));
    }

    /// <summary>Every stage named, in order; false when any input was refused (each told on <paramref name="error"/>).</summary>
    public static bool Gather(IReadOnlyList<string> inputs, TextWriter error, out List<MapData> stages)
    {
        ArgumentNullException.ThrowIfNull(inputs);
        ArgumentNullException.ThrowIfNull(error);
        stages = new List<MapData>();
        var allRead = true;
        foreach (var input in inputs)
        {
            if (Directory.Exists(input))
            {
                foreach (var file in Directory.GetFiles(input, "*.json").Order(StringComparer.Ordinal))
                {
                    allRead &= Add(file, error, stages);
                }
            }
            else if (IsList(input))
            {
                if (ExportListFile.TryReadStages(input, out var listed, out var problem))
                {
                    stages.AddRange(listed);
                }
                else
                {
                    error.WriteLine(problem);
                    allRead = false;
                }
            }
            else
            {
                allRead &= Add(input, error, stages);
            }
        }

        return allRead;
    }

    /// <summary>
    /// Runs <paramref name="work"/> on every stage across the machine's cores and hands back the
    /// results in the stages' order, so the output reads the same however the work was shared.
    /// </summary>
    public static TResult[] InParallel<TResult>(IReadOnlyList<MapData> stages, Func<MapData, TResult> work)
    {
        ArgumentNullException.ThrowIfNull(stages);
        ArgumentNullException.ThrowIfNull(work);
        var results = new TResult[stages.Count];
        Parallel.For(0, stages.Count, new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount }, i => results[i] = work(stages[i]));
        return results;
    }

    private static bool Add(string file, TextWriter error, List<MapData> stages)
    {
        if (!StageFile.TryRead(file, error, out var stage))
        {
            return false;
        }

        stages.Add(stage);
        return true;
    }

    private static bool IsList(string path)
    {
        if (!File.Exists(path))
        {
            return false;
        }

        try
        {
            return LevelFiles.DetectKind(path, File.ReadAllText(path)) != LevelFileKind.Stage;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
