using Skytrack.Engine.Diagnostics;
using Skytrack.Engine.Scheduling;

namespace Skytrack.Engine.Web;

/// <summary>
/// A download of a text document or a picture from an http, https or file location. It runs in the
/// background; <see cref="IsDone"/>, <see cref="Error"/> and the result are read on the main thread
/// (yield the request from a routine to wait for it). Any other scheme is refused with an error.
/// </summary>
public sealed class WebRequest : IAsyncWait
{
    static readonly HttpClient Client = new() { Timeout = TimeSpan.FromSeconds(15) };
    volatile bool _done;
    byte[]? _bytes;
    string? _error;

    WebRequest(string url) => Url = url;

    /// <summary>The requested location.</summary>
    public string Url { get; }

    /// <summary>True once the download has finished, well or not.</summary>
    public bool IsDone => _done;

    /// <summary>What went wrong, or null on success.</summary>
    public string? Error => _done ? _error : null;

    /// <summary>The downloaded bytes (null until done or on error).</summary>
    public byte[]? Bytes => _done && _error is null ? _bytes : null;

    /// <summary>The downloaded text as UTF-8 (null until done or on error).</summary>
    public string? Text => Bytes is { } b ? System.Text.Encoding.UTF8.GetString(b).TrimStart('\uFEFF') : null;

    /// <summary>Starts downloading <paramref name="url"/>.</summary>
    public static WebRequest Get(string url)
    {
        var request = new WebRequest(url ?? "");
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https" or "file"))
        {
            request.Finish(null, $"'{url}' is not an http, https or file address");
            return request;
        }
        _ = Task.Run(() => request.RunAsync(uri));
        return request;
    }

    async Task RunAsync(Uri uri)
    {
        try
        {
            byte[] bytes;
            if (uri.IsFile) bytes = await File.ReadAllBytesAsync(uri.LocalPath).ConfigureAwait(false);
            else
            {
                using var response = await Client.GetAsync(uri).ConfigureAwait(false);
                if (!response.IsSuccessStatusCode)
                {
                    Finish(null, $"HTTP {(int)response.StatusCode} {response.ReasonPhrase} for {uri}");
                    return;
                }
                bytes = await response.Content.ReadAsByteArrayAsync().ConfigureAwait(false);
            }
            Finish(bytes, null);
        }
        catch (Exception e) when (e is HttpRequestException or IOException or TaskCanceledException or UnauthorizedAccessException)
        {
            Finish(null, $"{e.GetType().Name}: {e.Message}");
        }
    }

    void Finish(byte[]? bytes, string? error)
    {
        _bytes = bytes;
        _error = error;
        if (error is not null) Log.Warning($"download of '{Url}' failed: {error}");
        _done = true;
    }

    /// <summary>Blocks until done (tests and tools only; the game waits in routines).</summary>
    public bool Wait(TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        while (!_done && DateTime.UtcNow < until) Thread.Sleep(2);
        return _done;
    }
}
