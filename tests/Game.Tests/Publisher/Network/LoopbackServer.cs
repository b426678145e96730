/*
 * Runs a small HTTP server inside the test process. The constructor picks a port, starts the
 * listener and then the Serve loop on a pool thread, which takes one request at a time, records it
 * and answers with the current Status and Reply. Dispose ends the loop.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace QuadPile.Tests.Publisher.Network;

/// <summary>An HTTP listener on the loopback address that records every request (method, headers, body) and answers as told.</summary>
internal sealed class LoopbackServer : IDisposable
{
    private readonly HttpListener listener = new();
    private readonly Task loop;
    private readonly TaskCompletionSource neverAnswered = new();

    public LoopbackServer(int status = 200, string reply = "ok", bool answer = true)
    {
        Status = status;
        Reply = reply;
        Answer = answer;
        Port = FreePort();
        Address = $"http://127.0.0.1:{Port}/";
        listener.Prefixes.Add(Address);
        listener.Start();
        loop = Task.Run(Serve);
    }

    public int Port { get; }

    /// <summary>The listener's root address, ending in "/".</summary>
    public string Address { get; }

    public int Status { get; set; }

    /// <summary>
    /// Read anew for each request once its body is in, so a test can change it, like Status and
    /// Answer, before sending.
    /// </summary>
    public string Reply { get; set; }

    public bool Answer { get; set; }

    public ConcurrentQueue<Recorded> Requests { get; } = new();

    public void Dispose()
    {
        // Releases the requests left unanswered, which aborts their responses. Closing the
        // listener then makes the pending GetContextAsync throw, and Serve returns.
        neverAnswered.TrySetResult();
        listener.Close();
        try
        {
            loop.Wait(TimeSpan.FromSeconds(5));
        }
        catch (AggregateException)
        {
        }
    }

    private async Task Serve()
    {
        while (listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = await listener.GetContextAsync().ConfigureAwait(false);
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }

            using var reader = new StreamReader(context.Request.InputStream, Encoding.UTF8);
            var body = await reader.ReadToEndAsync().ConfigureAwait(false);
            var headers = context.Request.Headers.AllKeys.Where(k => k != null).ToDictionary(k => k!, k => context.Request.Headers[k]!, StringComparer.OrdinalIgnoreCase);
            // Recorded before any reply goes out, so a client that has its answer can already find
            // its request in the queue.
            Requests.Enqueue(new Recorded(context.Request.HttpMethod, context.Request.Url!.AbsolutePath, headers, body));
            if (!Answer)
            {
                // Leaves the connection open without a reply, so the client meets silence rather
                // than an error until its own timeout. The loop goes on to the next request
                // meanwhile.
                _ = neverAnswered.Task.ContinueWith(_ => context.Response.Abort(), TaskScheduler.Default);
                continue;
            }

            var bytes = Encoding.UTF8.GetBytes(Reply);
            context.Response.StatusCode = Status;
            // Counted in bytes, not characters: "ë" is one character but two bytes in UTF-8.
            context.Response.ContentLength64 = bytes.Length;
            await context.Response.OutputStream.WriteAsync(bytes).ConfigureAwait(false);
            context.Response.Close();
        }
    }

    private static int FreePort()
    {
        // Port 0 lets the system choose a free port; the probe is stopped so that the listener can
        // bind to it.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    public sealed record Recorded(string Method, string Path, IReadOnlyDictionary<string, string> Headers, string Body);
}
