using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Threading.Channels;
using Skytrack.Engine.Diagnostics;

namespace Skytrack.Game.Platform;

/// <summary>
/// One analytics service's records as JSON lines in <c>&lt;folder&gt;/&lt;service&gt;.jsonl</c>, one object per
/// line. The caller only queues the line; a background thread writes it, rotates the file to
/// <c>&lt;service&gt;.1.jsonl</c> when it would pass <see cref="MaxBytes"/>, and hands the new lines to the
/// uploader when there is one. Each line is written whole and flushed at once, so a killed process leaves
/// every finished line readable.
/// </summary>
public sealed class JsonLinesAnalyticsSink : IAnalyticsSink, IDisposable
{
    /// <summary>Default size of one file before it is rotated.</summary>
    public const long DefaultMaxBytes = 1L << 20;

    /// <summary>Lines waiting for the writer beyond which new ones are dropped (a disk that stopped answering).</summary>
    public const int MaxQueued = 10_000;

    readonly Channel<string> _queue = Channel.CreateUnbounded<string>(new UnboundedChannelOptions { SingleReader = true });
    readonly Thread _worker;
    readonly Func<DateTime> _clock;
    readonly object _gate = new();
    long _queued, _handled, _dropped;
    FileStream? _file;
    bool _disposed, _failing;

    public JsonLinesAnalyticsSink(string service, string folder, long maxBytes = DefaultMaxBytes, AnalyticsUploader? uploader = null, Func<DateTime>? clock = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(service);
        ArgumentException.ThrowIfNullOrEmpty(folder);
        if (service.Any(c => !char.IsAsciiLetterOrDigit(c))) throw new ArgumentException($"service name '{service}' must be letters and digits", nameof(service));
        ArgumentOutOfRangeException.ThrowIfLessThan(maxBytes, 256L);
        Service = service;
        Folder = Path.GetFullPath(folder);
        MaxBytes = maxBytes;
        Uploader = uploader;
        _clock = clock ?? (() => DateTime.UtcNow);
        uploader?.Attach(this);
        _worker = new Thread(Work) { IsBackground = true, Name = "analytics-" + service };
        _worker.Start();
    }

    public string Service { get; }

    public string Folder { get; }

    public long MaxBytes { get; }

    public AnalyticsUploader? Uploader { get; }

    /// <summary>The file being written.</summary>
    public string FilePath => Path.Combine(Folder, Service + ".jsonl");

    /// <summary>The file before the last rotation.</summary>
    public string RotatedPath => Path.Combine(Folder, Service + ".1.jsonl");

    public void LogEvent(string name, IReadOnlyDictionary<string, string>? parameters = null) =>
        Enqueue("event", name, null, parameters);

    public void SetUserProperty(string name, string value) => Enqueue("user_property", name, value, null);

    public void SetUserId(string id) => Enqueue("user_id", null, id, null);

    void Enqueue(string type, string? name, string? value, IReadOnlyDictionary<string, string>? parameters)
    {
        if (_disposed) return;
        if (Interlocked.Read(ref _queued) - Interlocked.Read(ref _handled) >= MaxQueued)
        {
            if (Interlocked.Increment(ref _dropped) == 1) Log.Warning($"analytics {Service}: the writer is behind by {MaxQueued} lines; new lines are dropped until it catches up");
            return;
        }
        Interlocked.Increment(ref _queued);
        if (!_queue.Writer.TryWrite(Line(type, name, value, parameters))) Interlocked.Increment(ref _handled);
    }

    string Line(string type, string? name, string? value, IReadOnlyDictionary<string, string>? parameters)
    {
        var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("time", _clock().ToUniversalTime().ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            json.WriteString("service", Service);
            json.WriteString("type", type);
            if (name is not null) json.WriteString("name", name);
            if (value is not null) json.WriteString("value", value);
            if (parameters is { Count: > 0 })
            {
                json.WriteStartObject("params");
                foreach (var (key, text) in parameters) json.WriteString(key, text);
                json.WriteEndObject();
            }
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>Waits until every line queued before the call is written (and, with an uploader, one upload has been tried); false after the timeout.</summary>
    public bool Flush(TimeSpan timeout)
    {
        long target = Interlocked.Read(ref _queued);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        lock (_gate)
        {
            while (Interlocked.Read(ref _handled) < target)
            {
                var left = timeout - clock.Elapsed;
                if (left <= TimeSpan.Zero) return false;
                Monitor.Wait(_gate, left);
            }
        }
        return true;
    }

    void Work()
    {
        var reader = _queue.Reader;
        Task<bool>? pending = null;
        while (true)
        {
            var wait = Timeout.InfiniteTimeSpan;
            try { wait = Uploader?.NextAttemptIn(_clock()) ?? Timeout.InfiniteTimeSpan; }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { wait = TimeSpan.FromSeconds(30); }
            // One wait stays outstanding across a retry timeout: the channel allows a single waiting reader.
            pending ??= reader.WaitToReadAsync().AsTask();
            bool closed = false;
            if (pending.Wait(wait))
            {
                closed = !pending.Result;
                pending = null;
            }
            int written = 0;
            while (reader.TryRead(out var line))
            {
                Write(line);
                written++;
            }
            try { if (written > 0) _file?.Flush(); }
            catch (IOException e) { Log.Warning($"analytics {Service}: {FilePath} could not be flushed ({e.Message})"); }
            try { Uploader?.Tick(_clock()); }
            // This thread must never take the game down: a delivery that trips over anything waits for the next round.
            catch (Exception e) { Log.Warning($"analytics {Service}: delivery failed ({e.GetType().Name}: {e.Message})"); }
            if (written > 0)
            {
                Interlocked.Add(ref _handled, written);
                lock (_gate) Monitor.PulseAll(_gate);
            }
            if (closed) break;
        }
        _file?.Dispose();
        _file = null;
    }

    void Write(string line)
    {
        byte[] bytes = Encoding.UTF8.GetBytes(line + "\n");
        try
        {
            var file = Open();
            if (file.Length > 0 && file.Length + bytes.Length > MaxBytes)
            {
                Rotate();
                file = Open();
            }
            // One write per line: a kill can only cut the line being written, never interleave two.
            file.Write(bytes);
            if (_failing) Log.Info($"analytics {Service}: {FilePath} is written again");
            _failing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            // Said once, not for every line while the folder stays unusable.
            if (!_failing) Log.Warning($"analytics {Service}: lines cannot be written to {FilePath} ({e.Message}); they go to this log until it works again");
            _failing = true;
            Log.Info($"analytics {Service}: {line}");
            _file?.Dispose();
            _file = null;
        }
    }

    FileStream Open()
    {
        if (_file is not null) return _file;
        Directory.CreateDirectory(Folder);
        var file = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.Read);
        // A run killed while writing may have left half a line: end it, so the next line starts on its own.
        if (file.Length > 0 && LastByte(FilePath) != (byte)'\n') file.Write("\n"u8);
        return _file = file;
    }

    static int LastByte(string path)
    {
        using var read = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        if (read.Length == 0) return -1;
        read.Seek(-1, SeekOrigin.End);
        return read.ReadByte();
    }

    void Rotate()
    {
        _file?.Dispose();
        _file = null;
        Uploader?.BeforeRotate();
        File.Move(FilePath, RotatedPath, overwrite: true);
    }

    /// <summary>Writes what is queued, tries a last upload when one is due, and stops the writer.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _queue.Writer.TryComplete();
        if (!_worker.Join(TimeSpan.FromSeconds(5))) Log.Warning($"analytics {Service}: the writer did not finish in time; the last lines may be missing");
        Uploader?.Dispose();
    }
}
