/*
 * Checks WebRequest against a loopback HTTP server, temporary files and pictures made in code:
 * what arrives, what is refused and when a request gives up. A test puts its replies on the
 * server, starts requests, waits for them through Done and then reads Error, Text or Texture.
 * Failures are expected in Error, not as exceptions. The test framework makes a new instance for
 * each test, so replies are not carried over from one to the next.
 */
using Skytrack.Engine.Web;
using Skytrack.Tests.Game.Hud;

namespace Skytrack.Tests.Engine.Web;

// With the configuration tests: cancelling every request of the run must not cut theirs.
[Collection(GameStatics.Name)]
public sealed class WebRequestTests : IDisposable
{
    /// <summary>
    /// Must stay longer than WebRequest.Timeout, or the timeout test would fail in Done before the
    /// request gives up by itself.
    /// </summary>
    static readonly TimeSpan Patience = TimeSpan.FromSeconds(15);
    readonly LocalHttpServer _server = new();

    public void Dispose() => _server.Dispose();

    /// <summary>
    /// Returns the same request, so that starting, waiting and reading can stand in one expression.
    /// </summary>
    static WebRequest Done(WebRequest request)
    {
        Assert.True(request.Wait(Patience), $"{request.Url} never finished");
        return request;
    }

    [Fact]
    public void Downloads_text_over_http_and_reports_missing_documents()
    {
        _server.Put("doc.xml", "<root><Ads on=\"1\"/></root>");
        var ok = Done(WebRequest.Get(_server.Url("doc.xml")));
        var missing = Done(WebRequest.Get(_server.Url("nope.xml")));
        Assert.Null(ok.Error);
        Assert.Contains("<Ads on=\"1\"/>", ok.Text);
        Assert.Contains("404", missing.Error);
        // The server does send a body with its 404, but an error page must not pass for the
        // document.
        Assert.Null(missing.Text);
    }

    [Theory]
    [InlineData("ftp://example.com/a.xml")]
    [InlineData("not a url")]
    [InlineData("javascript:alert(1)")]
    [InlineData("")]
    public void Refuses_other_schemes_at_once(string url)
    {
        var r = WebRequest.Get(url);
        // Checked without Done: the refusal must already stand when Get returns.
        Assert.True(r.IsDone);
        Assert.NotNull(r.Error);
    }

    [Fact]
    public void Reads_file_locations_and_reports_a_missing_file()
    {
        string path = Path.Combine(Path.GetTempPath(), $"skytrack-web-{Guid.NewGuid():N}.xml");
        File.WriteAllText(path, "<a/>");
        try
        {
            var r = Done(WebRequest.Get(new Uri(path).AbsoluteUri));
            // This name is never created, so the request meets a missing file in a folder that
            // exists.
            var gone = Done(WebRequest.Get(new Uri(path + ".missing").AbsoluteUri));
            Assert.Equal("<a/>", r.Text);
            Assert.NotNull(gone.Error);
        }
        finally { File.Delete(path); }
    }

    // A server that never answers must not hold a routine (and the menu behind it) for ever.
    [Fact]
    public void A_server_slower_than_the_timeout_ends_as_an_error_after_about_five_seconds()
    {
        // Longer than both the request's timeout and Patience, so only the timeout can end the
        // request in time.
        _server.Put("slow.xml", "<a/>", delay: TimeSpan.FromSeconds(30));
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var r = Done(WebRequest.Get(_server.Url("slow.xml")));
        Assert.Contains("timed out", r.Error);
        // For a timeout of 5 s this accepts 4.5 to 10 s, which leaves room for a busy machine.
        Assert.InRange(clock.Elapsed.TotalSeconds, WebRequest.Timeout.TotalSeconds - 0.5, WebRequest.Timeout.TotalSeconds + 5);
    }

    [Theory]
    [InlineData(false, false)] // over the cap, length declared
    [InlineData(false, true)] // over the cap, a file
    [InlineData(true, false)] // a picture over its cap
    public void Bodies_over_the_cap_are_refused(bool picture, bool file)
    {
        // One byte over the cap, the smallest size that must be refused.
        int size = (picture ? WebRequest.MaxPictureBytes : WebRequest.MaxDocumentBytes) + 1;
        var body = new byte[size];
        Array.Fill(body, (byte)'a');
        string url;
        string? path = null;
        if (file)
        {
            path = Path.Combine(Path.GetTempPath(), $"skytrack-big-{Guid.NewGuid():N}.xml");
            File.WriteAllBytes(path, body);
            url = new Uri(path).AbsoluteUri;
        }
        else
        {
            _server.Put("big", body);
            url = _server.Url("big");
        }
        try
        {
            var r = Done(picture ? WebRequest.GetTexture(url) : WebRequest.Get(url));
            // The picture case sends plain letters, yet the error must name the cap, so the size
            // has to be judged before the content.
            Assert.Contains("cap", r.Error);
            Assert.Null(r.Text);
        }
        finally { if (path is not null) File.Delete(path); }
    }

    [Fact]
    public void A_body_cut_short_is_an_error_not_a_shorter_document()
    {
        _server.Put("cut.xml", "<GameData><PopUpLvls RateInLvls=\"3\"", truncate: true);
        var r = Done(WebRequest.Get(_server.Url("cut.xml")));
        Assert.NotNull(r.Error);
        // No partial text is handed out, so a caller cannot parse half a document by mistake.
        Assert.Null(r.Text);
    }

    [Fact]
    public void Pictures_keep_their_bytes_and_header_size_for_the_program_and_oversized_or_broken_ones_are_refused()
    {
        _server.Put("red.png", TestPictures.Png(3, 2, 200, 10, 20));
        // One pixel too wide and without pixel data, so the refusal has to come from the size in
        // the header.
        _server.Put("wide.png", TestPictures.HeaderOnly(WebRequest.MaxPictureSide + 1, 4));
        _server.Put("junk.png", "this is no picture");
        var red = Done(WebRequest.GetTexture(_server.Url("red.png")));
        var wide = Done(WebRequest.GetTexture(_server.Url("wide.png")));
        var junk = Done(WebRequest.GetTexture(_server.Url("junk.png")));

        Assert.Null(red.Error);
        var texture = red.Texture!;
        Assert.Equal((3, 2), (texture.Width, texture.Height));
        // Compares with a second call of Png, which relies on equal arguments giving equal bytes.
        // The empty Pixels below show that the picture was not decoded.
        Assert.Equal(TestPictures.Png(3, 2, 200, 10, 20), texture.EncodedBytes);
        Assert.Empty(texture.Pixels);
        Assert.Contains("4096", wide.Error);
        Assert.NotNull(junk.Error);
        Assert.Null(junk.Texture);
    }

    [Fact]
    public void Ending_the_run_cancels_requests_in_flight_and_later_ones_still_work()
    {
        _server.Put("hang.xml", "<a/>", delay: TimeSpan.FromSeconds(30));
        _server.Put("fine.xml", "<b/>");
        var hanging = WebRequest.Get(_server.Url("hang.xml"));
        // Gives the request time to get under way, so that the cancel meets one in flight.
        Thread.Sleep(200);
        WebRequest.CancelAll();
        // Two seconds is well below both the timeout and the server's delay, so only the cancel
        // can explain the end.
        Assert.True(hanging.Wait(TimeSpan.FromSeconds(2)), "a cancelled request kept running");
        Assert.Contains("cancelled", hanging.Error);
        Assert.Equal("<b/>", Done(WebRequest.Get(_server.Url("fine.xml"))).Text);
    }
}
