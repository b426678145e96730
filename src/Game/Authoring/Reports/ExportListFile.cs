using System.Diagnostics.CodeAnalysis;

/// <summary>
/// Reads the level list a designer hands an export: a list of multi-stage levels or a list of
/// single stages, its stages from the levels folder beside the list as the game finds them.
/// A refused file comes back as one line naming the file and the first problem.
/// </summary>
public static class ExportListFile
{
    /// <summary>The list as groups; a list of single stages becomes one group per stage.</summary>
    public static bool TryReadGroups(string path, [NotNullWhen(true)] out MapDataGroupList? groups, out string problem)
    {
        ArgumentNullException.ThrowIfNull(path);
        groups = null;
        if (!TryKind(path, out var kind, out problem))
        {
            return false;
        }

        if (kind == LevelFileKind.GroupList)
        {
            var ok = LevelFiles.TryReadMapDataGroupListFile(path, out groups, out var errors);
            problem = ok ? "" : OneLine(path, errors);
            return ok;
        }

        if (!LevelFiles.TryReadMapDataListFile(path, out var stages, out var stageErrors))
        {
            problem = OneLine(path, stageErrors);
            return false;
        }

        groups = new MapDataGroupList
        {
            name = stages.name,
            mapGroupDataReorderableList = new MapGroupList(stages.mapDataReorderableList.Select(s => new MapDataGroup { mapDataSections = new List<MapData> { s } }).ToList()),
        };
        return true;
    }

    /// <summary>Every stage of the list in play order: a group's stages one after another.</summary>
    public static bool TryReadStages(string path, [NotNullWhen(true)] out List<MapData>? stages, out string problem)
    {
        stages = null;
        if (!TryReadGroups(path, out var groups, out problem))
        {
            return false;
        }

        stages = groups.mapGroupDataReorderableList.SelectMany(g => g.mapDataSections).Where(s => s != null).ToList();
        return true;
    }

    private static bool TryKind(string path, out LevelFileKind kind, out string problem)
    {
        kind = LevelFileKind.Stage;
        if (!QuadPile.Engine.Content.BoundedText.TryRead(path, LevelLimits.MAX_FILE_BYTES, out var text, out var unreadable))
        {
            problem = $"{path}: {unreadable}";
            return false;
        }

        kind = LevelFiles.DetectKind(path, text);
        if (kind == LevelFileKind.Stage)
        {
            problem = $"{path}: not a level list (it has neither \"{LevelListReader.GROUP_LIST_FIELD}\" nor \"{LevelListReader.STAGE_LIST_FIELD}\")";
            return false;
        }

        problem = "";
        return true;
    }

    private static string OneLine(string path, IReadOnlyList<LevelDataError> errors)
    {
        if (errors.Count == 0)
        {
            return $"{path}: refused";
        }

        return errors.Count == 1 ? errors[0].ToString() : $"{errors[0]} (and {errors.Count - 1} more)";
    }
}
