/*
 * Runs the level screenshot tool on a headless host and checks its pictures, CSV, HTML page and
 * exit code. ScreenshotRun loads the scene, lets a test configure the tool before the first frame,
 * and records the captions and standing boards at each capture. Most tests then run to the end
 * through Complete and compare the tool's csv and html with the recorded shots; the frame-timing
 * test uses Start and steps by hand. Expected rows are full strings, so a new or moved column
 * affects many of them.
 */
namespace QuadPile.Tests.Exports;

public sealed class LevelScreenshotsTests
{
    /// <summary>
    /// Fills the seven mechanic columns, Pipes to Keys, for a stage that has none of them.
    /// </summary>
    private const string Zeros = "0,0,0,0,0,0,0";

    /// <summary>
    /// The header for a run with neither a difficulty probe nor whole-level pictures; those options
    /// add columns.
    /// </summary>
    private static readonly string Header = "<table><tr><th>Level</th><th>Stage</th><th>Name</th><th>Blocks</th><th>Colours</th><th>Tray</th><th>Pipes</th><th>Barrels</th><th>Pins</th><th>Bombs</th><th>Boxes</th><th>Ice</th><th>Keys</th><th>Preview</th></tr>";

    /// <summary>Twenty single-stage levels s0…s19 and two boss groups, b0 of two stages and b1 of three.</summary>
    private static void TwentyLevelsAndTwoBossGroups(LevelScreenshots tool)
    {
        var loader = tool.loader!;
        loader.bossLevels = true;
        // With this spacing, levels 10 and 20 are the boss levels, taking groups 0 and 1.
        loader.bossLevelSpacing = 10;
        loader.mapDataList = new MapDataList { mapDataReorderableList = new MapList(Enumerable.Range(0, 20).Select(i => ExportStages.Blocks("s" + i, 3)).ToList()) };
        loader.bossMapDataGroupList = ExportStages.Groups(
            ExportStages.Group(ExportStages.Blocks("b0.0", 3), ExportStages.Row("b0.1", "GridSpotPipeDown:3", null, null)),
            ExportStages.Group(ExportStages.Blocks("b1.0", 6), ExportStages.Row("b1.1", "GridSpotBarrel", null, null), ExportStages.Blocks("b1.2", 3)));
    }

    [Fact]
    public void With_boss_levels_level_ten_shows_boss_group_zero_stage_by_stage_and_level_eleven_builds_the_tenth_single_stage()
    {
        using var run = ScreenshotRun.Complete(new LaunchOptions { BossLevels = true }, TwentyLevelsAndTwoBossGroups);

        var rows = run.CsvRows();
        // Twenty single stages and two boss levels make 22 levels. Taking out the two boss levels
        // and adding their 2 and 3 stages gives 25 rows.
        Assert.Equal(22 - 2 + 2 + 3, rows.Length);
        Assert.Equal("9,1,s8,3,1,7," + Zeros, rows[8]);
        Assert.Equal("10,1,b0.0,3,1,7," + Zeros, rows[9]);
        // The pipe's count of 3 is added to the two plain blocks, giving 5 blocks and 1 pipe.
        Assert.Equal("10,2,b0.1,5,1,7,1,0,0,0,0,0,0", rows[10]);
        // A boss level does not use up a single stage: level 9 showed s8, and level 11 goes on
        // with s9.
        Assert.Equal("11,1,s9,3,1,7," + Zeros, rows[11]);
        Assert.Equal("19,1,s17,3,1,7," + Zeros, rows[19]);
        Assert.Equal("20,1,b1.0,6,1,7," + Zeros, rows[20]);
        // A barrel counts as a block itself, so one barrel and two plain blocks make 3.
        Assert.Equal("20,2,b1.1,3,1,7,0,1,0,0,0,0,0", rows[21]);
        Assert.Equal("20,3,b1.2,3,1,7," + Zeros, rows[22]);
        // Level 22 sits at index 24, since the two boss levels have added 1 and 2 extra rows
        // before it.
        Assert.Equal("22,1,s19,3,1,7," + Zeros, rows[24]);

        // Rebuilds a page row from its CSV row, so both outputs are held to the same cells.
        string Row(string cells, string picture) =>
            "<tr>" + string.Concat(cells.Split(',').Select(c => "<td>" + c + "</td>")) + "<td><img src='" + picture + ".png' style='width:70px;height:70px;'></td></tr>";
        // The three rows are joined into one string, which also proves that they follow each other
        // directly and in this order.
        Assert.Contains(
            Row("10,1,b0.0,3,1,7," + Zeros, "10-1") + Row("10,2,b0.1,5,1,7,1,0,0,0,0,0,0", "10-2") + Row("11,1,s9,3,1,7," + Zeros, "11"),
            run.Tool.html,
            StringComparison.Ordinal);
    }

