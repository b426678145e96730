using System.Text.Json;
using QuadPile.Engine.Content;

/// <summary>
/// Reads the level lists: a <see cref="MapDataList"/> names its stages, a <see cref="MapDataGroupList"/>
/// names the stages of each group; every name is looked up in a <see cref="LevelSource"/>.
/// </summary>
public static class LevelListReader
{
    public const string STAGE_LIST_FIELD = "mapDataReorderableList";
    public const string GROUP_LIST_FIELD = "mapGroupDataReorderableList";
    private const string SECTIONS_FIELD = "mapDataSections";

    private static readonly string[] StageListFields = { STAGE_LIST_FIELD };
    private static readonly string[] GroupListFields = { "linkFeedback", "linkBeatChart", GROUP_LIST_FIELD };
    private static readonly string[] GroupFields = { SECTIONS_FIELD };

    /// <summary>The list, or null when anything about it or one of its stages is refused.</summary>
    /// <param name="asPlayed">
    /// Play reads each stage only when the game reaches it, keeps the stages that load and skips
    /// the rest, handing each problem found later to this callback; without it (validation) every
    /// stage is read now and one refused stage refuses the whole list.
    /// </param>
    public static MapDataList? ReadMapDataList(string json, string name, string file, LevelSource stages, LevelDataErrors errors, Action<LevelDataError>? asPlayed = null)
    {
        Guard(json, name, file, stages, errors);
        var reader = new LevelJson(file, errors);
        var before = errors.Count;
        using var document = reader.Parse(json);
        var root = document == null ? null : reader.Object(document.RootElement, "", StageListFields, "a list of stages");
        if (root == null)
        {
            return null;
        }

        var list = new MapDataList { name = name };
        var resolver = new StageResolver(stages, reader);
        if (reader.Array(root, STAGE_LIST_FIELD, "", required: true, "an array of stage names") is { } entries)
        {
            if (asPlayed != null)
            {
                list.mapDataReorderableList.ReadAsNeeded(StagesAsReached(StageNames(reader, entries, STAGE_LIST_FIELD), resolver, errors, asPlayed));
            }
            else
            {
                list.mapDataReorderableList = new MapList(ReadStages(reader, resolver, entries, STAGE_LIST_FIELD));
            }
        }

        return errors.Count == before || asPlayed != null ? list : null;
    }

    /// <summary>The list of groups, or null when anything about it or one of its stages is refused.</summary>
    /// <param name="asPlayed">
    /// Play reads a level's stages only when the game reaches it, keeps the levels with a stage
    /// that loads and skips the rest, handing each problem found later to this callback; without
    /// it (validation) every stage is read now and one refused stage refuses the whole list.
    /// </param>
    public static MapDataGroupList? ReadMapDataGroupList(string json, string name, string file, LevelSource stages, LevelDataErrors errors, Action<LevelDataError>? asPlayed = null)
    {
        Guard(json, name, file, stages, errors);
        var reader = new LevelJson(file, errors);
        var before = errors.Count;
        using var document = reader.Parse(json);
        var root = document == null ? null : reader.Object(document.RootElement, "", GroupListFields, "a list of multi-stage levels");
        if (root == null)
        {
            return null;
        }

        var list = new MapDataGroupList
        {
            name = name,
            linkFeedback = reader.String(root, "linkFeedback", "", required: false) ?? "",
            linkBeatChart = reader.String(root, "linkBeatChart", "", required: false) ?? "",
        };

        var resolver = new StageResolver(stages, reader);
        if (reader.Array(root, GROUP_LIST_FIELD, "", required: true, "an array of groups") is { } entries)
        {
            var groups = new List<MapDataGroup>();
            var named = new List<List<(string Name, string Field)>>();
            var index = 0;
            foreach (var element in entries.EnumerateArray())
            {
                var field = LevelJson.Index(GROUP_LIST_FIELD, index++);
                var members = reader.Object(element, field, GroupFields, "a group of stages");
                if (members == null)
                {
                    continue;
                }

                var sectionsField = LevelJson.Join(field, SECTIONS_FIELD);
                if (reader.Array(members, SECTIONS_FIELD, field, required: true, "an array of stage names") is { } sections)
                {
                    if (asPlayed != null)
                    {
                        named.Add(StageNames(reader, sections, sectionsField));
                    }
                    else
                    {
                        groups.Add(new MapDataGroup { mapDataSections = ReadStages(reader, resolver, sections, sectionsField) });
                    }
                }
            }

            if (index == 0)
            {
                reader.Error(GROUP_LIST_FIELD, "the list is empty; it needs at least one level");
            }

            if (asPlayed != null)
            {
                list.mapGroupDataReorderableList.ReadAsNeeded(GroupsAsReached(named, resolver, errors, asPlayed));
            }
            else
            {
                list.mapGroupDataReorderableList = new MapGroupList(groups);
            }
        }

        return errors.Count == before || asPlayed != null ? list : null;
    }

