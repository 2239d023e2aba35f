using System.Globalization;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using Skytrack.Engine.Diagnostics;

namespace Skytrack.Game.Platform;

/// <summary>
/// Posts a sink's new lines to the configured address as JSON batches
/// (<c>{"service": "...", "events": [ ... ]}</c>), on the sink's writer thread. It remembers in
/// <c>&lt;service&gt;.upload</c> how far each file has been delivered, so a failed post is tried again later
/// (waits doubling from <see cref="RetryBase"/>) and a restart goes on where the last run stopped; lines stay
/// in the files either way. Only lines still in the two files can be delivered.
/// </summary>
public sealed class AnalyticsUploader : IDisposable
{
    public const int MaxBatchLines = 500;
    public const int MaxBatchBytes = 256 * 1024;
    static readonly TimeSpan MaxRetry = TimeSpan.FromMinutes(5);

    readonly HttpClient _http;
    JsonLinesAnalyticsSink? _sink;
    long _currentOffset, _rotatedOffset;
    DateTime _next = DateTime.MinValue;
    int _failures;

    /// <param name="address">Absolute http or https address without user information.</param>
    public AnalyticsUploader(Uri address, TimeSpan? interval = null, TimeSpan? retryBase = null, TimeSpan? timeout = null)
    {
        ArgumentNullException.ThrowIfNull(address);
        if (Validate(address.OriginalString, out string? error) is null) throw new ArgumentException(error, nameof(address));
        Address = address;
        Interval = interval ?? TimeSpan.FromSeconds(30);
        RetryBase = retryBase ?? TimeSpan.FromSeconds(5);
        _http = new HttpClient { Timeout = timeout ?? TimeSpan.FromSeconds(5) };
    }

    public Uri Address { get; }

    /// <summary>Time between two deliveries while they succeed.</summary>
    public TimeSpan Interval { get; }

    /// <summary>Wait after the first failure; each further failure doubles it, up to five minutes.</summary>
    public TimeSpan RetryBase { get; }

    /// <summary>Posts that succeeded in this run.</summary>
    public int Delivered { get; private set; }

    /// <summary>Posts that failed in this run.</summary>
    public int Failed { get; private set; }