    [Fact]
    public void Each_boss_part_is_shot_alone_with_its_part_caption_and_file_name()
    {
        using var run = ScreenshotRun.Complete(new LaunchOptions { BossLevels = true }, TwentyLevelsAndTwoBossGroups);

        var shot = run.Shots.Single(s => s.Path.EndsWith("/10-2.png", StringComparison.Ordinal));
        Assert.Equal(run.Folder + "/10-2.png", shot.Path);
        Assert.Equal("Level 10 (2/2)", shot.NumberCaption);
        Assert.Equal("b0.1", shot.NameCaption);
        // Only this part's board may stand during the capture; a leftover from part 1 would show
        // in the picture.
        Assert.Equal(new[] { "Level b0.1" }, shot.StandingLevels);

        // A level with one stage has no part suffix in its file name and no part count in its
        // caption.
        var single = run.Shots.Single(s => s.Path.EndsWith("/11.png", StringComparison.Ordinal));
        Assert.Equal(("Level 11", "s9"), (single.NumberCaption, single.NameCaption));
        Assert.Equal("Level 20 (3/3)", run.Shots.Single(s => s.Path.EndsWith("/20-3.png", StringComparison.Ordinal)).NumberCaption);
        // One picture per CSV row: 17 levels before and between the bosses would not be enough, as
        // 20 single stages and 5 boss stages are shot.
        Assert.Equal(25, run.Shots.Count);
    }

    [Fact]
    public void The_tables_are_written_to_the_output_folder_and_the_page_ends_with_the_table_closed()
    {
        using var run = ScreenshotRun.Complete(new LaunchOptions { BossLevels = true }, TwentyLevelsAndTwoBossGroups);

        var csv = File.ReadAllText(Path.Combine(run.Folder, "beat.csv"));
        var html = File.ReadAllText(Path.Combine(run.Folder, "beat.html"));
        Assert.Equal(run.Tool.csv, csv);
        // The header and first row are compared with explicit line feeds, so platform line endings
        // would fail here.
        Assert.StartsWith(BeatChartExporter.HEADER + "\n1,1,s0,3,1,7," + Zeros + "\n", csv, StringComparison.Ordinal);
        Assert.EndsWith("\n", csv, StringComparison.Ordinal);
        Assert.StartsWith(LevelScreenshots.HTML_HEAD + Header + "<tr><td>1</td>", html, StringComparison.Ordinal);
        Assert.EndsWith("</tr></table></body></html>", html, StringComparison.Ordinal);
        Assert.Contains(run.Host.Logs.Entries, e => e.Message == "destroy :Level s19");
        // The last board must be taken down too, although no later level is built to replace it.
        Assert.Empty(run.Host.Runtime.FindObjectsOfType<Level>());
    }

