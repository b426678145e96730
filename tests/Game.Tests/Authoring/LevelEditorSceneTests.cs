/*
 * Drives the level editor through simulated keys and pointer moves, then checks the document, the
 * undo history, the saved file and the on-screen texts. The constructor opens the editor scene on
 * a stage file that has not been written, and most tests then paint a small winnable stage through
 * PaintSmallStage. Input acts only when the host steps, so the helpers step after each change.
 * Later tests follow a stage into the game scene and back, where history and player progress must
 * be unchanged.
 */
using System.Numerics;
using QuadPile.Engine.Content;
using QuadPile.Engine.Hosting;
using QuadPile.Engine.Input;
using QuadPile.Engine.Overlay;
using QuadPile.Tests.LevelData;
using QuadPile.Tools;

namespace QuadPile.Tests.Authoring;

/// <summary>The editor scene driven as a designer drives it: keys and pointer on the headless host.</summary>
public sealed class LevelEditorSceneTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly HeadlessHost host;
    private readonly LaunchOptions options;
    private readonly string stageFile;

    /// <summary>
    /// Registration comes before the scene is loaded, and the step after it lets the scene run a
    /// frame before a test sends input.
    /// </summary>
    public LevelEditorSceneTests()
    {
        stageFile = folder.PathOf("stages/painted.json");
        host = new HeadlessHost(new HeadlessHostOptions { ContentRoot = Resources.LocateContentRoot(), DataFolder = folder.PathOf("data") });
        options = new LaunchOptions { Language = "en", EditorFile = stageFile };
        GameSetup.Register(host.Runtime, options);
        host.Runtime.Scenes.LoadSceneNow(LevelEditorScene.Name);
        host.Step();
    }

    public void Dispose()
    {
        host.Dispose();
        folder.Dispose();
    }

    /// <summary>
    /// Looked up on each read, so a test that changes scenes does not hold on to an old reference.
    /// </summary>
    private LevelEditorSession Session => host.Runtime.FindObjectOfType<LevelEditorSession>()!;

    private StageDocument Document => Session.editor!.Document;

    /// <summary>
    /// Held keys go down before the main key and come up after it, so the frame that sees the press
    /// also sees its modifiers. The release gets a step of its own, which makes two calls with the
    /// same key two separate presses.
    /// </summary>
    private void Press(Key key, params Key[] held)
    {
        foreach (var h in held)
        {
            host.Input.KeyDown(h);
        }

        host.Input.KeyDown(key);
        host.Step();
        host.Input.KeyUp(key);
        foreach (var h in held)
        {
            host.Input.KeyUp(h);
        }

        host.Step();
    }

    /// <summary>
    /// Cells are found by name, such as "Cell r2 c0", so row comes first. Single throws if the cell
    /// is missing or drawn twice.
    /// </summary>
    private Vector2 CellOnScreen(int row, int column) =>
        host.Runtime.FindObjectsOfType<RectTransform>().Single(r => r.Name == $"Cell r{row} c{column}").GetScreenRect().Center;

    /// <summary>Three dealt blocks in the middle row of a 3×3 board, one colour, exits along the far row.</summary>
    private void PaintSmallStage()
    {
        // The four Control and arrow presses bring the new board down to three columns by three
        // rows, which the saving test asserts.
        Press(Key.Left, Key.LeftControl);
        Press(Key.Left, Key.LeftControl);
        Press(Key.Up, Key.LeftControl);
        Press(Key.Up, Key.LeftControl);
        Press(Key.G, Key.LeftShift);
        Press(Key.G, Key.LeftShift);
        // The cursor starts at row 0, column 0. Down moves it to row 1, and the two moves right
        // between the paint strokes fill (1, 0), (1, 1) and (1, 2), so the last undo step belongs
        // to (1, 2).
        Press(Key.B);
        Press(Key.Down);
        Press(Key.Space);
        Press(Key.Right);
        Press(Key.Space);
        Press(Key.Right);
        Press(Key.Space);
    }

    [Fact]
    public void A_session_painted_from_the_keyboard_saves_a_stage_that_validate_and_solve_accept()
    {
        PaintSmallStage();
        Press(Key.S, Key.LeftControl);

        Assert.Equal((3, 3), (Document.Width, Document.Height));
        Assert.True(File.Exists(stageFile));
        // An empty result means that no problems were found in the saved file.
        Assert.Empty(ValidateCommand.Validate(stageFile));
        var output = new StringWriter();
        // The seed is fixed so that the solver gives the same answer on each run.
        Assert.Equal(ExitCodes.OK, new SolveCommand().Run(new[] { stageFile, "--seed", "1" }, output, new StringWriter()));
        Assert.Contains("\"winnable\":true", output.ToString(), StringComparison.Ordinal);
        Assert.False(Session.editor!.IsDirty);
    }

    [Fact]
    public void A_pointer_stroke_paints_every_cell_it_crosses_and_undoes_in_one_step()
    {
        PaintSmallStage();
        // Taken before the colour is chosen, so the later count also shows that choosing a tool
        // adds no undo step.
        var steps = Session.editor!.UndoDepth;
        Press(Key.Digit4);

        // Each pointer position gets its own step; without them the editor would see only the last
        // place and miss the cells between.
        host.Input.Press(CellOnScreen(2, 0));
        host.Step();
        host.Input.MoveTo(CellOnScreen(2, 1));
        host.Step();
        host.Input.MoveTo(CellOnScreen(2, 2));
        host.Step();
        host.Input.Release();
        host.Step();

        Assert.All(Enumerable.Range(0, 3), c => Assert.Equal(new EditorCell(TileTemplates.BlockColor(4)), Document[2, c]));
        // Three painted cells make one step, because the stroke counts from press to release.
        Assert.Equal(steps + 1, Session.editor.UndoDepth);

        Press(Key.Z, Key.LeftControl);
        Assert.All(Enumerable.Range(0, 3), c => Assert.Equal(EditorCell.Empty, Document[2, c]));
        Press(Key.Y, Key.LeftControl);
        // Redo restores the whole stroke, and its last cell stands for the rest.
        Assert.Equal(new EditorCell(TileTemplates.BlockColor(4)), Document[2, 2]);
    }

    [Fact]
    public void Every_tool_has_a_key_and_every_template_a_level_may_name_has_a_tool()
    {
        // Fewer distinct shortcuts than tools would mean that two tools share a key.
        Assert.Equal(EditorTool.All.Count, EditorTool.All.Select(t => t.Shortcut).Distinct().Count());
        var painted = new HashSet<string>();
        foreach (var tool in EditorTool.All)
        {
            Press(tool.Shortcut);
            Assert.Same(tool, Session.tool);
            // Tries each facing with each colour, as a tool's template can depend on both. The set
            // folds repeats from tools that ignore one of them.
            for (var facing = 0; facing < 4; facing++)
            {
                for (var color = 0; color < TileTemplates.COLOR_COUNT; color++)
                {
                    painted.Add(tool.Template(facing, color).Name);
                }
            }
        }

        // Works in both directions: a template no tool can paint fails, and so does a tool that
        // yields a name outside the list.
        Assert.Equal(TileTemplates.All.Select(t => t.Name).Order(StringComparer.Ordinal), painted.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void The_rules_problem_of_a_cell_is_shown_beside_that_cell()
    {
        // A pipe on the left edge turned to face off the board.
        Press(Key.P);
        // Tab turns the piece before it is placed; the assertion below confirms that the result is
        // facing 0 with the default count.
        Press(Key.Tab);
        Press(Key.Down);
        Press(Key.Space);
        host.Step();
        Assert.Equal(new EditorCell(TileTemplates.Pipe(0), LevelEditorSession.DEFAULT_COUNT), Document[1, 0]);

        var judgement = Session.Judgement!;
        // Problems are keyed by row and column, each with a list of messages.
        Assert.Contains(judgement.CellProblems[(1, 0)], p => p.Contains("faces the edge", StringComparison.Ordinal));
        // The text has no telling name of its own, so it is found through its parent, the callout.
        var callout = host.Runtime.FindObjectsOfType<Text>().Single(t => t.GameObject.Transform.Parent?.GameObject.Name == "Callout");
        Assert.True(callout.GameObject.ActiveInHierarchy);
        Assert.Contains(judgement.CellProblems.First().Value[0], callout.Value, StringComparison.Ordinal);
    }

    [Fact]
    public void The_survey_figures_of_the_current_version_appear_without_the_frame_waiting_for_them()
    {
        PaintSmallStage();
        // The survey runs apart from the frames, so the test waits for it, failing after 30
        // seconds. The step that follows lets the panel pick up the finished figures.
        Assert.True(Session.Survey.Wait(TimeSpan.FromSeconds(30)));
        host.Step();

        var figures = Session.CurrentFigures!;
        Assert.True(figures.Finished);
        // A share of 1.0 is what the panel prints as 100%.
        Assert.Equal(1.0, figures.WinnableShare);
        var panel = host.Runtime.FindObjectsOfType<Text>().Single(t => t.Name == "Judgement");
        Assert.Contains("Winnable 100%", panel.Value, StringComparison.Ordinal);
        Assert.Contains("cannot be lost", panel.Value, StringComparison.Ordinal);
    }

    [Fact]
    public void Play_now_plays_the_stage_in_the_game_scene_and_comes_back_with_the_history_and_the_players_progress_untouched()
    {
        PaintSmallStage();
        var steps = Session.editor!.UndoDepth;
        // The fallback of -1 keeps "never stored" apart from a stored 0, so play that merely
        // writes the key is also caught.
        var coins = host.Runtime.Prefs.GetInt(PlayerProfile.COINS_KEY, -1);
        Press(Key.F5);

        Assert.Equal(GameScene.Name, host.Runtime.Scenes.ActiveScene.Name);
        var manager = host.Runtime.Services.Get<GameManager>();
        Assert.Equal(3, manager.grid!.startingBlocks.Count);
        // A copy is walked, so taps that change the list cannot break the loop.
        foreach (var block in manager.grid.startingBlocks.ToList())
        {
            manager.TappedBlock(block);
            host.Step();
        }

        Assert.True(host.RunUntil(() => manager.gameOverUI!.IsShown, 10f));
        Assert.True(manager.gameOverUI!.ShowsWin);
        // Winning a stage on trial must not move the player on to another level or, as checked
        // next, pay out coins.
        Assert.Equal(0, LevelLoader.LevelNumber(host.Runtime));
        Assert.Equal(coins, host.Runtime.Prefs.GetInt(PlayerProfile.COINS_KEY, -1));

        ((EndOfLevelPanel)manager.gameOverUI).button!.Click();
        host.Step(2);
        Assert.Equal(LevelEditorScene.Name, host.Runtime.Scenes.ActiveScene.Name);
        // The depth must match the one before play, and the undo below proves that the kept steps
        // still work by removing the last painted block.
        Assert.Equal(steps, Session.editor.UndoDepth);
        Press(Key.Z, Key.LeftControl);
        Assert.Equal(EditorCell.Empty, Document[1, 2]);
    }

    [Fact]
    public void Escape_leaves_a_stage_being_tried_out_for_the_editor()
    {
        PaintSmallStage();
        Press(Key.F5);
        Assert.Equal(GameScene.Name, host.Runtime.Scenes.ActiveScene.Name);
        Press(Key.Escape);
        Assert.Equal(LevelEditorScene.Name, host.Runtime.Scenes.ActiveScene.Name);
        // Leaving must also clear the trial stage from the shared launch options, not just change
        // the scene.
        Assert.Null(options.TrialStage);
    }

    [Fact]
    public void A_stage_the_rules_refuse_is_not_played_and_the_status_says_why()
    {
        // A lone block on the starting board is enough for the rules to refuse the stage, so F5
        // must leave the editor open and give the reason in the status.
        Press(Key.B);
        Press(Key.Down);
        Press(Key.Space);
        Press(Key.F5);
        Assert.Equal(LevelEditorScene.Name, host.Runtime.Scenes.ActiveScene.Name);
        Assert.StartsWith("cannot play yet", Session.status, StringComparison.Ordinal);
    }
}
