using System.Diagnostics.CodeAnalysis;
using QuadPile.Engine.Content;

/// <summary>
/// Loads stages and level lists and refuses any that break a rule. Nothing here throws on bad
/// data: every problem comes back as a line naming the file, the field and the reason.
/// </summary>
public static class LevelFiles
{
    public const string LEVELS_FOLDER = "Levels";
    public const string LISTS_FOLDER = "Lists";

    /// <summary>The stage "Levels/" + <paramref name="name"/> from the packaged content.</summary>
    public static bool TryLoadMapData(Resources resources, string name, [NotNullWhen(true)] out MapData? mapData, out string error)
    {
        var ok = TryLoadMapData(new ResourceLevelSource(resources), name, out mapData, out IReadOnlyList<LevelDataError> errors);
        error = Describe(errors);
        return ok;
    }

    /// <summary>The list of single-stage levels "Lists/" + <paramref name="name"/>, its stages from "Levels/".</summary>
    public static bool TryLoadMapDataList(Resources resources, string name, [NotNullWhen(true)] out MapDataList? list, out string error)
    {
        var ok = TryLoadMapDataList(new ResourceLevelSource(resources), name, out list, out IReadOnlyList<LevelDataError> errors);
        error = Describe(errors);
        return ok;
    }

    /// <summary>The list of multi-stage levels "Lists/" + <paramref name="name"/>, its stages from "Levels/".</summary>
    public static bool TryLoadMapDataGroupList(Resources resources, string name, [NotNullWhen(true)] out MapDataGroupList? list, out string error)
    {
        var ok = TryLoadMapDataGroupList(new ResourceLevelSource(resources), name, out list, out IReadOnlyList<LevelDataError> errors);
        error = Describe(errors);
        return ok;
    }

    /// <summary>
    /// A stage list for play, each stage read when the game first reaches it: the stages that
    /// load, every problem (with the list, or later with a stage) handed to <paramref name="report"/>
    /// as it is found; null when the list itself cannot be read.
    /// </summary>
    public static MapDataList? LoadMapDataListForPlay(Resources resources, string name, Action<LevelDataError> report)
    {
        ArgumentNullException.ThrowIfNull(report);
        var source = new ResourceLevelSource(resources);
        var found = new LevelDataErrors();
        var text = source.ReadList(name);
        var list = text.Text == null ? Missing<MapDataList>(text, found) : LevelListReader.ReadMapDataList(text.Text, name, text.Label, source, found, report);
        ReportAll(found, report);
        return list;
    }

    /// <summary>A group list for play, each level's stages read when the game first reaches it; problems as for <see cref="LoadMapDataListForPlay"/>.</summary>
    public static MapDataGroupList? LoadMapDataGroupListForPlay(Resources resources, string name, Action<LevelDataError> report)
    {
        ArgumentNullException.ThrowIfNull(report);
        var source = new ResourceLevelSource(resources);
        var found = new LevelDataErrors();
        var text = source.ReadList(name);
        var list = text.Text == null ? Missing<MapDataGroupList>(text, found) : LevelListReader.ReadMapDataGroupList(text.Text, name, text.Label, source, found, report);
        ReportAll(found, report);
        return list;
    }

