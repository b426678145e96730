/*
 * Checks that the board viewer and the level editor notice when their stage file is changed on
 * disk. Each test opens a scene on a two-row stage, rewrites, cuts short or deletes the file, runs
 * the host long enough for the watcher to poll, and then counts rows. Incomplete text must leave
 * the last good stage in place with a problem shown, and a complete file must then replace it. In
 * the editor an outside save becomes an undo step, while the editor's own save must not.
 */
using QuadPile.Engine.Content;
using QuadPile.Engine.Hosting;
using QuadPile.Engine.Overlay;
using QuadPile.Tests.Board;
using QuadPile.Tests.LevelData;

namespace QuadPile.Tests.Authoring;

/// <summary>The board viewer and the editor follow their stage file as other programs save it.</summary>
public sealed class HotReloadTests : IDisposable
{
    /// <summary>
    /// The two stages differ in height, 2 rows against 4, so a row count alone tells which one is
    /// loaded.
    /// </summary>
    private static readonly string Small = Stage.ToJson(new[] { "BBB", "XXX" }, 1, 7);
    private static readonly string Taller = Stage.ToJson(new[] { "BBB", "BBB", "...", "XXX" }, 2, 7);

    private readonly TempFolder folder = new();
    private readonly HeadlessHost host;
    private readonly LaunchOptions options;
    private readonly string stageFile;

    /// <summary>
    /// The stage is written before any scene opens, and both options point at it, so a test can
    /// load either the viewer or the editor on the same file.
    /// </summary>
    public HotReloadTests()
    {
        stageFile = folder.Write("work/watched.json", Small);
        host = new HeadlessHost(new HeadlessHostOptions { ContentRoot = Resources.LocateContentRoot(), DataFolder = folder.PathOf("data") });
        options = new LaunchOptions { Language = "en", Level = stageFile, EditorFile = stageFile };
        GameSetup.Register(host.Runtime, options);
    }

    public void Dispose()
    {
        host.Dispose();
        folder.Dispose();
    }

    private int ViewerRows => host.Runtime.Services.Get<GameManager>().grid!.gridSpots.Count;

    /// <summary>
    /// Inactive objects are searched too, because the label is switched off while there is no
    /// problem and Single would otherwise throw.
    /// </summary>
    private Text ViewerProblem => host.Runtime.FindObjectsOfType<Text>(includeInactive: true).Single(t => t.Name == "Problem");

    private void OpenViewer()
    {
        host.Runtime.Scenes.LoadSceneNow(BoardViewerScene.Name);
        host.Step();
        // Confirms the starting point, so that a later count of 4 can only come from the rewritten
        // file.
        Assert.Equal(2, ViewerRows);
    }

