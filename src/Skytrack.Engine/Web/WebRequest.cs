using Skytrack.Engine.Diagnostics;
using Skytrack.Engine.Rendering;
using Skytrack.Engine.Scheduling;
using StbImageSharp;

namespace Skytrack.Engine.Web;

/// <summary>
/// A download of a text document or a picture from an http, https or file location. It runs in the
/// background; <see cref="IsDone"/>, <see cref="Error"/> and the result are read on the main thread
/// (yield the request from a routine to wait for it). Every failure (another scheme, a timeout, an HTTP
/// error, a body over its cap, a picture that does not decode) ends as <see cref="Error"/>, never as an
/// exception. Pictures are decoded here, without the drawing library.
/// </summary>
public sealed class WebRequest : IAsyncWait
{
    /// <summary>Largest text document accepted, in bytes.</summary>
    public const int MaxDocumentBytes = 256 * 1024;

    /// <summary>Largest encoded picture accepted, in bytes.</summary>
    public const int MaxPictureBytes = 4 * 1024 * 1024;

    /// <summary>Largest picture width or height accepted, in pixels.</summary>
    public const int MaxPictureSide = 4096;

    /// <summary>How long one request may take from start to its last byte.</summary>
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(5);

    // The per-request timeout is ours (a linked token), so the client's own stays out of the way.
    static readonly HttpClient Client = new(new SocketsHttpHandler { AllowAutoRedirect = true, MaxAutomaticRedirections = 5 }) { Timeout = System.Threading.Timeout.InfiniteTimeSpan };
    static CancellationTokenSource _run = new();

    volatile bool _done;
    byte[]? _bytes;
    Texture2D? _texture;
    string? _error;

    WebRequest(string url, bool picture)
    {
        Url = url;
        IsPicture = picture;
    }

    /// <summary>The requested location.</summary>
    public string Url { get; }

    /// <summary>True for a picture download, false for a text document.</summary>
    public bool IsPicture { get; }

    /// <summary>True once the download has finished, well or not.</summary>
    public bool IsDone => _done;

    /// <summary>What went wrong, or null on success.</summary>
    public string? Error => _done ? _error : null;

    /// <summary>The downloaded bytes (null until done or on error).</summary>
    public byte[]? Bytes => _done && _error is null ? _bytes : null;

    /// <summary>The downloaded text as UTF-8 (null until done or on error).</summary>
    public string? Text => Bytes is { } b ? System.Text.Encoding.UTF8.GetString(b).TrimStart('\uFEFF') : null;

    /// <summary>The decoded picture of a picture download (null until done, on error, or for a document).</summary>
    public Texture2D? Texture => _done && _error is null ? _texture : null;

    /// <summary>Starts downloading the text document at <paramref name="url"/> (at most <see cref="MaxDocumentBytes"/>).</summary>
    public static WebRequest Get(string url) => Start(url, picture: false);

    /// <summary>Starts downloading and decoding the PNG or JPEG picture at <paramref name="url"/>.</summary>
    public static WebRequest GetTexture(string url) => Start(url, picture: true);

    /// <summary>Cancels every request still running (the run ends); they finish with an error. Later requests run normally.</summary>
    public static void CancelAll()
    {
        var old = Interlocked.Exchange(ref _run, new CancellationTokenSource());
        old.Cancel();
        old.Dispose();
    }

    static WebRequest Start(string? url, bool picture)
    {
        var request = new WebRequest(url ?? "", picture);
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https" or "file"))
        {
            request.Finish(null, null, $"'{url}' is not an http, https or file address");
            return request;
        }
        CancellationToken runToken;
        try { runToken = _run.Token; }
        catch (ObjectDisposedException) { runToken = new CancellationToken(true); }
        _ = Task.Run(() => request.RunAsync(uri, runToken));
        return request;
    }

    int Cap => IsPicture ? MaxPictureBytes : MaxDocumentBytes;

    async Task RunAsync(Uri uri, CancellationToken runToken)
    {
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(runToken);
        timeout.CancelAfter(Timeout);
        try
        {
            byte[] bytes = uri.IsFile ? await ReadFileAsync(uri.LocalPath, timeout.Token).ConfigureAwait(false) : await ReadHttpAsync(uri, timeout.Token).ConfigureAwait(false);
            if (IsPicture) Finish(bytes, ReadPicture(bytes, Url), null);
            else Finish(bytes, null, null);
        }
        catch (OperationCanceledException)
        {
            Finish(null, null, runToken.IsCancellationRequested ? "cancelled: the run is ending" : $"timed out after {Timeout.TotalSeconds:F0} s");
        }
        catch (Exception e) when (e is HttpRequestException or IOException or UnauthorizedAccessException or InvalidDataException or NotSupportedException or ArgumentException)
        {
            Finish(null, null, $"{e.GetType().Name}: {e.Message}");
        }
    }

    async Task<byte[]> ReadFileAsync(string path, CancellationToken token)
    {
        await using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 4096, useAsync: true);
        if (file.Length > Cap) throw new InvalidDataException($"{file.Length} bytes is over the cap of {Cap} bytes");
        return await ReadCappedAsync(file, token).ConfigureAwait(false);
    }

    async Task<byte[]> ReadHttpAsync(Uri uri, CancellationToken token)
    {
        using var response = await Client.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
        if (!response.IsSuccessStatusCode) throw new HttpRequestException($"HTTP {(int)response.StatusCode} {response.ReasonPhrase} for {uri}", null, response.StatusCode);
        if (response.Content.Headers.ContentLength is long length && length > Cap) throw new InvalidDataException($"{length} bytes is over the cap of {Cap} bytes");
        await using var body = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
        return await ReadCappedAsync(body, token).ConfigureAwait(false);
    }

    // Reads to the end but never more than the cap: a server that lies about its length (or sends none) is cut off.
    async Task<byte[]> ReadCappedAsync(Stream stream, CancellationToken token)
    {
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int read;
        while ((read = await stream.ReadAsync(chunk, token).ConfigureAwait(false)) > 0)
        {
            if (buffer.Length + read > Cap) throw new InvalidDataException($"more than the cap of {Cap} bytes");
            buffer.Write(chunk, 0, read);
        }
        return buffer.ToArray();
    }

    static Texture2D ReadPicture(byte[] bytes, string url)
    {
        ImageInfo? info;
        using (var probe = new MemoryStream(bytes, writable: false)) info = ImageInfo.FromStream(probe);
        if (info is not { } header) throw new InvalidDataException("not a PNG or JPEG picture");
        if (header.Width <= 0 || header.Height <= 0 || header.Width > MaxPictureSide || header.Height > MaxPictureSide)
            throw new InvalidDataException($"picture of {header.Width}×{header.Height} px is over the cap of {MaxPictureSide}×{MaxPictureSide}");
        // Decoded by the program when first drawn, in its own memory: eight promotion pictures decoded here
        // were 16 MB of managed arrays, most of them never shown in a run.
        var texture = Texture2D.FromEncoded(bytes, header.Width, header.Height);
        texture.Name = url;
        return texture;
    }

    void Finish(byte[]? bytes, Texture2D? texture, string? error)
    {
        _bytes = bytes;
        _texture = texture;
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
