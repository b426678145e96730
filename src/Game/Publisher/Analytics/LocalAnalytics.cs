using System.Globalization;
using System.Text.Json.Nodes;
using Pelgar.Distribution;
using QuadPile.Engine.Diagnostics;
using QuadPile.Engine.Timing;

namespace Pelgar.Network;

/// <summary>
/// Analytics kept on the device: each report or event is one JSON object on its own line of
/// the analytics file, with a "timestamp" from the device clock, an "event" kind and every field
/// of the report under its own name; each line is logged too. A failed write is a warning.
/// </summary>
public sealed class LocalAnalytics : IAnalyticsBackend
{
    public const string GameStartedEvent = "game_started";
    public const string GameFinishedEvent = "game_finished";
    public const string CustomEvent = "custom_event";
    public const string ItemTransactionEvent = "item_transaction";
    public const string CohortRequestEvent = "cohort_request";

    private readonly IClock clock;
    private readonly Log log;

    public LocalAnalytics(string filePath, IClock clock, Log log)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        ArgumentNullException.ThrowIfNull(clock);
        ArgumentNullException.ThrowIfNull(log);
        FilePath = filePath;
        this.clock = clock;
        this.log = log;
    }

    /// <summary>The file the lines are appended to.</summary>
    public string FilePath { get; }

    public void OnGameStarted(GameStartedParameters report)
    {
        ArgumentNullException.ThrowIfNull(report);
        Append(GameStartedEvent, AnalyticsJson.FieldsOf(report));
    }

    public void OnGameFinished(GameFinishedParameters report)
    {
        ArgumentNullException.ThrowIfNull(report);
        Append(GameFinishedEvent, AnalyticsJson.FieldsOf(report));
    }

    public void TrackCustomEvent(
        string eventName,
        IDictionary<string, object>? eventProperties,
        CustomEventType? type,
        AnalyticsProviders? analyticsProviders,
        IDictionary<string, object>? eventContextProperties)
    {
        ArgumentException.ThrowIfNullOrEmpty(eventName);
        Append(CustomEvent, new JsonObject
        {
            ["eventName"] = eventName,
            ["eventProperties"] = AnalyticsJson.ToNode(eventProperties),
            ["type"] = AnalyticsJson.ToNode(type),
            ["analyticsProviders"] = AnalyticsJson.ToNode(analyticsProviders),
            ["eventContextProperties"] = AnalyticsJson.ToNode(eventContextProperties),
        });
    }

    public void OnItemTransaction(ItemTransactionParameters report)
    {
        ArgumentNullException.ThrowIfNull(report);
        Append(ItemTransactionEvent, AnalyticsJson.FieldsOf(report));
    }

    /// <summary>Written with the kind's name as the event ("funnel"), its data and its context variables.</summary>
    public void TrackEvent(TrackedEventKind kind, IDictionary<string, object> data, IDictionary<string, object>? contextVariables)
    {
        ArgumentNullException.ThrowIfNull(data);
        Append(kind.ToString(), new JsonObject
        {
            ["data"] = AnalyticsJson.ToNode(data),
            ["contextVariables"] = AnalyticsJson.ToNode(contextVariables),
        });
    }

    public void OnCohortRequested(string cohort) => Append(CohortRequestEvent, new JsonObject { ["cohort"] = cohort });

    /// <summary>Writes one line: timestamp, event kind, then the given fields.</summary>
    public void Append(string eventKind, JsonObject fields)
    {
        ArgumentException.ThrowIfNullOrEmpty(eventKind);
        ArgumentNullException.ThrowIfNull(fields);
        var line = new JsonObject
        {
            ["timestamp"] = clock.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture),
            ["event"] = eventKind,
        };
        foreach (var (key, value) in fields.ToArray())
        {
            fields.Remove(key);
            line[key] = value;
        }

        var text = line.ToJsonString(AnalyticsJson.LineOptions);
        log.Info("[PelgarAnalytics] " + text);
        try
        {
            var folder = Path.GetDirectoryName(FilePath);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            // Events are rare; opening the file for each keeps nothing open between them.
            File.AppendAllText(FilePath, text + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            log.Warning($"[PelgarAnalytics] Could not write {FilePath}: {e.Message}");
        }
    }
}
