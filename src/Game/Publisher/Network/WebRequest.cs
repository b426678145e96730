using System.Collections.Concurrent;
using System.Net.Http.Headers;
using System.Text;
using QuadPile.Engine.Core;

namespace Pelgar.Network;

/// <summary>
/// A small HTTP kit: GET, POST and PUT with JSON bodies, told to a handler or awaited. Requests
/// travel off the main thread; their endings are handed over in this component's frame, so
/// handlers run and awaits resume on the main thread. Each request gives up after
/// <see cref="Timeout"/>. One extra header can ride on every request (see <see cref="requestHeader"/>).
/// </summary>
public sealed class WebRequest : Component
{
    public const string JSON_CONTENT_TYPE = "application/json";
    public static readonly TimeSpan DEFAULT_TIMEOUT = TimeSpan.FromSeconds(10);

    private readonly ConcurrentQueue<(WebRequestResult Result, TaskCompletionSource<WebRequestResult>? Awaiter)> finished = new();
    private readonly Dictionary<long, IWebRequestHandler> pending = new();
    private readonly Dictionary<long, Task> inFlight = new();
    private long lastId;
    private HttpClient? client;
    private bool duplicate;

    /// <summary>
    /// One header added to every request, only when its value is made of letters, digits and
    /// spaces alone (anything else, such as the "/" of a media type, leaves it off). Bodies carry
    /// their own content type, so that one always goes.
    /// </summary>
    public (string Name, string Value) requestHeader = ("", "");

    /// <summary>How long a request may take before it ends as failed.</summary>
    public TimeSpan Timeout { get; set; } = DEFAULT_TIMEOUT;

    /// <summary>Requests sent with a handler and not yet handed over.</summary>
    public int PendingCount => pending.Count;

    /// <summary>The runtime's web kit, made (and kept across scene loads) the first time it is asked for.</summary>
    public static WebRequest Of(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.EnsureService<WebRequest>();
    }

    public long Get(string url, IWebRequestHandler handler) => SendAndCache(Build(HttpMethod.Get, url, null), handler);

    public long Post(string url, string content, IWebRequestHandler handler) => SendAndCache(Build(HttpMethod.Post, url, content), handler);

    public long Put(string url, string content, IWebRequestHandler handler) => SendAndCache(Build(HttpMethod.Put, url, content), handler);

    public Task<WebRequestResult> GetAsync(string url) => SendAndCacheAsync(Build(HttpMethod.Get, url, null));

    public Task<WebRequestResult> PostAsync(string url, string content) => SendAndCacheAsync(Build(HttpMethod.Post, url, content));

    public Task<WebRequestResult> PutAsync(string url, string content) => SendAndCacheAsync(Build(HttpMethod.Put, url, content));

    /// <summary>Sends, and tells <paramref name="handler"/> how it ended on a later frame; returns the request's id (never reused).</summary>
    public long SendAndCache(PreparedRequest request, IWebRequestHandler handler)
    {
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(handler);
        var id = ++lastId;
        pending[id] = handler;
        Start(id, request, null);
        return id;
    }

    /// <summary>Sends; the task completes on a later frame, on the main thread, with how it ended (a failure is a result with its error, not an exception).</summary>
    public Task<WebRequestResult> SendAndCacheAsync(PreparedRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        var awaiter = new TaskCompletionSource<WebRequestResult>();
        Start(++lastId, request, awaiter);
        return awaiter.Task;
    }

    /// <summary>Completes once every request sent so far has come back (its ending is still handed over in a frame); for tests and tools.</summary>
    public Task WhenReturned() => Task.WhenAll(inFlight.Values.ToArray());

    /// <summary>A request ready to send: the method, the address and an optional JSON body.</summary>
    public static PreparedRequest Build(HttpMethod method, string url, string? content) => new(method, url ?? "", content);

    protected override void Awake()
    {
        if (!Runtime.KeepService(this))
        {
            duplicate = true;
            return;
        }

        client = new HttpClient { Timeout = System.Threading.Timeout.InfiniteTimeSpan };
    }

    protected override void Update()
    {
        while (finished.TryDequeue(out var done))
        {
            inFlight.Remove(done.Result.Id);
            if (done.Awaiter != null)
            {
                done.Awaiter.TrySetResult(done.Result);
                continue;
            }

            if (pending.Remove(done.Result.Id, out var handler))
            {
                if (done.Result.Succeeded)
                {
                    handler.OnSuccess(done.Result);
                }
                else
                {
                    handler.OnError(done.Result);
                }
            }
        }
    }

    protected override void OnDestroy()
    {
        if (duplicate)
        {
            return;
        }

        Runtime.Services.Unregister(this);
        client?.Dispose();
        client = null;
        pending.Clear();
        while (finished.TryDequeue(out var done))
        {
            done.Awaiter?.TrySetResult(done.Result);
        }
    }

    /// <summary>Whether the extra header may go: a name, and a value of letters, digits and spaces only.</summary>
    public static bool HeaderAllowed(string name, string value) =>
        !string.IsNullOrWhiteSpace(name) && !string.IsNullOrEmpty(value) && value.All(c => char.IsLetterOrDigit(c) || c == ' ');

    private void Start(long id, PreparedRequest request, TaskCompletionSource<WebRequestResult>? awaiter)
    {
        var method = request.Method.Method;
        if (client == null || !Uri.TryCreate(request.Url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            finished.Enqueue((new WebRequestResult(id, method, request.Url, 0, "", client == null ? "the web kit is closed" : "not an http or https address"), awaiter));
            return;
        }

        var message = new HttpRequestMessage(request.Method, uri);
        if (request.Content != null)
        {
            message.Content = new StringContent(request.Content, Encoding.UTF8, JSON_CONTENT_TYPE);
        }

        var (headerName, headerValue) = requestHeader;
        if (HeaderAllowed(headerName, headerValue))
        {
            message.Headers.TryAddWithoutValidation(headerName, headerValue);
        }

        inFlight[id] = Transfer(client, id, method, request.Url, message, Timeout, awaiter);
    }

    private async Task Transfer(HttpClient http, long id, string method, string url, HttpRequestMessage message, TimeSpan timeout, TaskCompletionSource<WebRequestResult>? awaiter)
    {
        WebRequestResult result;
        using var cancel = new CancellationTokenSource(timeout);
        try
        {
            using (message)
            using (var response = await http.SendAsync(message, cancel.Token).ConfigureAwait(false))
            {
                var text = await response.Content.ReadAsStringAsync(cancel.Token).ConfigureAwait(false);
                var code = (long)response.StatusCode;
                var error = response.IsSuccessStatusCode ? "" : $"HTTP/1.1 {code} {response.ReasonPhrase}";
                result = new WebRequestResult(id, method, url, code, text, error);
            }
        }
        catch (OperationCanceledException)
        {
            result = new WebRequestResult(id, method, url, 0, "", $"no answer within {timeout.TotalSeconds:0.#} s");
        }
        catch (HttpRequestException e)
        {
            result = new WebRequestResult(id, method, url, 0, "", e.HttpRequestError == HttpRequestError.Unknown ? "the request failed" : e.HttpRequestError.ToString());
        }
        catch (Exception e) when (e is InvalidOperationException or IOException or ObjectDisposedException)
        {
            result = new WebRequestResult(id, method, url, 0, "", "the request failed");
        }

        finished.Enqueue((result, awaiter));
    }
}