    [Fact]
    public void A_level_with_thirty_one_blocks_is_reported_as_not_divisible_by_three_but_still_shot_and_listed()
    {
        // 31 leaves a remainder of 1 when divided by 3, which triggers the report; the stage
        // before it has 3 blocks and acts as the control.
        var odd = ExportStages.Blocks("odd-one", 31);
        using var run = ScreenshotRun.Complete(new LaunchOptions { OrderedProgression = LevelLoader.ORIGINAL_PROGRESSION }, tool =>
            tool.loader!.mapDataList = new MapDataList { mapDataReorderableList = new MapList(new List<MapData> { ExportStages.Blocks("fine", 3), odd }) });

        // The message is compared whole, including the repeated word Level.
        Assert.Contains(run.Host.Logs.Entries, e => e.Message == "Level Level 2 is unsolveable. 31 blocks not divisible by 3.");
        Assert.Equal(new[] { "1,1,fine,3,1,7," + Zeros, "2,1,odd-one,31,1,7," + Zeros }, run.CsvRows());
        Assert.Equal(run.Folder + "/2.png", run.Shots[1].Path);
        Assert.Contains("<td>odd-one</td><td>31</td>", run.Tool.html, StringComparison.Ordinal);
    }

    [Fact]
    public void Without_boss_levels_a_grouped_progression_walks_as_many_indices_as_there_are_boss_groups()
    {
        using var run = ScreenshotRun.Complete(new LaunchOptions { BossLevels = false }, TwentyLevelsAndTwoBossGroups_ButFlagOff);

        // Two boss groups give two indices, so the walk stops after s0 and s1 although twenty
        // single stages are loaded.
        Assert.Equal(new[] { "1,1,s0,3,1,7," + Zeros, "2,1,s1,3,1,7," + Zeros }, run.CsvRows());
    }

    private static void TwentyLevelsAndTwoBossGroups_ButFlagOff(LevelScreenshots tool)
    {
        // The shared set-up switches the flag on, so it has to run first; the boss groups stay in
        // place and still set the length of the walk.
        TwentyLevelsAndTwoBossGroups(tool);
        tool.loader!.bossLevels = false;
    }

    [Fact]
    public void Custom_levels_are_shot_under_their_own_names_and_captioned_with_their_number_in_the_list()
    {
        var levels = ExportStages.Levels(ExportStages.Blocks("first", 3), ExportStages.Row("second", "GridSpotPinDown", null, null, null));
        using var run = ScreenshotRun.Complete(new LaunchOptions { ExportLevels = levels });

        // The pin has its own column and is not a block: the second stage counts 3 blocks and 1
        // pin.
        Assert.Equal(new[] { "1,1,first,3,1,7," + Zeros, "2,1,second,3,1,7,0,0,1,0,0,0,0" }, run.CsvRows());
        // Files of a custom list are named after the stage, where the progression runs above use
        // the level number.
        Assert.Equal(new[] { run.Folder + "/first.png", run.Folder + "/second.png" }, run.Shots.Select(s => s.Path));
        Assert.Equal(new[] { "Level 1", "Level 2" }, run.Shots.Select(s => s.NumberCaption));
        Assert.Contains("<img src='second.png'", run.Tool.html, StringComparison.Ordinal);
    }

    [Fact]
    public void A_name_with_markup_is_escaped_in_the_page_and_made_safe_as_a_file_name()
    {
        // This name mixes markup, quotes and path separators, so it tests page escaping and file
        // naming together.
        var levels = ExportStages.Levels(ExportStages.Blocks("a<b & 'c'/../x", 3));
        using var run = ScreenshotRun.Complete(new LaunchOptions { ExportLevels = levels });

        Assert.Contains("<td>a&lt;b &amp; &#39;c&#39;/../x</td>", run.Tool.html, StringComparison.Ordinal);
        Assert.DoesNotContain("a<b", run.Tool.html, StringComparison.Ordinal);
        var file = Path.GetFileName(run.Shots.Single().Path);
        // Each of < & ' / and the space becomes one underscore, while letters and dots stay.
        Assert.Equal("a_b____c__.._x.png", file);
        // The dots left in the name must not move the picture out of the output folder.
        Assert.Equal(run.Folder, Path.GetDirectoryName(run.Shots.Single().Path));
        Assert.Contains("<img src='a_b____c__.._x.png'", run.Tool.html, StringComparison.Ordinal);
    }

