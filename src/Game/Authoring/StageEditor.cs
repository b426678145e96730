/// <summary>
/// The editing of one stage: painting cells, resizing the board, the stage's settings, undo and
/// redo over all of them, and reading and saving its file. Every change is one step of the
/// history except a stroke, which gathers the cells painted while the pointer is held into one.
/// </summary>
public sealed class StageEditor
{
    private readonly List<StageDocument> undo = new();
    private readonly List<StageDocument> redo = new();
    private StageDocument? strokeStart;
    private string savedJson;
    private (int Version, string Saved, bool Dirty)? dirtyCache;

    public StageEditor(StageDocument document, string? path)
    {
        ArgumentNullException.ThrowIfNull(document);
        Document = document;
        Path = path;
        savedJson = path != null && File.Exists(path) ? document.ToJson() : "";
    }

    public StageDocument Document { get; private set; }

    /// <summary>The file the stage is saved to; null until it has one.</summary>
    public string? Path { get; set; }

    /// <summary>The stage's name: its file name without the extension.</summary>
    public string Name => Path == null ? "new-stage" : System.IO.Path.GetFileNameWithoutExtension(Path);

    /// <summary>Goes up by one with every change to the stage (edits, undo, redo, a reload), so views know to refresh.</summary>
    public int Version { get; private set; }

    public bool CanUndo => undo.Count > 0;

    public bool CanRedo => redo.Count > 0;

    public int UndoDepth => undo.Count;

    /// <summary>Whether the stage differs from the file as last read or saved.</summary>
    public bool IsDirty
    {
        get
        {
            // Asked every frame: the text is only made again once the stage or the saved text changed.
            if (dirtyCache is not { } cache || cache.Version != Version || !ReferenceEquals(cache.Saved, savedJson))
            {
                dirtyCache = cache = (Version, savedJson, Document.ToJson() != savedJson);
            }

            return cache.Dirty;
        }
    }

    /// <summary>The stage in a file, or a new stage when the file does not exist yet; false with a reason when it cannot be edited.</summary>
    public static bool TryOpen(string path, out StageEditor? editor, out string problem)
    {
        ArgumentNullException.ThrowIfNull(path);
        editor = null;
        if (!File.Exists(path))
        {
            editor = new StageEditor(StageDocument.CreateNew(), path);
            problem = "";
            return true;
        }

        if (!QuadPile.Engine.Content.BoundedText.TryRead(path, LevelLimits.MAX_FILE_BYTES, out var text, out var unreadable))
        {
            problem = $"{path}: {unreadable}";
            return false;
        }

        if (!StageDocument.TryParse(text, out var document, out problem))
        {
            problem = $"{path}: {problem}";
            return false;
        }

        editor = new StageEditor(document, path);
        return true;
    }

    /// <summary>Puts the cell in place; false (and no history step) when it is already there or outside the board.</summary>
    public bool Paint(int row, int column, EditorCell cell)
    {
        if (!Document.Contains(row, column) || Document[row, column] == cell)
        {
            return false;
        }

        if (strokeStart == null)
        {
            Record();
        }

        Document[row, column] = cell;
        Changed();
        return true;
    }

    /// <summary>Cells painted until <see cref="EndStroke"/> undo as one step.</summary>
    public void BeginStroke() => strokeStart ??= Document.Clone();

    public void EndStroke()
    {
        if (strokeStart == null)
        {
            return;
        }

        if (!strokeStart.SameStageAs(Document))
        {
            Push(strokeStart);
        }

        strokeStart = null;
    }

    public bool Resize(int width, int height)
    {
        if (!StageDocument.IsValidSize(width, height) || (width == Document.Width && height == Document.Height))
        {
            return false;
        }

        Change(d => d.Resize(width, height));
        return true;
    }

    public bool SetTraySize(int size) => size >= MapDataRules.MIN_TRAY_SIZE && size != Document.TraySize && Change(d => d.TraySize = size);

    public bool SetColorCount(int colors) => colors >= 1 && colors <= TileTemplates.COLOR_COUNT && colors != Document.UniqueColorsCount && Change(d => d.UniqueColorsCount = colors);

    public bool SetHard(bool hard) => hard != Document.IsHard && Change(d => d.IsHard = hard);

    public bool Undo() => Step(undo, redo);

    public bool Redo() => Step(redo, undo);

    /// <summary>The stage as another program saved it, taken in as one step that undo takes back.</summary>
    public bool Replace(StageDocument document)
    {
        ArgumentNullException.ThrowIfNull(document);
        EndStroke();
        if (document.SameStageAs(Document))
        {
            savedJson = document.ToJson();
            return false;
        }

        Record();
        Document = document;
        savedJson = document.ToJson();
        Changed();
        return true;
    }

    /// <summary>
    /// Writes the stage to its file: to a temporary file beside it, then renamed over it, so no
    /// reader ever meets half a stage. Returns the text written.
    /// </summary>
    public string Save(string? path = null)
    {
        EndStroke();
        path ??= Path ?? throw new InvalidOperationException("the stage has no file to save to");
        var json = Document.ToJson();
        var full = System.IO.Path.GetFullPath(path);
        var folder = System.IO.Path.GetDirectoryName(full)!;
        Directory.CreateDirectory(folder);
        var temporary = System.IO.Path.Combine(folder, "." + System.IO.Path.GetFileName(full) + ".saving");
        File.WriteAllText(temporary, json);
        File.Move(temporary, full, overwrite: true);
        Path = path;
        savedJson = json;
        return json;
    }

    private bool Change(Action<StageDocument> change)
    {
        EndStroke();
        Record();
        change(Document);
        Changed();
        return true;
    }

    private void Record() => Push(Document.Clone());

    private void Push(StageDocument before)
    {
        undo.Add(before);
        redo.Clear();
    }

    private bool Step(List<StageDocument> from, List<StageDocument> to)
    {
        EndStroke();
        if (from.Count == 0)
        {
            return false;
        }

        to.Add(Document);
        Document = from[^1];
        from.RemoveAt(from.Count - 1);
        Changed();
        return true;
    }

    private void Changed() => Version++;
}
