/*
 * Feeds mangled or generated text to the readers of stages, level lists, play scripts,
 * preferences, remote configuration, analytics logs, translations and the store catalogue. Most
 * properties take a valid text, apply random edits from TextMutation and pass the result to the
 * reader; an exception or failed assertion fails the case, and CsCheck then looks for a smaller
 * one. Stage texts go through CheckStage, which requires either reported errors or a stage that
 * passes InsideLimits. Tests that need a file rewrite one path in the temporary folder, so their
 * cases must run one after another.
 */
using CsCheck;
using Pelgar.Distribution;
using Pelgar.Network;
using QuadPile.Engine.Content;
using QuadPile.Engine.Diagnostics;
using QuadPile.Engine.Storage;
using QuadPile.Tests.LevelData;
using QuadPile.Tools;

namespace QuadPile.Tests.Fuzz;

/// <summary>
/// Every reader of outside text fed generated and mangled input: each must refuse cleanly, in
/// one safe line, or hand back data inside the documented limits; none may throw. Runs a
/// hundred cases each in the suite; set CsCheck_Time (seconds a property) for a longer fuzz.
/// </summary>
[Trait("Category", "Fuzz")]
public sealed class ReaderFuzzTests : IDisposable
{
    /// <summary>
    /// Static initialisers run in textual order, so this must stay above the two arrays, and those
    /// above MangledStage.
    /// </summary>
    private static readonly string ContentRoot = Resources.LocateContentRoot();
    /// <summary>
    /// Sorted by ordinal name, because directory order can vary between machines and a generated
    /// index should pick the same file when a seed is replayed.
    /// </summary>
    private static readonly string[] Stages = Directory.GetFiles(Path.Combine(ContentRoot, "levels"), "*.json").Order(StringComparer.Ordinal).Select(File.ReadAllText).ToArray();
    private static readonly string[] Lists = Directory.GetFiles(Path.Combine(ContentRoot, "lists"), "*.json").Order(StringComparer.Ordinal).Select(File.ReadAllText).ToArray();

    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// The upper bound of the index is inclusive, hence the minus 1.
    /// </summary>
    public static Gen<string> MangledStage { get; } =
        Gen.Select(Gen.Int[0, Stages.Length - 1], TextMutation.Edits(), (i, edits) => TextMutation.Apply(Stages[i], edits));

    [Fact]
    public void A_mangled_stage_file_is_refused_in_safe_lines_or_loads_inside_the_limits()
    {
        // Solving is left out here; the generated stages below go through the solver.
        MangledStage.Sample(text => CheckStage(text, solve: false), threads: 1);
    }

    [Fact]
    public void A_generated_stage_is_refused_in_safe_lines_or_loads_inside_the_limits_and_the_solver_takes_it()
    {
        GeneratedStage.Json.Sample(text => CheckStage(text, solve: true), threads: 1);
    }

    [Fact]
    public void A_mangled_level_list_is_refused_in_safe_lines_or_names_only_stages_that_load()
    {
        // The stage files themselves stay intact, so only the list text is under test.
        var stages = new FolderLevelSource(Path.Combine(ContentRoot, "levels"));
        Gen.Select(Gen.Int[0, Lists.Length - 1], TextMutation.Edits(), (i, edits) => TextMutation.Apply(Lists[i], edits)).Sample(
            text =>
            {
                // The same text goes through both list parsers whatever its real kind, so each
                // also meets the other's format. The errors variable is reused, which is why it is
                // checked after each call.
                LevelFiles.TryParseMapDataList(text, "fuzz", "fuzz.json", stages, out var list, out var errors);
                Safe(errors);
                LevelFiles.TryParseMapDataGroupList(text, "fuzz", "fuzz.json", stages, out var groups, out errors);
                Safe(errors);
                // The result is dropped: the call only has to return without throwing.
                LevelListReader.KindOf(text);
                // A refused list may be null and is then treated as empty, so only stages that
                // were handed back are checked.
                Assert.All((IEnumerable<MapData>?)list?.mapDataReorderableList ?? Array.Empty<MapData>(), InsideLimits);
            },
            threads: 1);
    }

