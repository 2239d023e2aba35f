/*
 * Answers HTTP requests on a loopback port from a table of replies that a test fills through Put,
 * before or between requests. The constructor finds a port and starts ServeAsync in the
 * background, which accepts requests and hands each to its own AnswerAsync task, so a delayed
 * reply does not hold up the others. Put, Hits and the answering side share one form of key: the
 * path with a leading slash, case-sensitive and without the query. Dispose wakes the delayed
 * answers and closes the listener, which ends the loop.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;

namespace Skytrack.Tests.Engine.Web;

/// <summary>
/// A real HTTP server on 127.0.0.1 and a free port, serving what a test puts in it: a body with a status,
/// optionally after a delay, or cut short (a declared length the body never reaches). Counts the requests per path.
/// </summary>
internal sealed class LocalHttpServer : IDisposable
{
    public sealed record Reply(int Status, byte[] Body, TimeSpan Delay = default, bool Truncate = false);

    readonly HttpListener _listener = new();
    readonly ConcurrentDictionary<string, Reply> _replies = new(StringComparer.Ordinal);
    readonly ConcurrentDictionary<string, int> _hits = new(StringComparer.Ordinal);
    readonly CancellationTokenSource _stop = new();
    readonly ConcurrentQueue<string> _requested = new();

    public LocalHttpServer()
    {
        // Asking the system for a free port, then listening on it: another test could take it in between, so retry.
        for (int attempt = 0; ; attempt++)
        {
            // Port 0 lets the system choose; the probe must stop before the listener can take the
            // same port.
            var probe = new TcpListener(IPAddress.Loopback, 0);
            probe.Start();
            int port = ((IPEndPoint)probe.LocalEndpoint).Port;
            probe.Stop();
            BaseUrl = $"http://127.0.0.1:{port}/";
            _listener.Prefixes.Clear();
            _listener.Prefixes.Add(BaseUrl);
            try
            {
                // The filter below swallows a failed start on attempts 0 to 4; the sixth failure
                // reaches the test.
                _listener.Start();
                break;
            }
            catch (HttpListenerException) when (attempt < 5) { }
        }
        _ = Task.Run(ServeAsync);
    }

    public string BaseUrl { get; private set; } = "";

    public string Url(string path) => BaseUrl + path.TrimStart('/');

    public void Put(string path, string text, int status = 200, TimeSpan delay = default, bool truncate = false) =>
        Put(path, System.Text.Encoding.UTF8.GetBytes(text), status, delay, truncate);

    /// <summary>
    /// "a.xml" and "/a.xml" are the same entry, and a second Put for a path replaces the first
    /// reply.
    /// </summary>
    public void Put(string path, byte[] body, int status = 200, TimeSpan delay = default, bool truncate = false) =>
        _replies["/" + path.TrimStart('/')] = new Reply(status, body, delay, truncate);

    /// <summary>Every request's path and query as sent, in arrival order.</summary>
    public IReadOnlyCollection<string> Requested => _requested;

    public int Hits(string path) => _hits.TryGetValue("/" + path.TrimStart('/'), out int n) ? n : 0;

    async Task ServeAsync()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext context;
            // Closing the listener makes the pending wait throw, which is the normal way out of
            // this loop.
            try { context = await _listener.GetContextAsync(); }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException) { return; }
            _ = Task.Run(() => AnswerAsync(context));
        }
    }

    async Task AnswerAsync(HttpListenerContext context)
    {
        string path = context.Request.Url!.AbsolutePath;
        // Counted before the lookup and the delay, so requests that end in a 404 or are given up
        // by the client count too.
        _hits.AddOrUpdate(path, 1, (_, n) => n + 1);
        _requested.Enqueue(context.Request.RawUrl ?? path);
        try
        {
            if (!_replies.TryGetValue(path, out var reply)) reply = new Reply(404, "not here"u8.ToArray());
            if (reply.Delay > TimeSpan.Zero) await Task.Delay(reply.Delay, _stop.Token);
            context.Response.StatusCode = reply.Status;
            if (reply.Truncate)
            {
                // A 10-byte body is declared as 20 and the connection is then aborted, so the
                // client sees it end early. This needs a body that is not empty, since twice zero
                // would be a true length.
                context.Response.ContentLength64 = reply.Body.Length * 2L;
                await context.Response.OutputStream.WriteAsync(reply.Body);
                await context.Response.OutputStream.FlushAsync();
                context.Response.Abort();
                return;
            }
            context.Response.ContentLength64 = reply.Body.Length;
            await context.Response.OutputStream.WriteAsync(reply.Body);
            context.Response.Close();
        }
        catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or OperationCanceledException or IOException)
        {
            // Reached when the client has gone away or Dispose has cancelled the delay; there is
            // nobody left to answer.
            try { context.Response.Abort(); } catch (ObjectDisposedException) { }
        }
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Close();
        _stop.Dispose();
    }
}