    [Fact]
    public void A_probe_adds_difficulty_columns_to_the_csv_and_a_chart_above_the_table()
    {
        var levels = ExportStages.Levels(ExportStages.Blocks("easy", 3), ExportStages.Blocks("hard", 6));
        using var run = ScreenshotRun.Complete(new LaunchOptions
        {
            ExportLevels = levels,
            Difficulty = s => s.name == "easy" ? new LevelDifficulty(1d, 3d, 0.9) : new LevelDifficulty(0.25, 9.5),
        });

        Assert.StartsWith("Level,Stage,Name,Blocks,Colours,Tray,Pipes,Barrels,Pins,Bombs,Boxes,Ice,Keys,Winnable,Mean Length,Player Wins\n", run.Tool.csv, StringComparison.Ordinal);
        // The second row ends in a comma: the empty last cell is still written, so the columns
        // stay aligned.
        Assert.Equal(new[] { "1,1,easy,3,1,7," + Zeros + ",1,3,0.9", "2,1,hard,6,1,7," + Zeros + ",0.25,9.5," }, run.CsvRows());
        Assert.Contains("</svg><table>", run.Tool.html, StringComparison.Ordinal);
        // With no player value, the mark's title shows the winnable fraction, 0.25; the easy stage
        // below shows its player value, 0.9.
        Assert.Contains("<title>Level 2 (hard): 0.25</title>", run.Tool.html, StringComparison.Ordinal);
        Assert.Contains("<title>Level 1 (easy): 0.9</title>", run.Tool.html, StringComparison.Ordinal);
        Assert.Contains("<td>0.25</td><td>9.5</td><td></td>", run.Tool.html, StringComparison.Ordinal);
        Assert.EndsWith("</table></body></html>", run.Tool.html, StringComparison.Ordinal);
    }

    [Fact]
    public void One_frame_passes_between_building_shooting_and_taking_a_level_down()
    {
        var levels = ExportStages.Levels(ExportStages.Blocks("first", 3), ExportStages.Blocks("second", 3));
        // Start leaves the clock at the first frame, which lets the loop below record every step.
        using var run = ScreenshotRun.Start(new LaunchOptions { ExportLevels = levels });
        var shotAt = new List<int>();
        run.Host.ScreenCapture.Requested += _ => shotAt.Add(run.Host.Runtime.Time.FrameCount);
        var standing = new List<string>();
        // The limit of 60 entries ends the loop if the tool never finishes; the comparison below
        // then fails.
        while (!run.Tool.done && standing.Count < 60)
        {
            // Read before the step, so that each entry carries the number of the frame that was
            // run.
            var frame = run.Host.Runtime.Time.FrameCount;
            run.Host.Step();
            standing.Add(frame + ":" + string.Join('+', run.StandingLevels()));
        }

        // The frame that builds a board ends with it standing; the next one shoots it; the one after takes it down as the next is built.
        Assert.Equal(new[] { "0:", "1:Level first", "2:Level first", "3:Level second", "4:Level second", "5:" }, standing);
        Assert.Equal(new[] { 2, 4 }, shotAt);
    }

    [Fact]
    public void Without_an_output_folder_the_files_go_to_the_named_folder_on_the_desktop()
    {
        // ScreenshotRun fills in a temporary export folder when none is given, so the tool's
        // folder is cleared afterwards in the configure step to reach the desktop default.
        using var run = ScreenshotRun.Complete(new LaunchOptions { ExportLevels = ExportStages.Levels(ExportStages.Blocks("only", 3)) }, tool => tool.outputFolder = null);

        var expected = run.Host.Runtime.Paths.Desktop + "/quad-pile-levels";
        Assert.Equal(expected + "/only.png", run.Shots.Single().Path);
        Assert.True(File.Exists(expected + "/beat.csv"));
        Assert.True(File.Exists(expected + "/beat.html"));
    }

