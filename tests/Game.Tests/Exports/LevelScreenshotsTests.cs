namespace QuadPile.Tests.Exports;

public sealed class LevelScreenshotsTests
{
    private static readonly string Header = "<html> <style>table,th,td {border: 1px solid;}</style> <table> <tr><th>Number</th><th>Name</th><th>Count</th><th>Pipes</th><th>Barrels</th><th>Pins</th><th>Preview</th></tr>";

    /// <summary>Twenty single-stage levels s0…s19 and two boss groups, b0 of two stages and b1 of three.</summary>
    private static void TwentyLevelsAndTwoBossGroups(LevelScreenshots tool)
    {
        var loader = tool.loader!;
        loader.bossLevels = true;
        loader.bossLevelSpacing = 10;
        loader.mapDataList = new MapDataList { mapDataReorderableList = new MapList(Enumerable.Range(0, 20).Select(i => ExportStages.Blocks("s" + i, 3)).ToList()) };
        loader.bossMapDataGroupList = ExportStages.Groups(
            ExportStages.Group(ExportStages.Blocks("b0.0", 3), ExportStages.Row("b0.1", "GridSpotPipeDown:3", null, null)),
            ExportStages.Group(ExportStages.Blocks("b1.0", 6), ExportStages.Row("b1.1", "GridSpotBarrel", null, null), ExportStages.Blocks("b1.2", 3)));
    }

    [Fact]
    public void With_boss_levels_index_nine_shows_boss_group_zero_in_parts_and_index_ten_builds_level_nine()
    {
        using var run = ScreenshotRun.Complete(new LaunchOptions { BossLevels = true }, TwentyLevelsAndTwoBossGroups);

        var rows = run.CsvRows();
        Assert.Equal(22 - 2 + 2 + 3, rows.Length);
        Assert.Equal("8,s8,3,,,,", rows[8]);
        Assert.Equal("9_0,b0.0,3,,,,", rows[9]);
        Assert.Equal("9_1,b0.1,5,1,,,", rows[10]);
        Assert.Equal("10,s9,3,,,,", rows[11]);
        Assert.Equal("18,s17,3,,,,", rows[19]);
        Assert.Equal("19_0,b1.0,6,,,,", rows[20]);
        Assert.Equal("19_1,b1.1,3,,1,,", rows[21]);
        Assert.Equal("19_2,b1.2,3,,,,", rows[22]);
        Assert.Equal("21,s19,3,,,,", rows[24]);

        Assert.Contains(
            "<tr><th>9</th><th>b0.0</th><th>3</th><th></th><th></th><th></th><th><img src='9-0.png' style ='width:70px;height:70px;' ></th></tr>"
            + "<tr><th>9</th><th>b0.1</th><th>5</th><th>1</th><th></th><th></th><th><img src='9-1.png' style ='width:70px;height:70px;' ></th></tr>"
            + "<tr><th>10</th><th>s9</th><th>3</th><th></th><th></th><th></th><th><img src='10.png' style ='width:70px;height:70px;' ></th></tr>",
            run.Tool.html,
            StringComparison.Ordinal);
    }

    [Fact]
    public void Each_boss_part_is_shot_alone_with_its_part_caption_and_file_name()
    {
        using var run = ScreenshotRun.Complete(new LaunchOptions { BossLevels = true }, TwentyLevelsAndTwoBossGroups);

        var shot = run.Shots.Single(s => s.Path.EndsWith("/9-1.png", StringComparison.Ordinal));
        Assert.Equal(run.Folder + "/9-1.png", shot.Path);
        Assert.Equal("Level 9 (2/2)", shot.NumberCaption);
        Assert.Equal("b0.1", shot.NameCaption);
        Assert.Equal(new[] { "Level b0.1" }, shot.StandingLevels);

        var single = run.Shots.Single(s => s.Path.EndsWith("/10.png", StringComparison.Ordinal));
        Assert.Equal(("Level 10", "s9"), (single.NumberCaption, single.NameCaption));
        Assert.Equal("Level 19 (3/3)", run.Shots.Single(s => s.Path.EndsWith("/19-2.png", StringComparison.Ordinal)).NumberCaption);
        Assert.Equal(25, run.Shots.Count);
    }

