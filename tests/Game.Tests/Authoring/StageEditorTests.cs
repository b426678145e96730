/*
 * Checks the editing history of StageEditor in memory, without saving. Edits return true when they
 * change the stage and false when they are refused or make no difference, and a false result must
 * leave no undo step behind. The tests compare stages with SameStageAs, or look at single cells
 * and the width, after moving back and forth with Undo and Redo. Strokes and whole-document
 * replacement are each expected to count as one step.
 */
using QuadPile.Tests.Board;

namespace QuadPile.Tests.Authoring;

public sealed class StageEditorTests
{
    private static readonly EditorCell Block = new(TileTemplates.BLOCK);
    private static readonly EditorCell Red = new(TileTemplates.BlockColor(0));
    private static readonly EditorCell Exit = new(TileTemplates.EXIT);

    /// <summary>
    /// Four columns by three rows, so valid cells run from (0, 0) to (2, 3), row first. The null
    /// path means the stage belongs to no file.
    /// </summary>
    private static StageEditor Editor() => new(StageDocument.CreateNew(4, 3), null);

    public static TheoryData<string> Operations => new() { "paint", "resize", "tray", "colours", "hard" };

    /// <summary>
    /// Each value has to differ from what a new stage holds, or the edit would return false and the
    /// undo test would fail. A name added to Operations without a case here throws.
    /// </summary>
    private static bool Apply(StageEditor editor, string operation) => operation switch
    {
        "paint" => editor.Paint(2, 1, Red),
        "resize" => editor.Resize(6, 5),
        "tray" => editor.SetTraySize(5),
        "colours" => editor.SetColorCount(6),
        "hard" => editor.SetHard(true),
        _ => throw new ArgumentOutOfRangeException(nameof(operation)),
    };

    [Theory]
    [MemberData(nameof(Operations))]
    public void Every_edit_is_taken_back_by_undo_and_put_back_by_redo(string operation)
    {
        var editor = Editor();
        // An earlier step gives Undo something it must leave alone: undoing the tested edit has to
        // stop at this painted block, not at the blank stage.
        editor.Paint(1, 1, Block);
        // Cloned so that the snapshot cannot follow later changes to the editor's document.
        var before = editor.Document.Clone();

        Assert.True(Apply(editor, operation));
        var after = editor.Document.Clone();
        Assert.False(after.SameStageAs(before));

        Assert.True(editor.Undo());
        Assert.True(editor.Document.SameStageAs(before));
        Assert.True(editor.Redo());
        Assert.True(editor.Document.SameStageAs(after));
    }

    [Fact]
    public void Painting_a_cell_with_what_it_already_holds_adds_no_step()
    {
        var editor = Editor();
        Assert.False(editor.Paint(0, 0, Exit));
        // Row 7, column 7 lies outside the 4 by 3 board, which is refused quietly with false, not
        // with an exception.
        Assert.False(editor.Paint(7, 7, Block));
        Assert.False(editor.CanUndo);
    }

    [Fact]
    public void A_stroke_of_painted_cells_undoes_in_one_step()
    {
        var editor = Editor();
        editor.BeginStroke();
        editor.Paint(1, 0, Block);
        editor.Paint(1, 1, Block);
        editor.Paint(1, 2, Block);
        editor.EndStroke();

        Assert.Equal(1, editor.UndoDepth);
        editor.Undo();
        Assert.Equal(EditorCell.Empty, editor.Document[1, 0]);
        Assert.Equal(EditorCell.Empty, editor.Document[1, 2]);
    }

    [Fact]
    public void A_new_edit_after_undo_drops_the_steps_that_could_have_been_redone()
    {
        var editor = Editor();
        editor.Paint(1, 0, Block);
        editor.Undo();
        editor.Paint(2, 0, Red);
        Assert.False(editor.CanRedo);
        Assert.False(editor.Redo());
    }

    [Fact]
    public void Resizing_keeps_the_cells_that_still_fit_and_undo_brings_back_the_ones_cut_off()
    {
        var editor = Editor();
        // On a 2 by 2 board (2, 3) is cut off and (1, 1) stays, so one cell tests the loss and the
        // other the keeping.
        editor.Paint(2, 3, Red);
        editor.Paint(1, 1, Block);

        editor.Resize(2, 2);
        Assert.Equal(Block, editor.Document[1, 1]);
        Assert.Equal(2, editor.Document.Width);

        // Growing again must not revive the red block: the cut cell comes back empty, and its old
        // content lives on in the history alone.
        editor.Resize(5, 4);
        Assert.Equal(EditorCell.Empty, editor.Document[2, 3]);

        // The first undo returns from 5 by 4 to 2 by 2, the second from 2 by 2 to the first board
        // with its red cell.
        editor.Undo();
        editor.Undo();
        Assert.Equal(Red, editor.Document[2, 3]);
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(3, 0)]
    [InlineData(StageDocument.MAX_SIDE + 1, 3)]
    public void A_board_size_outside_the_editors_range_is_refused_and_changes_nothing(int width, int height)
    {
        var editor = Editor();
        Assert.False(editor.Resize(width, height));
        Assert.Equal(4, editor.Document.Width);
        Assert.False(editor.CanUndo);
    }

    /// <summary>
    /// The first case sits just outside the limits, one below the smallest tray and one above the
    /// number of colours. The second tries a negative tray and zero colours.
    /// </summary>
    [Theory]
    [InlineData(MapDataRules.MIN_TRAY_SIZE - 1, TileTemplates.COLOR_COUNT + 1)]
    [InlineData(-1, 0)]
    public void Settings_the_game_could_never_play_are_refused(int tray, int colours)
    {
        var editor = Editor();
        Assert.False(editor.SetTraySize(tray));
        Assert.False(editor.SetColorCount(colours));
        Assert.False(editor.CanUndo);
    }

    [Fact]
    public void A_stage_changed_on_disk_comes_in_as_one_step_that_undo_takes_back()
    {
        var editor = Editor();
        editor.Paint(1, 1, Block);
        Assert.True(StageDocument.TryParse(Stage.ToJson(new[] { "BBB", "XXX" }, 1, 7), out var fromDisk, out _));

        // The stage from disk is three cells wide and the edited one four, so the width shows that
        // the swap happened. One undo must bring back the earlier document with its painted block.
        Assert.True(editor.Replace(fromDisk!));
        Assert.Equal(3, editor.Document.Width);
        editor.Undo();
        Assert.Equal(Block, editor.Document[1, 1]);
    }
}