    [Fact]
    public void A_folder_that_cannot_be_made_ends_the_run_as_failed_without_shooting()
    {
        using var blocker = new QuadPile.Tests.LevelData.TempFolder();
        // A regular file stands where a parent directory is needed, so the folder below it cannot
        // be created.
        var file = blocker.Write("not-a-folder", "");
        using var run = ScreenshotRun.Complete(new LaunchOptions { ExportLevels = ExportStages.Levels(ExportStages.Blocks("only", 3)), ExportFolder = Path.Combine(file, "shots") });

        Assert.True(run.Tool.failed);
        Assert.Empty(run.Shots);
        Assert.True(run.Host.Runtime.QuitRequested);
        // The run still ends and asks to quit, but the exit code 1 tells a calling script that it
        // failed.
        Assert.Equal(1, run.Host.Runtime.ExitCode);
        Assert.True(run.Host.Logs.Contains(QuadPile.Engine.Diagnostics.LogLevel.Error, "beat.csv and beat.html were not written"));
    }

    [Fact]
    public void A_finished_run_asks_to_quit_with_success()
    {
        using var run = ScreenshotRun.Complete(new LaunchOptions { ExportLevels = ExportStages.Levels(ExportStages.Blocks("only", 3)) });

        Assert.False(run.Tool.failed);
        Assert.True(run.Host.Runtime.QuitRequested);
        Assert.Equal(0, run.Host.Runtime.ExitCode);
    }

    [Fact]
    public void The_beat_csv_and_the_beatchart_export_write_the_same_columns_and_lines_for_the_same_list()
    {
        var list = ExportStages.Groups(
            ExportStages.Group(ExportStages.Blocks("first", 3)),
            ExportStages.Group(ExportStages.Row("bombs", "GridSpotBomb:4", null, null, null), ExportStages.Row("boxes", "GridSpotBox", "GridSpotKey:1", "GridSpotLock:1", null, null, null)));
        // The cast gives the lambda a nullable return type, so one delegate serves both exporters.
        // Only the bombs stage gets a third value, which puts filled and empty last cells into the
        // comparison.
        var rate = (MapData s) => (LevelDifficulty?)new LevelDifficulty(0.5, 4d, s.name == "bombs" ? 0.25 : null);

        using var run = ScreenshotRun.Complete(new LaunchOptions { ExportLevels = list.mapGroupDataReorderableList.ToList(), Difficulty = rate });

        Assert.Equal(BeatChartExporter.ToCsv(list, rate), run.Tool.csv);
        // The bomb goes in its own column and adds nothing to the 3 plain blocks. This literal row
        // also guards against both exporters being wrong in the same way.
        Assert.Contains("2,1,bombs,3,1,7,0,0,0,1,0,0,0,0.5,4,0.25", run.Tool.csv, StringComparison.Ordinal);
    }

    [Fact]
    public void Whole_levels_are_shot_with_all_their_stages_standing_side_by_side_beside_each_stages_own_picture()
    {
        var levels = new List<MapDataGroup> { ExportStages.Group(ExportStages.Blocks("left", 3), ExportStages.Blocks("right", 6)), ExportStages.Group(ExportStages.Blocks("alone", 3)) };
        using var run = ScreenshotRun.Complete(new LaunchOptions { ExportLevels = levels, WholeLevels = true });

        var whole = run.Shots.Single(s => s.Path == run.Folder + "/level-1.png");
        // Names are sorted because the order in which standing boards are found does not matter
        // here.
        Assert.Equal(new[] { "Level left", "Level right" }, whole.StandingLevels.OrderBy(n => n, StringComparer.Ordinal));
        Assert.Equal("Level 1", whole.NumberCaption);
        Assert.Contains(run.Shots, s => s.Path == run.Folder + "/level-2.png");
        // A level's whole picture comes right after its stages, and a level with a single stage
        // gets one as well.
        Assert.Equal(new[] { "left", "right", "level-1", "alone", "level-2" }, run.Shots.Select(s => Path.GetFileNameWithoutExtension(s.Path)));
        Assert.Contains("<th>Whole level</th>", run.Tool.html, StringComparison.Ordinal);
        // The whole-level cell spans both stage rows of level 1.
        Assert.Contains("<td rowspan='2'><img src='level-1.png'", run.Tool.html, StringComparison.Ordinal);
        // Five pictures but three rows: whole-level shots add nothing to the CSV.
        Assert.Equal(3, run.CsvRows().Length);
    }
}