    [Fact]
    public void The_tables_are_written_to_the_output_folder_and_the_page_ends_with_the_table_closed()
    {
        using var run = ScreenshotRun.Complete(new LaunchOptions { BossLevels = true }, TwentyLevelsAndTwoBossGroups);

        var csv = File.ReadAllText(Path.Combine(run.Folder, "beat.csv"));
        var html = File.ReadAllText(Path.Combine(run.Folder, "beat.html"));
        Assert.Equal(run.Tool.csv, csv);
        Assert.StartsWith("Level Num,Name,Count,Pipes,Barrel,Pin,Bomb\n0,s0,3,,,,\n", csv, StringComparison.Ordinal);
        Assert.EndsWith("\n", csv, StringComparison.Ordinal);
        Assert.StartsWith(Header + "<tr><th>0</th>", html, StringComparison.Ordinal);
        Assert.EndsWith("</tr> </table></html>", html, StringComparison.Ordinal);
        Assert.Contains(run.Host.Logs.Entries, e => e.Message == "destroy :Level s19");
        Assert.Empty(run.Host.Runtime.FindObjectsOfType<Level>());
    }

    [Fact]
    public void A_level_with_thirty_one_blocks_is_reported_as_not_divisible_by_three_but_still_shot_and_listed()
    {
        var odd = ExportStages.Blocks("odd-one", 31);
        using var run = ScreenshotRun.Complete(new LaunchOptions { OrderedProgression = LevelLoader.ORIGINAL_PROGRESSION }, tool =>
            tool.loader!.mapDataList = new MapDataList { mapDataReorderableList = new MapList(new List<MapData> { ExportStages.Blocks("fine", 3), odd }) });

        Assert.Contains(run.Host.Logs.Entries, e => e.Message == "Level Level 1 is unsolveable. 31 blocks not divisible by 3.");
        Assert.Equal(new[] { "0,fine,3,,,,", "1,odd-one,31,,,," }, run.CsvRows());
        Assert.Equal(run.Folder + "/1.png", run.Shots[1].Path);
        Assert.Contains("<th>odd-one</th><th>31</th>", run.Tool.html, StringComparison.Ordinal);
    }

    [Fact]
    public void Without_boss_levels_a_grouped_progression_walks_as_many_indices_as_there_are_boss_groups()
    {
        using var run = ScreenshotRun.Complete(new LaunchOptions { BossLevels = false }, TwentyLevelsAndTwoBossGroups_ButFlagOff);

        Assert.Equal(new[] { "0,s0,3,,,,", "1,s1,3,,,," }, run.CsvRows());
    }

    private static void TwentyLevelsAndTwoBossGroups_ButFlagOff(LevelScreenshots tool)
    {
        TwentyLevelsAndTwoBossGroups(tool);
        tool.loader!.bossLevels = false;
    }

    [Fact]
    public void Custom_levels_are_shot_under_their_own_names_with_an_empty_number_caption()
    {
        var levels = new List<MapData> { ExportStages.Blocks("first", 3), ExportStages.Row("second", "GridSpotPinDown", null, null, null) };
        using var run = ScreenshotRun.Complete(new LaunchOptions { ExportLevels = levels });

        Assert.Equal(new[] { "0,first,3,,,,", "1,second,3,,,1," }, run.CsvRows());
        Assert.Equal(new[] { run.Folder + "/first.png", run.Folder + "/second.png" }, run.Shots.Select(s => s.Path));
        Assert.All(run.Shots, s => Assert.Equal("", s.NumberCaption));
        Assert.Contains("<img src='second.png'", run.Tool.html, StringComparison.Ordinal);
    }

