using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text.Json;
using Skytrack.Game.Platform;

namespace Skytrack.Tests.Game.Platform;

public sealed class JsonLinesAnalyticsSinkTests : IDisposable
{
    static readonly TimeSpan Wait = TimeSpan.FromSeconds(10);
    readonly string _folder = Path.Combine(Path.GetTempPath(), $"skytrack-analytics-{Guid.NewGuid():N}");

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    static List<JsonElement> Lines(string path) =>
        File.Exists(path) ? File.ReadAllLines(path).Where(l => l.Length > 0).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList() : [];

    static string Name(JsonElement line) => line.GetProperty("name").GetString()!;

    [Fact]
    public void Lines_rotate_at_the_size_cap_and_every_line_stays_whole_and_in_order()
    {
        const long cap = 2000;
        using (var sink = new JsonLinesAnalyticsSink("flurry", _folder, maxBytes: cap))
        {
            for (int i = 0; i < 60; i++) sink.LogEvent("event-" + i, new Dictionary<string, string> { ["level"] = i.ToString(System.Globalization.CultureInfo.InvariantCulture) });
            Assert.True(sink.Flush(Wait));
            Assert.True(new FileInfo(sink.FilePath).Length <= cap);
            Assert.True(new FileInfo(sink.RotatedPath).Length <= cap);
            var names = Lines(sink.RotatedPath).Concat(Lines(sink.FilePath)).Select(Name).ToList();
            // The newest lines are all there, in order, without a gap; only whole older files went away.
            Assert.Equal("event-59", names[^1]);
            Assert.Equal(Enumerable.Range(60 - names.Count, names.Count).Select(i => "event-" + i), names);
            Assert.All(Lines(sink.FilePath), l => Assert.Equal("flurry", l.GetProperty("service").GetString()));
        }
    }

    [Fact]
    public void Half_a_line_left_by_a_killed_run_is_ended_so_the_next_lines_read_on_their_own()
    {
        Directory.CreateDirectory(_folder);
        string path = Path.Combine(_folder, "firebase.jsonl");
        File.WriteAllText(path, "{\"time\":\"x\",\"service\":\"firebase\",\"type\":\"event\",\"name\":\"old\"}\n{\"time\":\"x\",\"serv");
        using (var sink = new JsonLinesAnalyticsSink("firebase", _folder))
        {
            sink.LogEvent("new");
            sink.SetUserProperty("sign_up_method", "Google");
            Assert.True(sink.Flush(Wait));
        }
        string[] lines = File.ReadAllLines(path);
        Assert.Equal(4, lines.Length);
        Assert.Equal("new", JsonDocument.Parse(lines[2]).RootElement.GetProperty("name").GetString());
        Assert.Equal("Google", JsonDocument.Parse(lines[3]).RootElement.GetProperty("value").GetString());
    }

    [Fact]
    public void A_failed_upload_is_tried_again_later_and_every_line_arrives_once_and_stays_in_the_file()
    {
        using var server = new FailingServer(failures: 2);
        var uploader = new AnalyticsUploader(new Uri(server.Url), interval: TimeSpan.FromMilliseconds(10), retryBase: TimeSpan.FromMilliseconds(50));
        using (var sink = new JsonLinesAnalyticsSink("flurry", _folder, uploader: uploader))
        {
            for (int i = 0; i < 5; i++) sink.LogEvent("e" + i);
            Assert.True(sink.Flush(Wait));
            var clock = System.Diagnostics.Stopwatch.StartNew();
            while (server.Delivered.Count < 5 && clock.Elapsed < Wait) Thread.Sleep(20);
            sink.LogEvent("e5");
            while (server.Delivered.Count < 6 && clock.Elapsed < Wait) Thread.Sleep(20);
            Assert.Equal(["e0", "e1", "e2", "e3", "e4", "e5"], server.Delivered);
            Assert.True(server.Requests >= 4, $"{server.Requests} posts");
            Assert.Equal(2, uploader.Failed);
            Assert.Equal(6, Lines(sink.FilePath).Count);
        }

        // The next run posts nothing again: how far delivery got is kept beside the file.
        using var again = new FailingServer(failures: 0);
        using (var sink = new JsonLinesAnalyticsSink("flurry", _folder, uploader: new AnalyticsUploader(new Uri(again.Url), interval: TimeSpan.FromMilliseconds(10))))
        {
            sink.LogEvent("e6");
            Assert.True(sink.Flush(Wait));
            var clock = System.Diagnostics.Stopwatch.StartNew();
            while (again.Delivered.Count < 1 && clock.Elapsed < Wait) Thread.Sleep(20);
        }
        Assert.Equal(["e6"], again.Delivered);
    }