    [Fact]
    public void A_mangled_play_script_is_refused_in_one_safe_line_or_reads_as_steps()
    {
        // Holds one step of each kind, so that edits can reach every branch these steps use.
        const string Script = """[{"tap": [0, 1]}, {"wait": 0.5}, {"undo": true}, {"shuffle": true}, {"continue": true}]""";
        TextMutation.Edits(10).Sample(
            edits =>
            {
                if (!PlayScript.TryParse(TextMutation.Apply(Script, edits), out var steps, out var error))
                {
                    TextMutation.AssertOneSafeLine(error);
                    return;
                }

                // A wait must be finite and at most 3600 seconds, or a mangled script could stall
                // a run.
                Assert.All(steps, s => Assert.True(float.IsFinite(s.Seconds) && s.Seconds is >= 0f and <= 3600f));
            },
            threads: 1);
    }

    [Fact]
    public void A_mangled_preferences_file_never_stops_the_game_saving()
    {
        // This constant hides the File class inside the method, hence the full System.IO.File
        // names below.
        const string File = """{"levelNumber": {"type": "int", "value": 4}, "volume": {"type": "float", "value": 0.5}, "nickname": {"type": "string", "value": "User1234567"}}""";
        var path = folder.PathOf("prefs/" + Prefs.FileName);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        TextMutation.Edits(8).Sample(
            edits =>
            {
                System.IO.File.WriteAllText(path, TextMutation.Apply(File, edits));
                var logs = new MemoryLogSink();
                var prefs = new Prefs(path, new Log(logs));
                // Opening a damaged file may log, but each entry has to fit on one safe line.
                Assert.All(logs.Entries, e => TextMutation.AssertOneSafeLine(e.Message));
                prefs.SetInt("coins", 75);
                // Writes back a value computed from whatever was read: the intact 0.5 becomes 1,
                // while a very large number could overflow to infinity.
                prefs.SetFloat("volume", prefs.GetFloat("volume") * 2f);
                // A second instance reads from disk, so this proves that the value was saved and
                // that the file can be read again after the damage.
                Assert.Equal(75, new Prefs(path, new Log(new MemoryLogSink())).GetInt("coins"));
                // Removes the copies set aside as corrupt, which would otherwise pile up over the
                // cases.
                foreach (var aside in Directory.GetFiles(Path.GetDirectoryName(path)!, "*.corrupt-*"))
                {
                    System.IO.File.Delete(aside);
                }
            },
            threads: 1);
    }

    [Fact]
    public void A_mangled_remote_configuration_keeps_defaults_where_it_cannot_be_read()
    {
        const string File = """{"cohort": "b", "MainMenu": true, "ABTestRemoteConfig": {"IAPFocused": false, "BossLevels": true}, "levelsBeforeFirstAd": 3, "orderedProgression": "MapSet1"}""";
        var path = folder.PathOf("remote-config.json");
        TextMutation.Edits(8).Sample(
            edits =>
            {
                System.IO.File.WriteAllText(path, TextMutation.Apply(File, edits));
                var logs = new MemoryLogSink();
                var remote = new LocalRemoteConfig(path, new Log(logs), null);
                // Every configuration type is filled from the same text, so a damaged value meets
                // each set of fields.
                remote.Populate(new ABTestRemoteConfig());
                remote.Populate(new SettingsRemoteConfig());
                remote.Populate(new CustomAdRemoteConfig());
                remote.Populate(new OffersRemoteConfig());
                var progression = new ProgressionRemoteConfig();
                remote.Populate(progression);
                var cohort = remote.GetPlayerCohort();
                // The cohort is free text from the file, so its length and characters are checked
                // whatever the edits made of it.
                Assert.InRange(cohort.Length, 0, LocalRemoteConfig.MAX_COHORT_LENGTH);
                Assert.True(InputText.IsPlain(cohort));
                Assert.All(logs.Entries, e => TextMutation.AssertOneSafeLine(e.Message));
            },
            threads: 1);
    }