    /// <summary>Which list a JSON text holds, by its fields; null when it is neither (or not a JSON object).</summary>
    public static LevelFileKind? KindOf(string json)
    {
        using var document = StrictJson.TryParse(json, out _);
        if (document == null || document.RootElement.ValueKind != JsonValueKind.Object)
        {
            return null;
        }

        if (document.RootElement.TryGetProperty(GROUP_LIST_FIELD, out _))
        {
            return LevelFileKind.GroupList;
        }

        return document.RootElement.TryGetProperty(STAGE_LIST_FIELD, out _) ? LevelFileKind.StageList : null;
    }

    private static List<MapData> ReadStages(LevelJson reader, StageResolver resolver, JsonElement entries, string field)
    {
        var stages = new List<MapData>();
        var index = 0;
        foreach (var entry in entries.EnumerateArray())
        {
            var entryField = LevelJson.Index(field, index++);
            var stageName = reader.StringValue(entry, entryField, "a stage name");
            if (stageName != null && resolver.Resolve(stageName, entryField) is { } stage)
            {
                stages.Add(stage);
            }
        }

        if (index == 0)
        {
            reader.Error(field, "the list is empty; it needs at least one stage");
        }

        return stages;
    }

    /// <summary>The stage names of a list, with the field each stands in; entries that are not names are reported now.</summary>
    private static List<(string Name, string Field)> StageNames(LevelJson reader, JsonElement entries, string field)
    {
        var names = new List<(string Name, string Field)>();
        var index = 0;
        foreach (var entry in entries.EnumerateArray())
        {
            var entryField = LevelJson.Index(field, index++);
            if (reader.StringValue(entry, entryField, "a stage name") is { } stageName)
            {
                names.Add((stageName, entryField));
            }
        }

        if (index == 0)
        {
            reader.Error(field, "the list is empty; it needs at least one stage");
        }

        return names;
    }

    /// <summary>The stages that load, each read when reached; the problems of the others go to <paramref name="report"/> as they are found.</summary>
    private static IEnumerable<MapData> StagesAsReached(List<(string Name, string Field)> names, StageResolver resolver, LevelDataErrors errors, Action<LevelDataError> report)
    {
        foreach (var (stageName, field) in names)
        {
            if (Resolve(stageName, field, resolver, errors, report) is { } stage)
            {
                yield return stage;
            }
        }
    }

    /// <summary>The levels with at least one stage that loads, each level's stages read when the level is reached.</summary>
    private static IEnumerable<MapDataGroup> GroupsAsReached(List<List<(string Name, string Field)>> groups, StageResolver resolver, LevelDataErrors errors, Action<LevelDataError> report)
    {
        foreach (var names in groups)
        {
            var stages = new List<MapData>();
            foreach (var (stageName, field) in names)
            {
                if (Resolve(stageName, field, resolver, errors, report) is { } stage)
                {
                    stages.Add(stage);
                }
            }

            if (stages.Count > 0)
            {
                yield return new MapDataGroup { mapDataSections = stages };
            }
        }
    }

    private static MapData? Resolve(string stageName, string field, StageResolver resolver, LevelDataErrors errors, Action<LevelDataError> report)
    {
        var before = errors.Count;
        var stage = resolver.Resolve(stageName, field);
        for (var i = before; i < errors.Count; i++)
        {
            report(errors[i]);
        }

        return stage;
    }

    private static void Guard(string json, string name, string file, LevelSource stages, LevelDataErrors errors)
    {
        ArgumentNullException.ThrowIfNull(json);
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(file);
        ArgumentNullException.ThrowIfNull(stages);
        ArgumentNullException.ThrowIfNull(errors);
    }

    /// <summary>Loads each named stage once, however many times a list names it.</summary>
    private sealed class StageResolver
    {
        private readonly LevelSource source;
        private readonly LevelJson reader;
        private readonly Dictionary<string, (MapData? Stage, string? Problem)> loaded = new(StringComparer.Ordinal);

        public StageResolver(LevelSource source, LevelJson reader)
        {
            this.source = source;
            this.reader = reader;
        }

        public MapData? Resolve(string name, string field)
        {
            if (!loaded.TryGetValue(name, out var result))
            {
                result = Load(name);
                loaded[name] = result;
            }

            if (result.Problem != null)
            {
                reader.Error(field, result.Problem);
            }

            return result.Stage;
        }

        private (MapData? Stage, string? Problem) Load(string name)
        {
            if (LevelSource.CheckName(name) is { } badName)
            {
                return (null, $"{InputText.Quote(name)} is not a stage name: {badName}");
            }

            var text = source.ReadStage(name);
            if (text.Text == null)
            {
                return (null, text.Problem == LevelText.NOT_FOUND
                    ? $"stage {InputText.Quote(name)} not found ({text.Label})"
                    : $"stage {InputText.Quote(name)} {text.Problem} ({text.Label})");
            }

            var stageErrors = new LevelDataErrors();
            var stage = LevelFiles.ParseMapData(text.Text, name, text.Label, stageErrors);
            if (stage != null)
            {
                return (stage, null);
            }

            // The stage's own problems are kept, under its own file, so the reason is never lost.
            foreach (var e in stageErrors)
            {
                reader.ErrorIn(e.File, e.Field, e.Reason);
            }

            return (null, $"stage {InputText.Quote(name)} is refused ({Count(stageErrors.Count)} in {text.Label})");
        }

        private static string Count(int n) => n == 1 ? "1 problem" : $"{n} problems";
    }
}