    public static bool TryLoadMapData(LevelSource source, string name, [NotNullWhen(true)] out MapData? mapData, out IReadOnlyList<LevelDataError> errors)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(name);
        var found = new LevelDataErrors();
        var text = source.ReadStage(name);
        mapData = text.Text == null ? Missing(text, found) : ParseMapData(text.Text, name, text.Label, found);
        errors = found;
        return mapData != null;
    }

    public static bool TryLoadMapDataList(LevelSource source, string name, [NotNullWhen(true)] out MapDataList? list, out IReadOnlyList<LevelDataError> errors)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(name);
        var found = new LevelDataErrors();
        var text = source.ReadList(name);
        list = text.Text == null ? Missing<MapDataList>(text, found) : LevelListReader.ReadMapDataList(text.Text, name, text.Label, source, found);
        errors = found;
        return list != null;
    }

    public static bool TryLoadMapDataGroupList(LevelSource source, string name, [NotNullWhen(true)] out MapDataGroupList? list, out IReadOnlyList<LevelDataError> errors)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(name);
        var found = new LevelDataErrors();
        var text = source.ReadList(name);
        list = text.Text == null ? Missing<MapDataGroupList>(text, found) : LevelListReader.ReadMapDataGroupList(text.Text, name, text.Label, source, found);
        errors = found;
        return list != null;
    }

    /// <summary>A stage file on disk; its name is the file name without the extension.</summary>
    public static bool TryReadMapDataFile(string path, [NotNullWhen(true)] out MapData? mapData, out IReadOnlyList<LevelDataError> errors)
    {
        var found = new LevelDataErrors();
        var text = ReadPath(path);
        mapData = text.Text == null ? Missing(text, found) : ParseMapData(text.Text, NameOf(path), path, found);
        errors = found;
        return mapData != null;
    }

    /// <summary>A list file on disk; its stages come from the levels folder beside the list's folder.</summary>
    public static bool TryReadMapDataListFile(string path, [NotNullWhen(true)] out MapDataList? list, out IReadOnlyList<LevelDataError> errors)
    {
        var found = new LevelDataErrors();
        var text = ReadPath(path);
        list = text.Text == null
            ? Missing<MapDataList>(text, found)
            : LevelListReader.ReadMapDataList(text.Text, NameOf(path), path, new FolderLevelSource(LevelsFolderBeside(path)), found);
        errors = found;
        return list != null;
    }

    /// <summary>A list of multi-stage levels on disk; its stages come from the levels folder beside the list's folder.</summary>
    public static bool TryReadMapDataGroupListFile(string path, [NotNullWhen(true)] out MapDataGroupList? list, out IReadOnlyList<LevelDataError> errors)
    {
        var found = new LevelDataErrors();
        var text = ReadPath(path);
        list = text.Text == null
            ? Missing<MapDataGroupList>(text, found)
            : LevelListReader.ReadMapDataGroupList(text.Text, NameOf(path), path, new FolderLevelSource(LevelsFolderBeside(path)), found);
        errors = found;
        return list != null;
    }

    /// <summary>A stage from its JSON text; problems are reported under <paramref name="file"/>.</summary>
    public static bool TryParseMapData(string json, string name, string file, [NotNullWhen(true)] out MapData? mapData, out IReadOnlyList<LevelDataError> errors)
    {
        var found = new LevelDataErrors();
        mapData = ParseMapData(json, name, file, found);
        errors = found;
        return mapData != null;
    }

    public static bool TryParseMapDataList(string json, string name, string file, LevelSource stages, [NotNullWhen(true)] out MapDataList? list, out IReadOnlyList<LevelDataError> errors)
    {
        var found = new LevelDataErrors();
        list = LevelListReader.ReadMapDataList(json, name, file, stages, found);
        errors = found;
        return list != null;
    }

    public static bool TryParseMapDataGroupList(string json, string name, string file, LevelSource stages, [NotNullWhen(true)] out MapDataGroupList? list, out IReadOnlyList<LevelDataError> errors)
    {
        var found = new LevelDataErrors();
        list = LevelListReader.ReadMapDataGroupList(json, name, file, stages, found);
        errors = found;
        return list != null;
    }

    /// <summary>Reads and checks a stage; null (with the problems in <paramref name="errors"/>) when refused.</summary>
    public static MapData? ParseMapData(string json, string name, string file, LevelDataErrors errors)
    {
        ArgumentNullException.ThrowIfNull(errors);
        ArgumentNullException.ThrowIfNull(file);
        var before = errors.Count;
        var data = MapDataReader.Read(json, name, file, errors);
        if (data != null)
        {
            MapDataRules.Check(data, file, errors);
        }

        return errors.Count == before ? data : null;
    }

    /// <summary>
    /// What a file holds: a file in a "levels" folder is a stage, one in a "lists" folder a list;
    /// elsewhere the content decides (a list has one of the two list fields).
    /// </summary>
    public static LevelFileKind DetectKind(string path, string text)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(text);
        var folder = Path.GetFileName(Path.GetDirectoryName(Path.GetFullPath(path)));
        if (string.Equals(folder, LEVELS_FOLDER, StringComparison.OrdinalIgnoreCase))
        {
            return LevelFileKind.Stage;
        }

        var byContent = LevelListReader.KindOf(text);
        if (string.Equals(folder, LISTS_FOLDER, StringComparison.OrdinalIgnoreCase))
        {
            return byContent ?? LevelFileKind.StageList;
        }

        return byContent ?? LevelFileKind.Stage;
    }

    /// <summary>The levels folder a list file's stages live in: "levels" beside the list's own folder.</summary>
    public static string LevelsFolderBeside(string listPath)
    {
        ArgumentNullException.ThrowIfNull(listPath);
        var full = Path.GetFullPath(listPath);
        var listsFolder = Path.GetDirectoryName(full) ?? full;
        var content = Path.GetDirectoryName(listsFolder) ?? listsFolder;
        var levels = Path.Combine(content, LEVELS_FOLDER.ToLowerInvariant());
        var relative = Path.GetRelativePath(Directory.GetCurrentDirectory(), levels);
        return relative.StartsWith("..", StringComparison.Ordinal) || Path.IsPathRooted(relative) ? levels : relative;
    }

    /// <summary>Every problem, one a line.</summary>
    public static string Describe(IEnumerable<LevelDataError> errors) => string.Join('\n', errors);

    private static LevelText ReadPath(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (!File.Exists(path))
        {
            return LevelText.Missing(path);
        }

        return QuadPile.Engine.Content.BoundedText.TryRead(path, LevelLimits.MAX_FILE_BYTES, out var text, out var problem)
            ? LevelText.Found(path, text)
            : LevelText.Missing(path, problem);
    }

    // The problems found while the list itself was read; a stage's come later, when it is reached.
    private static void ReportAll(LevelDataErrors found, Action<LevelDataError> report)
    {
        foreach (var error in found.ToList())
        {
            report(error);
        }
    }

    private static string NameOf(string path) => Path.GetFileNameWithoutExtension(path);

    private static MapData? Missing(LevelText text, LevelDataErrors errors) => Missing<MapData>(text, errors);

    private static T? Missing<T>(LevelText text, LevelDataErrors errors)
        where T : class
    {
        errors.Add(text.Label, "", text.Problem ?? LevelText.NOT_FOUND);
        return null;
    }
}
