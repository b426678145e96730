using QuadPile.Engine.Core;

/// <summary>
/// Watches a stage file for changes saved by any program: a few times a second it reads the file
/// and, when the text differs from what it last saw, tells <see cref="Changed"/>. Reading the text
/// rather than the file's time means a change is never missed for a coarse clock, and a file read
/// while another program is still writing it is simply seen again once it is whole.
/// </summary>
public sealed class StageFileWatcher : Component
{
    /// <summary>Seconds between looks at the file; a change shows well within a second.</summary>
    public const float POLL_INTERVAL = 0.25f;

    private string? lastText;
    private bool primed;
    private float nextPoll;

    /// <summary>The file watched; set before the first frame.</summary>
    public string? path;

    /// <summary>Raised with the file's new text, or null when the file has gone or cannot be read.</summary>
    public event Action<string?>? Changed;

    /// <summary>Takes the text as already seen (the watcher's owner has just read or written it).</summary>
    public void Seen(string? text)
    {
        lastText = text;
        primed = true;
    }

    protected override void Start()
    {
        if (!primed && path != null)
        {
            lastText = ReadShared(path);
        }

        nextPoll = Time.UnscaledTime + POLL_INTERVAL;
    }

    protected override void Update()
    {
        if (path == null || Time.UnscaledTime < nextPoll)
        {
            return;
        }

        nextPoll = Time.UnscaledTime + POLL_INTERVAL;
        var text = ReadShared(path);
        if (text == lastText)
        {
            return;
        }

        lastText = text;
        Changed?.Invoke(text);
    }

    /// <summary>The file's text, read without keeping a writer out; null when it is missing or locked.</summary>
    public static string? ReadShared(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        // Over the stage file limit counts as unreadable, like a locked file.
        return QuadPile.Engine.Content.BoundedText.TryRead(path, LevelLimits.MAX_FILE_BYTES, out var text, out _) ? text : null;
    }
}
