/*
 * Exercises WebRequest against a real loopback server, through both its handler and its awaitable
 * forms. A request travels in the background, but its ending is handed over only when the host
 * steps a frame. Tests therefore send, call Deliver to wait for the wire and step once, and then
 * compare what the server recorded with what the handler or task received. Each test gets its own
 * host and server, since the test class is constructed anew for every case.
 */
using Pelgar.Network;
using QuadPile.Engine.Diagnostics;
using QuadPile.Engine.Hosting;

namespace QuadPile.Tests.Publisher.Network;

public sealed class WebRequestTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly LoopbackServer server = new(reply: "{\"answer\": 42}");

    public WebRequestTests()
    {
        Web = WebRequest.Of(host.Runtime);
    }

    private WebRequest Web { get; }

    public void Dispose()
    {
        host.Dispose();
        server.Dispose();
    }

    /// <summary>Waits for the requests on the wire, then lets one frame hand their endings over.</summary>
    private async Task<int> Deliver()
    {
        // The 20 s limit turns a request that never returns into a test failure instead of a hang.
        await Web.WhenReturned().WaitAsync(TimeSpan.FromSeconds(20));
        host.Step();
        // Read right after Step with no await between, so it names the thread that ran the frame,
        // even if the await above resumed on another one.
        return Environment.CurrentManagedThreadId;
    }

    /// <summary>
    /// Keeps the results a handler is given and the thread on which success arrived. OnError also
    /// calls the base method, because the test of a refused request expects the error to reach the
    /// log.
    /// </summary>
    private sealed class Recording : AbstractWebRequestHandler
    {
        public Recording(Log log)
            : base(log)
        {
        }

        public List<WebRequestResult> Successes { get; } = new();

        public List<WebRequestResult> Errors { get; } = new();

        public int Thread { get; private set; }

        public override void OnSuccess(WebRequestResult request)
        {
            Thread = Environment.CurrentManagedThreadId;
            Successes.Add(request);
        }

        public override void OnError(WebRequestResult request)
        {
            Errors.Add(request);
            base.OnError(request);
        }
    }

    [Fact]
    public async Task A_post_by_handler_sends_a_json_body_and_is_answered_on_the_main_thread()
    {
        var handler = new Recording(host.Runtime.Log);

        Web.Post(server.Address + "scores", "{\"name\": \"Zoë\"}", handler);
        // No success may be reported from inside Post itself; it has to wait for the frame that
        // Deliver steps.
        Assert.Empty(handler.Successes);
        var frameThread = await Deliver();

        var sent = Assert.Single(server.Requests);
        Assert.Equal("POST", sent.Method);
        Assert.Equal("/scores", sent.Path);
        // The "ë" shows that the body went out as UTF-8, which is how the server decodes it.
        Assert.Equal("{\"name\": \"Zoë\"}", sent.Body);
        Assert.StartsWith("application/json", sent.Headers["Content-Type"], StringComparison.Ordinal);
        Assert.Contains("utf-8", sent.Headers["Content-Type"], StringComparison.OrdinalIgnoreCase);
        var result = Assert.Single(handler.Successes);
        Assert.Equal(200, result.ResponseCode);
        Assert.Equal("{\"answer\": 42}", result.Text);
        Assert.Equal(frameThread, handler.Thread);
        Assert.Equal(0, Web.PendingCount);
    }

    [Theory]
    [InlineData("GET", null)]
    [InlineData("POST", "{\"a\": 1}")]
    [InlineData("PUT", "{\"b\": 2}")]
    public async Task The_awaitable_forms_send_their_method_and_body(string method, string? body)
    {
        var task = method switch
        {
            "GET" => Web.GetAsync(server.Address),
            "POST" => Web.PostAsync(server.Address, body!),
            _ => Web.PutAsync(server.Address, body!),
        };
        await Deliver();

        // The frame has already handed the result over, so the task should be complete; one second
        // is only a guard.
        var result = await task.WaitAsync(TimeSpan.FromSeconds(1));
        var sent = Assert.Single(server.Requests);
        Assert.Equal(method, sent.Method);
        // A GET has no body, which the server records as an empty string, and it must not carry a
        // Content-Type either.
        Assert.Equal(body ?? "", sent.Body);
        Assert.Equal(body != null, sent.Headers.ContainsKey("Content-Type"));
        Assert.True(result.Succeeded);
        Assert.Equal(method, result.Method);
    }

    /// <summary>
    /// The slash, the hyphen and the empty value each keep the header from being sent, while "Quad
    /// Pile 2" passes.
    /// </summary>
    [Theory]
    [InlineData("X-Game", "Quad Pile 2", true)]
    [InlineData("Content-Type", "application/json", false)]
    [InlineData("X-Token", "abc-123", false)]
    [InlineData("X-Empty", "", false)]
    public async Task The_extra_header_goes_only_when_it_is_letters_digits_and_spaces(string name, string value, bool sent)
    {
        Web.requestHeader = (name, value);

        var result = Web.PostAsync(server.Address, "{}");
        await Deliver();

        var request = Assert.Single(server.Requests);
        // A Content-Type is on the request in any case, so this case checks that the request's own
        // value, with its charset, was not replaced.
        if (name == "Content-Type")
        {
            Assert.StartsWith("application/json; charset=utf-8", request.Headers["Content-Type"], StringComparison.Ordinal);
        }
        else
        {
            // For X-Empty, a header sent with an empty value would equal the expected value and
            // give true, so false here means that it is absent.
            Assert.Equal(sent, request.Headers.TryGetValue(name, out var got) && got == value);
        }

        Assert.True((await result).Succeeded);
    }

    [Fact]
    public async Task A_refused_request_goes_to_the_error_handler_and_is_logged_with_its_code()
    {
        server.Status = 404;
        server.Reply = "gone";
        var handler = new Recording(host.Runtime.Log);

        Web.Get(server.Address + "missing", handler);
        await Deliver();

        var error = Assert.Single(handler.Errors);
        Assert.Empty(handler.Successes);
        Assert.Equal(404, error.ResponseCode);
        // The address already ends in "/", so the logged text is the prefix, the full URL, a space
        // and the code, followed by the error on a line of its own.
        Assert.Contains(host.Logs.Entries, e => e.Level == LogLevel.Error
            && e.Message == AbstractWebRequestHandler.ERROR_PREFIX + server.Address + "missing 404\nFailed with message : \n" + error.Error);
    }

    [Fact]
    public async Task A_server_that_never_answers_ends_as_a_failure_after_the_timeout()
    {
        server.Answer = false;
        // Must be set before the request is sent. It appears in the error text as "0.3 s", and the
        // response code stays 0 because no status line ever arrived.
        Web.Timeout = TimeSpan.FromMilliseconds(300);

        var task = Web.GetAsync(server.Address);
        await Deliver();

        var result = await task.WaitAsync(TimeSpan.FromSeconds(1));
        Assert.False(result.Succeeded);
        Assert.Equal(0, result.ResponseCode);
        Assert.Contains("0.3 s", result.Error, StringComparison.Ordinal);
    }

    /// <summary>
    /// One text that is no absolute address and two with other schemes. Nothing goes on the wire,
    /// so a single step delivers the error without waiting in Deliver.
    /// </summary>
    [Theory]
    [InlineData("not a url")]
    [InlineData("ftp://127.0.0.1/file")]
    [InlineData("file:///etc/passwd")]
    public void An_address_that_is_not_http_fails_without_being_sent(string url)
    {
        var handler = new Recording(host.Runtime.Log);

        Web.Get(url, handler);
        host.Step();

        Assert.Single(handler.Errors);
        Assert.Empty(server.Requests);
    }

    [Fact]
    public async Task Each_handler_hears_its_own_request_and_no_key_is_reused()
    {
        // Twenty requests are under way together, each with its own path and handler, so a
        // mixed-up ending would show as a wrong id, a wrong URL or a handler with no result or
        // two.
        var handlers = Enumerable.Range(0, 20).Select(_ => new Recording(host.Runtime.Log)).ToList();
        var ids = new List<long>();
        for (var i = 0; i < handlers.Count; i++)
        {
            ids.Add(Web.Post(server.Address + "n" + i, "{\"n\": " + i + "}", handlers[i]));
        }

        await Deliver();

        Assert.Equal(ids.Count, ids.Distinct().Count());
        for (var i = 0; i < handlers.Count; i++)
        {
            var result = Assert.Single(handlers[i].Successes);
            Assert.Equal(ids[i], result.Id);
            Assert.EndsWith("/n" + i, result.Url, StringComparison.Ordinal);
        }
    }

    [Fact]
    public async Task The_webhook_poster_sends_the_object_as_json()
    {
        var hook = new SlackWebHook(Web);

        var task = hook.PostToSlack(server.Address + "hook", new Message("Build is green"));
        await Deliver();

        var sent = Assert.Single(server.Requests);
        Assert.Equal("POST", sent.Method);
        Assert.Equal("{\"text\":\"Build is green\"}", sent.Body);
        Assert.StartsWith("application/json", sent.Headers["Content-Type"], StringComparison.Ordinal);
        Assert.True((await task).Succeeded);
    }

    /// <summary>
    /// The parameter's name becomes the key in the expected body {"text":"Build is green"}, so
    /// giving it another name breaks the webhook test.
    /// </summary>
    public sealed record Message(string text);
}
