using System.Text;
using System.Text.Json;
using Pelgar.Network;
using QuadPile.Engine.Input;

/// <summary>
/// The bug report the debug panel sends: the newest log lines and the session recording,
/// posted as JSON to a chat webhook whose address is a setting of the machine (the
/// <see cref="WEBHOOK_VARIABLE"/> environment variable), never of the game's content. The
/// address is a secret: it is never logged, and shown only masked.
/// </summary>
public static class DebugReport
{
    public const string WEBHOOK_VARIABLE = "QUADPILE_REPORT_WEBHOOK";
    public const int LOG_LINES = 200;

    public static string? ReadWebhookSetting() => Environment.GetEnvironmentVariable(WEBHOOK_VARIABLE);

    /// <summary>The address with everything after the host hidden ("https://hooks.example.com/…"); "not set" when empty.</summary>
    public static string Mask(string? url)
    {
        if (string.IsNullOrWhiteSpace(url))
        {
            return "not set";
        }

        return TryAddress(url, out var uri) ? $"{uri.Scheme}://{uri.Host}/…" : "not an http or https address";
    }

    /// <summary>The report's JSON: a one-line summary, the newest log lines, and the recording (null when the session is not recorded).</summary>
    public static string BuildJson(DebugManager manager)
    {
        ArgumentNullException.ThrowIfNull(manager);
        var runtime = manager.Runtime;
        var environment = manager.current;
        var summary = $"Quad Pile report: level {environment.currentLevel}, scene {runtime.Scenes.ActiveScene?.Name ?? "none"}, stage {environment.currentStageName}";
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("text", summary);
            json.WriteNumber("level", environment.currentLevel);
            json.WriteString("scene", runtime.Scenes.ActiveScene?.Name ?? "");
            json.WriteString("stage", environment.currentStageName);
            json.WriteString("clock", runtime.Clock.Now.ToString("O", System.Globalization.CultureInfo.InvariantCulture));
            json.WriteStartArray("log");
            var lines = manager.LogLines?.Messages.ToList() ?? Array.Empty<Brimlet.DebugKit.UI.LogMessage>();
            for (var i = Math.Max(0, lines.Count - LOG_LINES); i < lines.Count; i++)
            {
                json.WriteStringValue(lines[i].ToString());
            }

            json.WriteEndArray();
            json.WritePropertyName("recording");
            if (runtime.Services.Find<InputRecording>() is { } recording)
            {
                json.WriteRawValue(recording.ToJson());
            }
            else
            {
                json.WriteNullValue();
            }

            json.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>Sends the report; the manager's status says how it went. A missing or bad address is told, and nothing is sent.</summary>
    public static Task Send(DebugManager manager)
    {
        ArgumentNullException.ThrowIfNull(manager);
        var url = manager.reportWebhookSetting();
        var log = manager.Runtime.Log;
        if (string.IsNullOrWhiteSpace(url))
        {
            manager.ReportStatus = $"No report webhook: set {WEBHOOK_VARIABLE}.";
            log.Warning("[DebugReport] " + manager.ReportStatus);
            return Task.CompletedTask;
        }

        if (!TryAddress(url.Trim(), out _))
        {
            manager.ReportStatus = $"{WEBHOOK_VARIABLE} is not an http or https address.";
            log.Warning("[DebugReport] " + manager.ReportStatus);
            return Task.CompletedTask;
        }

        return Post(manager, url.Trim());
    }

    private static async Task Post(DebugManager manager, string url)
    {
        var masked = Mask(url);
        var log = manager.Runtime.Log;
        manager.ReportStatus = $"Sending to {masked}";
        var hook = new SlackWebHook(WebRequest.Of(manager.Runtime));
        var result = await hook.PostToSlack(url, BuildJson(manager));
        if (result.Succeeded)
        {
            manager.ReportStatus = $"Sent to {masked} ({result.ResponseCode})";
            log.Info("[DebugReport] " + manager.ReportStatus);
        }
        else
        {
            manager.ReportStatus = $"Not sent to {masked}: {result.Error.Replace(url, masked, StringComparison.Ordinal)}";
            log.Warning("[DebugReport] " + manager.ReportStatus);
        }
    }

    private static bool TryAddress(string url, out Uri uri) =>
        Uri.TryCreate(url, UriKind.Absolute, out uri!) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps) && uri.Host.Length > 0;
}