    [Fact]
    public void A_mangled_analytics_log_is_tallied_without_a_crash()
    {
        // Contains a finished level and one that was only started, so both event kinds pass
        // through the tally.
        const string Log = """
            {"event": "game_started", "level": "0"}
            {"event": "game_finished", "level": "0", "status": true, "nbInGameBoostersUsed": 1, "hardCurrencyUsed": 20}
            {"event": "game_started", "level": "1"}
            """;
        var path = folder.PathOf("analytics.jsonl");
        TextMutation.Edits(8).Sample(
            edits =>
            {
                System.IO.File.WriteAllText(path, TextMutation.Apply(Log, edits));
                var output = new StringWriter();
                var error = new StringWriter();
                // Unreadable lines must not change the exit code; the command still reports
                // success.
                Assert.Equal(ExitCodes.OK, new FunnelCommand().Run(new[] { path }, output, error));
                Assert.All(error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries), TextMutation.AssertOneSafeLine);
                // Skips the header and the lines that open with a parenthesis, leaving the table
                // rows.
                foreach (var row in output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Skip(1).Where(l => !l.StartsWith('(')))
                {
                    var level = row.Split(' ', StringSplitOptions.RemoveEmptyEntries)[0];
                    // The log counts levels from 0 but the table from 1, so a printed level below
                    // 1 is an error; "all" is the only word accepted.
                    Assert.True(level == "all" || (int.TryParse(level, out var n) && n >= 1), "level column: " + row);
                }
            },
            threads: 1);
    }

    [Fact]
    public void A_mangled_translation_sheet_or_store_catalogue_is_read_without_a_crash()
    {
        var sheet = System.IO.File.ReadAllText(Path.Combine(ContentRoot, "localization", "texts.csv"));
        var catalogue = System.IO.File.ReadAllText(Path.Combine(ContentRoot, "store", "products.json"));
        Gen.Select(Gen.Bool, TextMutation.Edits(8)).Sample(
            t =>
            {
                var (isSheet, edits) = t;
                // The generated flag picks which of the two readers gets this case's edits.
                if (isSheet)
                {
                    var logs = new MemoryLogSink();
                    LocalizationIO.ParseSheet(TextMutation.Apply(sheet, edits), "texts.csv", new Log(logs));
                    // Checks for the escape character, which could send control sequences to a
                    // terminal.
                    Assert.All(logs.Entries, e => Assert.DoesNotContain('\u001b', e.Message));
                }
                else if (ProductCatalog.Parse(TextMutation.Apply(catalogue, edits), out var problem) == null)
                {
                    TextMutation.AssertOneSafeLine(problem);
                }
            },
            threads: 1);
    }

    /// <summary>
    /// Shared by both stage properties. Errors are checked for safe text even when parsing
    /// succeeds, and a refusal without any error fails.
    /// </summary>
    private static void CheckStage(string text, bool solve)
    {
        var ok = LevelFiles.TryParseMapData(text, "fuzz", "fuzz.json", out var stage, out var errors);
        Safe(errors);
        if (!ok)
        {
            Assert.NotEmpty(errors);
            return;
        }

        InsideLimits(stage!);
        if (solve)
        {
            // The fixed seed makes a failing stage repeatable, and the state limit keeps hard
            // boards from slowing the run.
            var solved = LevelSolver.Solve(stage!, seed: 1, stateLimit: 2000);
            // The solver may pass its limit by up to 1000 states, so 3000 explored is the most
            // allowed.
            Assert.True(solved.Explored <= 2000 + 1000);
        }
    }

    private static void Safe(IEnumerable<LevelDataError> errors)
    {
        foreach (var e in errors)
        {
            TextMutation.AssertOneSafeLine(e.ToString());
        }
    }

    /// <summary>
    /// States what later code may rely on once a stage has loaded. Empty boards and empty rows are
    /// ruled out by the lower bound of 1.
    /// </summary>
    private static void InsideLimits(MapData stage)
    {
        Assert.InRange(stage.traySize, MapDataRules.MIN_TRAY_SIZE, LevelLimits.MAX_TRAY_SIZE);
        Assert.InRange(stage.uniqueColorsCount, 1, TileTemplates.COLOR_COUNT);
        Assert.InRange(stage.map.rows.Length, 1, LevelLimits.MAX_BOARD_SIDE);
        Assert.All(stage.map.rows, r => Assert.InRange(r.row.Length, 1, LevelLimits.MAX_BOARD_SIDE));
        // The stage generator also offers counts such as -1, 100 and 255, which must not come
        // through unchanged.
        Assert.All(stage.map.tiles, t => Assert.InRange(t.count, 0, 99));
    }
}