    [Fact]
    public void A_name_with_markup_is_escaped_in_the_page_and_made_safe_as_a_file_name()
    {
        var levels = new List<MapData> { ExportStages.Blocks("a<b & 'c'/../x", 3) };
        using var run = ScreenshotRun.Complete(new LaunchOptions { ExportLevels = levels });

        Assert.Contains("<th>a&lt;b &amp; &#39;c&#39;/../x</th>", run.Tool.html, StringComparison.Ordinal);
        Assert.DoesNotContain("a<b", run.Tool.html, StringComparison.Ordinal);
        var file = Path.GetFileName(run.Shots.Single().Path);
        Assert.Equal("a_b____c__.._x.png", file);
        Assert.Equal(run.Folder, Path.GetDirectoryName(run.Shots.Single().Path));
        Assert.Contains("<img src='a_b____c__.._x.png'", run.Tool.html, StringComparison.Ordinal);
    }

    [Fact]
    public void A_probe_adds_difficulty_columns_to_the_csv_and_a_chart_after_the_table()
    {
        var levels = new List<MapData> { ExportStages.Blocks("easy", 3), ExportStages.Blocks("hard", 6) };
        using var run = ScreenshotRun.Complete(new LaunchOptions
        {
            ExportLevels = levels,
            Difficulty = s => s.name == "easy" ? new LevelDifficulty(1d, 3d, 0.9) : new LevelDifficulty(0.25, 9.5),
        });

        Assert.StartsWith("Level Num,Name,Count,Pipes,Barrel,Pin,Bomb,Winnable,Mean Length,Player Wins\n", run.Tool.csv, StringComparison.Ordinal);
        Assert.Equal(new[] { "0,easy,3,,,,,1,3,0.9", "1,hard,6,,,,,0.25,9.5," }, run.CsvRows());
        Assert.Contains("</tr> </table><svg", run.Tool.html, StringComparison.Ordinal);
        Assert.Contains("<title>hard: 0.25</title>", run.Tool.html, StringComparison.Ordinal);
        Assert.Contains("<title>easy: 0.9</title>", run.Tool.html, StringComparison.Ordinal);
        Assert.EndsWith("</svg></html>", run.Tool.html, StringComparison.Ordinal);
    }

    [Fact]
    public void One_frame_passes_between_building_shooting_and_taking_a_level_down()
    {
        var levels = new List<MapData> { ExportStages.Blocks("first", 3), ExportStages.Blocks("second", 3) };
        using var run = ScreenshotRun.Start(new LaunchOptions { ExportLevels = levels });
        var shotAt = new List<int>();
        run.Host.ScreenCapture.Requested += _ => shotAt.Add(run.Host.Runtime.Time.FrameCount);
        var standing = new List<string>();
        while (!run.Tool.done && standing.Count < 60)
        {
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
        using var run = ScreenshotRun.Complete(new LaunchOptions { ExportLevels = new List<MapData> { ExportStages.Blocks("only", 3) } }, tool => tool.outputFolder = null);

        var expected = run.Host.Runtime.Paths.Desktop + "/quad-pile-levels";
        Assert.Equal(expected + "/only.png", run.Shots.Single().Path);
        Assert.True(File.Exists(expected + "/beat.csv"));
        Assert.True(File.Exists(expected + "/beat.html"));
    }

    [Fact]
    public void A_folder_that_cannot_be_made_ends_the_run_as_failed_without_shooting()
    {
        using var blocker = new QuadPile.Tests.LevelData.TempFolder();
        var file = blocker.Write("not-a-folder", "");
        using var run = ScreenshotRun.Complete(new LaunchOptions { ExportLevels = new List<MapData> { ExportStages.Blocks("only", 3) }, ExportFolder = Path.Combine(file, "shots") });

        Assert.True(run.Tool.failed);
        Assert.Empty(run.Shots);
        Assert.True(run.Host.Runtime.QuitRequested);
        Assert.Equal(1, run.Host.Runtime.ExitCode);
        Assert.True(run.Host.Logs.Contains(QuadPile.Engine.Diagnostics.LogLevel.Error, "beat.csv and beat.html were not written"));
    }

    [Fact]
    public void A_finished_run_asks_to_quit_with_success()
    {
        using var run = ScreenshotRun.Complete(new LaunchOptions { ExportLevels = new List<MapData> { ExportStages.Blocks("only", 3) } });

        Assert.False(run.Tool.failed);
        Assert.True(run.Host.Runtime.QuitRequested);
        Assert.Equal(0, run.Host.Runtime.ExitCode);
    }
}
