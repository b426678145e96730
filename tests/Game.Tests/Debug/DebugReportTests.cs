using System.Text.Json;
using Pelgar.Network;
using QuadPile.Engine.Hosting;
using QuadPile.Engine.Input;
using QuadPile.Engine.Overlay;
using QuadPile.Tests.Publisher.Network;

namespace QuadPile.Tests.Debug;

public sealed class DebugReportTests : IDisposable
{
    private const string Secret = "T000/B111/very-secret-token";

    private readonly HeadlessHost host = new();
    private readonly LoopbackServer server = new();
    private readonly DebugManager manager;

    public DebugReportTests()
    {
        GameSetup.Register(host.Runtime, new LaunchOptions { Language = "en", DebugPanel = true });
        host.Runtime.Scenes.LoadSceneNow(MainMenuScene.Name);
        host.Step();
        manager = host.Runtime.Services.Get<DebugManager>();
        manager.reportWebhookSetting = () => server.Address + Secret;
    }

    public void Dispose()
    {
        host.Dispose();
        server.Dispose();
    }

    private async Task PressSendReport()
    {
        manager.ShowPanel();
        host.Tap(Assert.Single(OverlayInspector.Find(host.Runtime, "Actions")).Rect.Center);
        host.Tap(Assert.Single(OverlayInspector.Find(host.Runtime, "Send report")).Rect.Center);
        await WebRequest.Of(host.Runtime).WhenReturned().WaitAsync(TimeSpan.FromSeconds(20));
        host.Step();
        await manager.LastReport!.WaitAsync(TimeSpan.FromSeconds(1));
        host.Step();
    }

    [Fact]
    public async Task The_report_button_posts_the_log_to_the_webhook()
    {
        host.Runtime.Log.Warning("something odd happened");

        await PressSendReport();

        var sent = Assert.Single(server.Requests);
        Assert.Equal("POST", sent.Method);
        Assert.Equal("/" + Secret, sent.Path);
        Assert.StartsWith("application/json", sent.Headers["Content-Type"], StringComparison.Ordinal);
        using var body = JsonDocument.Parse(sent.Body);
        Assert.StartsWith("Quad Pile report: level 1", body.RootElement.GetProperty("text").GetString(), StringComparison.Ordinal);
        Assert.Contains(body.RootElement.GetProperty("log").EnumerateArray(), line => line.GetString()!.EndsWith("[Warning] something odd happened", StringComparison.Ordinal));
        Assert.Equal(JsonValueKind.Null, body.RootElement.GetProperty("recording").ValueKind);
        Assert.StartsWith("Sent to http://127.0.0.1/…", manager.ReportStatus, StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_recorded_session_goes_into_the_report()
    {
        var recording = new InputRecording { Seed = 77 };
        host.Runtime.Services.Register(recording);

        await PressSendReport();

        using var body = JsonDocument.Parse(Assert.Single(server.Requests).Body);
        Assert.Equal(77, body.RootElement.GetProperty("recording").GetProperty("seed").GetInt32());
    }

    [Theory]
    [InlineData(200)]
    [InlineData(500)]
    public async Task The_webhook_address_is_never_logged_nor_shown_in_full(int status)
    {
        server.Status = status;

        await PressSendReport();
        host.Step();

        Assert.DoesNotContain(host.Logs.Entries, e => e.Message.Contains(Secret, StringComparison.Ordinal) || e.Message.Contains("very-secret", StringComparison.Ordinal));
        Assert.DoesNotContain(OverlayInspector.VisibleElements(host.Runtime), e => e.Text?.Contains("secret", StringComparison.Ordinal) == true);
        Assert.Contains(OverlayInspector.VisibleElements(host.Runtime), e => e.Text == "http://127.0.0.1/…");
        Assert.Equal(status == 200, manager.ReportStatus.StartsWith("Sent", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(null, "No report webhook")]
    [InlineData("   ", "No report webhook")]
    [InlineData("content/hook.txt", "is not an http or https address")]
    public async Task Without_a_usable_webhook_setting_nothing_is_sent_and_the_panel_says_why(string? setting, string told)
    {
        manager.reportWebhookSetting = () => setting;

        manager.current.SendReport();
        await manager.LastReport!;
        host.Step();

        Assert.Empty(server.Requests);
        Assert.Contains(told, manager.ReportStatus, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("https://hooks.example.com/services/T0/B1/xyz", "https://hooks.example.com/…")]
    [InlineData("https://user:pass@hooks.example.com/x", "https://hooks.example.com/…")]
    [InlineData("", "not set")]
    [InlineData("hooks.example.com/x", "not an http or https address")]
    public void The_masked_address_keeps_only_the_scheme_and_host(string url, string masked)
    {
        Assert.Equal(masked, DebugReport.Mask(url));
    }
}
