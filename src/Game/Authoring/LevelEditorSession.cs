using QuadPile.Engine.Core;

/// <summary>
/// The editing session, kept across scene loads so a stage played from the editor comes back
/// with its history: the stage and its undo history, the chosen tool and its colour, facing and
/// count, the cursor, the rules' judgement and the background survey of the current version.
/// </summary>
public sealed class LevelEditorSession : Component
{
    public const int DEFAULT_COUNT = 3;

    private int judgedVersion = -1;

    public StageEditor? editor;

    /// <summary>Why the file could not be opened or re-read, shown until the next good read; null when all is well.</summary>
    public string? fileProblem;

    /// <summary>The last thing done, for the status line.</summary>
    public string status = "";

    public EditorTool tool = EditorTool.All[2];
    public int facing = 3;
    public int count = DEFAULT_COUNT;
    public int color;
    public int cursorRow;
    public int cursorColumn;

    /// <summary>The file's text as last read or written here, so a change made while the editor was away (a stage being played) is still seen.</summary>
    public string? diskText;

    public BackgroundSurvey Survey { get; private set; } = new();

    public StageJudgement? Judgement { get; private set; }

    /// <summary>The session of this runtime, made on first use.</summary>
    public static LevelEditorSession Ensure(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var found = runtime.FindObjectOfType<LevelEditorSession>();
        if (found != null)
        {
            return found;
        }

        var holder = runtime.CreateObject(nameof(LevelEditorSession));
        runtime.DontDestroyOnLoad(holder);
        return holder.AddComponent<LevelEditorSession>();
    }

    /// <summary>Opens the stage file for editing (a new stage when it does not exist); a file that cannot be edited starts a new stage and says why.</summary>
    public void Open(string? path)
    {
        if (editor != null && path != null && editor.Path != null && Path.GetFullPath(editor.Path) == Path.GetFullPath(path))
        {
            return;
        }

        if (path == null)
        {
            editor = new StageEditor(StageDocument.CreateNew(), null);
            fileProblem = null;
        }
        else if (StageEditor.TryOpen(path, out var opened, out var problem))
        {
            diskText = StageFileWatcher.ReadShared(path);
            editor = opened!;
            fileProblem = null;
            status = File.Exists(path) ? $"opened {path}" : $"new stage; Ctrl+S saves it to {path}";
        }
        else
        {
            editor = new StageEditor(StageDocument.CreateNew(), path);
            fileProblem = problem;
            Log.Warning($"[LevelEditor] {problem}");
        }

        judgedVersion = -1;
        ClampCursor();
    }

    /// <summary>The cell the current tool paints.</summary>
    public EditorCell Brush => tool.Cell(facing, count, color);

    /// <summary>
    /// Judges the current version once: the rules at once, the survey on its worker. A stage the
    /// rules refuse is not surveyed.
    /// </summary>
    public void Refresh()
    {
        if (editor == null || editor.Version == judgedVersion)
        {
            return;
        }

        judgedVersion = editor.Version;
        Judgement = StageJudgement.Of(editor.Document, editor.Name, editor.Path ?? editor.Name + LevelSource.EXTENSION);
        if (Judgement.Stage is { } stage)
        {
            Survey.Start(stage, editor.Version);
        }
        else
        {
            Survey.Clear();
        }

        ClampCursor();
    }

    /// <summary>The figures of the survey when they are for the current version.</summary>
    public SurveyFigures? CurrentFigures => Survey.Figures is { } f && f.Version == editor?.Version ? f : null;

    /// <summary>The warnings to show: the rules' own, and from the survey a stage no deal can win.</summary>
    public IEnumerable<string> Warnings()
    {
        foreach (var warning in Judgement?.Warnings ?? Array.Empty<string>())
        {
            yield return warning;
        }

        if (CurrentFigures is { CannotBeWon: true } figures)
        {
            yield return $"cannot be won: none of {figures.Deals} deals has a winning order of taps";
        }
    }

    public void ClampCursor()
    {
        if (editor == null)
        {
            return;
        }

        cursorRow = Math.Clamp(cursorRow, 0, editor.Document.Height - 1);
        cursorColumn = Math.Clamp(cursorColumn, 0, editor.Document.Width - 1);
    }

    /// <summary>Picks the tool for a cell already on the board, with its colour, facing and count.</summary>
    public void PickFrom(EditorCell cell)
    {
        if (cell.Known is not { } template || EditorTool.For(template) is not { } picked)
        {
            return;
        }

        tool = picked;
        if (template.IsForcedColorBlock)
        {
            color = template.ForcedColor;
        }

        if (template.Facing >= 0)
        {
            facing = template.Facing;
        }

        if (template.NeedsCount)
        {
            count = cell.Count;
        }
    }

    /// <summary>Saves the stage; false with the reason in the status line when it cannot be written.</summary>
    public bool Save(StageFileWatcher? watcher)
    {
        if (editor?.Path == null)
        {
            status = "no file to save to: open the editor with --level FILE";
            return false;
        }

        try
        {
            var written = editor.Save();
            watcher?.Seen(written);
            diskText = written;
            fileProblem = null;
            var problems = Judgement?.ProblemCount ?? 0;
            status = problems == 0 ? $"saved {editor.Path}" : $"saved {editor.Path} ({problems} problem{(problems == 1 ? "" : "s")} to fix before it plays)";
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            status = $"not saved: {e.Message}";
            Log.Warning($"[LevelEditor] {editor.Path}: {status}");
            return false;
        }
    }

    /// <summary>Takes in the file as another program saved it; half a stage keeps the board and shows why.</summary>
    public void Reloaded(string? text)
    {
        if (editor == null)
        {
            return;
        }

        diskText = text;
        if (text == null)
        {
            fileProblem = $"{editor.Path}: the file has gone or cannot be read; the board is kept";
            return;
        }

        if (!StageDocument.TryParse(text, out var document, out var problem))
        {
            fileProblem = $"{editor.Path}: {problem}; the last good board is kept";
            return;
        }

        fileProblem = null;
        if (editor.Replace(document))
        {
            status = "reloaded: the file changed on disk (undo takes it back)";
        }
    }

    protected override void OnDestroy() => Survey.Dispose();
}