    [Fact]
    public void Lines_that_cannot_be_written_go_to_the_log_instead_and_the_trouble_is_said_once()
    {
        File.WriteAllText(_folder, "a file where the folder should be");
        var logged = new List<string>();
        void Remember(Skytrack.Engine.Diagnostics.LogLevel level, string message)
        {
            lock (logged) if (message.Contains(_folder, StringComparison.Ordinal) || message.Contains("lost-event-", StringComparison.Ordinal)) logged.Add(level + " " + message);
        }
        Skytrack.Engine.Diagnostics.Log.LineWritten += Remember;
        try
        {
            using var sink = new JsonLinesAnalyticsSink("flurry", _folder);
            sink.LogEvent("lost-event-1");
            sink.LogEvent("lost-event-2");
            Assert.True(sink.Flush(Wait));
        }
        finally
        {
            Skytrack.Engine.Diagnostics.Log.LineWritten -= Remember;
            File.Delete(_folder);
        }
        lock (logged)
        {
            Assert.Single(logged, l => l.StartsWith("Warning", StringComparison.Ordinal));
            Assert.Single(logged, l => l.Contains("\"name\":\"lost-event-1\"", StringComparison.Ordinal));
            Assert.Single(logged, l => l.Contains("\"name\":\"lost-event-2\"", StringComparison.Ordinal));
        }
    }

    [Theory]
    [InlineData("https://user:secret@example.com/collect")]
    [InlineData("ftp://example.com/collect")]
    [InlineData("/collect")]
    public void An_upload_address_must_be_a_plain_web_address(string address)
    {
        Assert.Null(AnalyticsUploader.Validate(address, out string? error));
        Assert.NotNull(error);
    }

    /// <summary>A loopback server that answers 500 to the first posts, then 200, keeping the event names it accepted.</summary>
    sealed class FailingServer : IDisposable
    {
        readonly HttpListener _listener = new();
        int _failuresLeft;
        int _requests;

        public FailingServer(int failures)
        {
            _failuresLeft = failures;
            var probe = new TcpListener(IPAddress.Loopback, 0);
            probe.Start();
            int port = ((IPEndPoint)probe.LocalEndpoint).Port;
            probe.Stop();
            Url = $"http://127.0.0.1:{port}/collect/";
            _listener.Prefixes.Add(Url);
            _listener.Start();
            _ = Task.Run(Serve);
        }

        public string Url { get; }

        public ConcurrentQueue<string> DeliveredQueue { get; } = new();

        public List<string> Delivered => DeliveredQueue.ToList();

        public int Requests => Volatile.Read(ref _requests);

        async Task Serve()
        {
            while (_listener.IsListening)
            {
                HttpListenerContext context;
                try { context = await _listener.GetContextAsync(); }
                catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException) { return; }
                Interlocked.Increment(ref _requests);
                using var reader = new StreamReader(context.Request.InputStream);
                string body = await reader.ReadToEndAsync();
                if (Interlocked.Decrement(ref _failuresLeft) >= 0) context.Response.StatusCode = 500;
                else
                {
                    using var doc = JsonDocument.Parse(body);
                    Assert.Equal("flurry", doc.RootElement.GetProperty("service").GetString());
                    foreach (var e in doc.RootElement.GetProperty("events").EnumerateArray()) DeliveredQueue.Enqueue(e.GetProperty("name").GetString()!);
                    context.Response.StatusCode = 200;
                }
                context.Response.Close();
            }
        }

        public void Dispose() => _listener.Close();
    }
}
