/*
 * Redraws the log text only when the sink's running total of added messages has moved, joining the
 * newest messages oldest first, so idle frames stop after one comparison.
 */
using System.Text;
using QuadPile.Engine.Overlay;

namespace Brimlet.DebugKit.UI;

/// <summary>A row that shows the newest <see cref="lines"/> log lines, refreshed while shown.</summary>
public sealed class DebugLogViewer : DebugRow
{
    public DebugLogSink? source;
    public int lines = 24;
    public Text? lblLog;

    private readonly StringBuilder builder = new();
    /// <summary>
    /// Starts below any real total, so the first refresh draws even an empty log. The queue's Count
    /// would not serve here, as it stops rising at the limit.
    /// </summary>
    private long shownAt = -1;

    protected override void Show() => Refresh();

    protected override void Refresh()
    {
        if (lblLog == null || source == null || source.Messages.Added == shownAt)
        {
            return;
        }

        shownAt = source.Messages.Added;
        var all = source.Messages.ToList();
        builder.Clear();
        for (var i = Math.Max(0, all.Count - lines); i < all.Count; i++)
        {
            if (builder.Length > 0)
            {
                builder.Append('\n');
            }

            builder.Append(all[i]);
        }

        var text = builder.ToString();
        if (lblLog.Value != text)
        {
            lblLog.Value = text;
        }
    }
}