    /// <summary>The upload address as a link the game may post to, or null with the reason.</summary>
    public static Uri? Validate(string? text, out string? error)
    {
        error = null;
        if (!Uri.TryCreate(text, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            error = $"'{text}' is not an absolute http or https address";
        else if (uri.UserInfo.Length > 0) error = "the address carries a user name or password; give the service's plain address";
        return error is null ? uri : null;
    }

    string StatePath => Path.Combine(_sink!.Folder, _sink.Service + ".upload");

    internal void Attach(JsonLinesAnalyticsSink sink)
    {
        if (_sink is not null) throw new InvalidOperationException("an uploader serves one sink");
        _sink = sink;
        ReadState();
    }

    void ReadState()
    {
        try
        {
            if (!File.Exists(StatePath)) return;
            string[] parts = File.ReadAllText(StatePath).Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 2 && long.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out long current)
                && long.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out long rotated))
            {
                _currentOffset = current;
                _rotatedOffset = rotated;
            }
            else Log.Warning($"analytics upload: {StatePath} cannot be read; everything still in the files is sent again");
        }
        catch (IOException e) { Log.Warning($"analytics upload: {StatePath} cannot be read ({e.Message})"); }
    }

    void WriteState()
    {
        try
        {
            string temp = StatePath + ".tmp";
            File.WriteAllText(temp, string.Create(CultureInfo.InvariantCulture, $"{_currentOffset} {_rotatedOffset}"));
            File.Move(temp, StatePath, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning($"analytics upload: {StatePath} cannot be written ({e.Message})"); }
    }

    static long SizeOf(string path) => File.Exists(path) ? new FileInfo(path).Length : 0;

    bool HasPending()
    {
        // A file shorter than its offset was replaced outside the game: start it from the beginning.
        long current = SizeOf(_sink!.FilePath), rotated = SizeOf(_sink.RotatedPath);
        if (current < _currentOffset) _currentOffset = 0;
        if (rotated < _rotatedOffset) _rotatedOffset = 0;
        return current > _currentOffset || rotated > _rotatedOffset;
    }

    /// <summary>How long the writer may sleep before the next delivery is due; infinite when nothing waits.</summary>
    internal TimeSpan NextAttemptIn(DateTime now)
    {
        if (!HasPending()) return Timeout.InfiniteTimeSpan;
        var left = _next - now;
        return left < TimeSpan.Zero ? TimeSpan.Zero : left > MaxRetry ? MaxRetry : left;
    }

    /// <summary>The current file becomes the rotated one: what was not delivered of it is kept with it.</summary>
    internal void BeforeRotate()
    {
        long undelivered = SizeOf(_sink!.RotatedPath) - _rotatedOffset;
        if (undelivered > 0) Log.Warning($"analytics upload: {undelivered} bytes of {_sink.RotatedPath} were never delivered and are rotated away");
        _rotatedOffset = _currentOffset;
        _currentOffset = 0;
        WriteState();
    }

    internal void Tick(DateTime now)
    {
        if (now < _next || !HasPending()) return;
        var batch = new List<string>();
        int bytes = 0;
        long rotatedEnd = Collect(_sink!.RotatedPath, _rotatedOffset, batch, ref bytes);
        // The older file goes first; the current one only once the rotated one is delivered to its end.
        long currentEnd = rotatedEnd >= SizeOf(_sink.RotatedPath) ? Collect(_sink.FilePath, _currentOffset, batch, ref bytes) : _currentOffset;
        if (batch.Count == 0)
        {
            // Only half a line or unreadable ones: move past what was read and wait for more.
            _rotatedOffset = rotatedEnd;
            _currentOffset = currentEnd;
            WriteState();
            _next = now + Interval;
            return;
        }
        if (Post(batch))
        {
            _rotatedOffset = rotatedEnd;
            _currentOffset = currentEnd;
            WriteState();
            _failures = 0;
            Delivered++;
            _next = now + Interval;
        }
        else
        {
            Failed++;
            _failures++;
            var wait = TimeSpan.FromTicks(Math.Min(MaxRetry.Ticks, RetryBase.Ticks << Math.Min(_failures - 1, 20)));
            _next = now + wait;
            Log.Warning($"analytics upload: {batch.Count} {_sink.Service} lines not delivered; next try in {wait.TotalSeconds:0.#} s, the lines stay in the file");
        }
    }

    // Reads whole lines from offset on, adding those that are JSON objects; returns the offset after the last whole line read.
    static long Collect(string path, long offset, List<string> batch, ref int bytes)
    {
        if (!File.Exists(path) || batch.Count >= MaxBatchLines) return offset;
        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        if (offset >= file.Length) return offset;
        file.Seek(offset, SeekOrigin.Begin);
        var line = new MemoryStream();
        long position = offset;
        int b;
        while (batch.Count < MaxBatchLines && bytes < MaxBatchBytes && (b = file.ReadByte()) >= 0)
        {
            if (b != '\n')
            {
                line.WriteByte((byte)b);
                continue;
            }
            position = file.Position;
            string text = Encoding.UTF8.GetString(line.GetBuffer(), 0, (int)line.Length);
            line.SetLength(0);
            if (IsObject(text))
            {
                batch.Add(text);
                bytes += text.Length + 1;
            }
            else if (text.Length > 0) Log.Warning($"analytics upload: an unreadable line in {path} is skipped");
        }
        return position;
    }

    static bool IsObject(string text)
    {
        try
        {
            using var document = JsonDocument.Parse(text);
            return document.RootElement.ValueKind == JsonValueKind.Object;
        }
        catch (JsonException) { return false; }
    }

    bool Post(List<string> lines)
    {
        var body = new StringBuilder();
        body.Append("{\"service\":").Append(JsonSerializer.Serialize(_sink!.Service)).Append(",\"events\":[");
        for (int i = 0; i < lines.Count; i++) body.Append(i > 0 ? "," : "").Append(lines[i]);
        body.Append("]}");
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Post, Address) { Content = new StringContent(body.ToString(), Encoding.UTF8) };
            request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/json") { CharSet = "utf-8" };
            using var response = _http.Send(request);
            if (response.IsSuccessStatusCode) return true;
            Log.Warning($"analytics upload: {Address.Host} answered {(int)response.StatusCode}");
            return false;
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or IOException or InvalidOperationException)
        {
            Log.Warning($"analytics upload: {Address.Host} cannot be reached ({e.GetType().Name}: {e.Message})");
            return false;
        }
    }

    public void Dispose() => _http.Dispose();
}