    [Fact]
    public void A_stage_saved_while_the_viewer_shows_it_is_on_screen_within_a_second()
    {
        OpenViewer();
        File.WriteAllText(stageFile, Taller);
        host.RunFor(1f);

        Assert.Equal(BoardViewerScene.Name, host.Runtime.Scenes.ActiveScene.Name);
        Assert.Equal(4, ViewerRows);
        Assert.False(ViewerProblem.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(0.3)]
    [InlineData(0.6)]
    [InlineData(0.95)]
    public void A_stage_caught_half_written_shows_its_error_and_keeps_the_last_good_board_until_the_write_ends(double share)
    {
        OpenViewer();
        var grid = host.Runtime.Services.Get<GameManager>().grid;
        // Keeps the first part of the text, with the length rounded down: for 100 characters, a
        // share of 0.3 keeps 30. Even at 0.95 the closing end of the JSON is missing.
        File.WriteAllText(stageFile, Taller[..(int)(Taller.Length * share)]);
        host.RunFor(1f);

        // The grid must be the very same object, so a failed read may not rebuild the board even
        // with equal contents.
        Assert.Same(grid, host.Runtime.Services.Get<GameManager>().grid);
        Assert.Equal(2, ViewerRows);
        Assert.True(ViewerProblem.GameObject.ActiveInHierarchy);
        Assert.Contains("last good board", ViewerProblem.Value, StringComparison.Ordinal);

        File.WriteAllText(stageFile, Taller);
        host.RunFor(1f);
        Assert.Equal(4, ViewerRows);
    }

    [Fact]
    public void A_viewed_stage_deleted_and_written_again_never_stops_the_viewer()
    {
        OpenViewer();
        File.Delete(stageFile);
        host.RunFor(1f);
        // A missing file is treated like a bad one: the board stays and the message says so.
        Assert.Equal(2, ViewerRows);
        Assert.Contains("gone", ViewerProblem.Value, StringComparison.Ordinal);

        File.WriteAllText(stageFile, Taller);
        host.RunFor(1f);
        Assert.Equal(4, ViewerRows);
    }

    [Fact]
    public void A_stage_written_by_another_program_in_many_small_pieces_never_crashes_the_viewer()
    {
        OpenViewer();
        // Sharing for reading and writing lets the viewer open the file while this stream still
        // holds it.
        using (var writer = new FileStream(stageFile, FileMode.Create, FileAccess.Write, FileShare.ReadWrite))
        {
            var bytes = System.Text.Encoding.UTF8.GetBytes(Taller);
            // The last piece may be shorter, so its length is capped: 40 bytes go out as 16, 16
            // and 8.
            for (var i = 0; i < bytes.Length; i += 16)
            {
                writer.Write(bytes, i, Math.Min(16, bytes.Length - i));
                // Without the flush the pieces would wait in the stream's buffer and the viewer
                // would not meet the partial states.
                writer.Flush();
                // One polling interval per piece gives the watcher a chance to read each
                // unfinished state.
                host.RunFor(StageFileWatcher.POLL_INTERVAL);
            }
        }

        host.RunFor(1f);
        Assert.Equal(4, ViewerRows);
    }

    [Fact]
    public void The_editor_takes_in_a_save_from_another_program_as_a_step_undo_takes_back()
    {
        host.Runtime.Scenes.LoadSceneNow(LevelEditorScene.Name);
        host.Step();
        var session = host.Runtime.FindObjectOfType<LevelEditorSession>()!;
        Assert.Equal(2, session.editor!.Document.Height);

        File.WriteAllText(stageFile, Taller[..(Taller.Length / 2)]);
        host.RunFor(1f);
        Assert.Equal(2, session.editor.Document.Height);
        // The editor reports the unreadable half but leaves the document alone.
        Assert.NotNull(session.fileProblem);

        File.WriteAllText(stageFile, Taller);
        host.RunFor(1f);
        Assert.Equal(4, session.editor.Document.Height);
        Assert.Null(session.fileProblem);

        // A single undo must bring back the two-row stage, so the outside save counts as one step
        // and the rejected half left none.
        Assert.True(session.editor.Undo());
        Assert.Equal(2, session.editor.Document.Height);
    }

    [Fact]
    public void The_editors_own_save_is_not_taken_for_a_change_from_outside()
    {
        host.Runtime.Scenes.LoadSceneNow(LevelEditorScene.Name);
        host.Step();
        var session = host.Runtime.FindObjectOfType<LevelEditorSession>()!;
        session.editor!.SetTraySize(5);
        // Save is given the watcher so that the write can be told from an outside one. The depth
        // is read after saving, and a full second of polling must not raise it.
        Assert.True(session.Save(host.Runtime.FindObjectOfType<StageFileWatcher>()));
        var steps = session.editor.UndoDepth;
        host.RunFor(1f);
        Assert.Equal(steps, session.editor.UndoDepth);
        Assert.StartsWith("saved", session.status, StringComparison.Ordinal);
    }

    [Fact]
    public void A_save_from_another_program_while_the_stage_is_being_played_is_taken_in_on_the_way_back()
    {
        host.Runtime.Scenes.LoadSceneNow(LevelEditorScene.Name);
        host.Step();
        var session = host.Runtime.FindObjectOfType<LevelEditorSession>()!;
        // The judgement is brought up to date first, since the stage to be tried out is taken from
        // it.
        session.Refresh();
        options.TrialStage = session.Judgement!.Stage;
        options.TrialReturnScene = LevelEditorScene.Name;
        host.Runtime.Scenes.LoadSceneNow(GameScene.Name);
        host.Step();

        // Written while the game scene is active, so the change has to be found once the editor
        // scene is back.
        File.WriteAllText(stageFile, Taller);
        host.Runtime.Scenes.LoadSceneNow(LevelEditorScene.Name);
        host.RunFor(1f);
        // Read through the session found before play, which shows that this same session outlasts
        // the scene changes and takes the file in.
        Assert.Equal(4, session.editor!.Document.Height);
    }
}
