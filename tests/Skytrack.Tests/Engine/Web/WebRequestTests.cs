using HttpListener = System.Net.HttpListener;
using HttpListenerContext = System.Net.HttpListenerContext;
using HttpListenerException = System.Net.HttpListenerException;
using Skytrack.Engine.Web;

namespace Skytrack.Tests.Engine.Web;

public sealed class WebRequestTests : IDisposable
{
    readonly HttpListener _listener = new();
    readonly string _base;

    public WebRequestTests()
    {
        int port = Random.Shared.Next(20000, 40000);
        _base = $"http://127.0.0.1:{port}/";
        _listener.Prefixes.Add(_base);
        _listener.Start();
        _ = Task.Run(async () =>
        {
            while (_listener.IsListening)
            {
                HttpListenerContext ctx;
                try { ctx = await _listener.GetContextAsync(); } catch (HttpListenerException) { return; } catch (ObjectDisposedException) { return; }
                byte[] body = System.Text.Encoding.UTF8.GetBytes("<root><Ads on=\"1\"/></root>");
                ctx.Response.StatusCode = ctx.Request.Url!.AbsolutePath == "/doc.xml" ? 200 : 404;
                if (ctx.Response.StatusCode == 200) await ctx.Response.OutputStream.WriteAsync(body);
                ctx.Response.Close();
            }
        });
    }

    public void Dispose() => _listener.Close();

    [Fact]
    public void Downloads_text_over_http_and_reports_missing_documents()
    {
        var ok = WebRequest.Get(_base + "doc.xml");
        var missing = WebRequest.Get(_base + "nope.xml");
        Assert.True(ok.Wait(TimeSpan.FromSeconds(10)));
        Assert.True(missing.Wait(TimeSpan.FromSeconds(10)));
        Assert.Null(ok.Error);
        Assert.Contains("<Ads on=\"1\"/>", ok.Text);
        Assert.Contains("404", missing.Error);
        Assert.Null(missing.Text);
    }

    [Theory]
    [InlineData("ftp://example.com/a.xml")]
    [InlineData("not a url")]
    [InlineData("javascript:alert(1)")]
    public void Refuses_other_schemes_at_once(string url)
    {
        var r = WebRequest.Get(url);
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
            var r = WebRequest.Get(new Uri(path).AbsoluteUri);
            var gone = WebRequest.Get(new Uri(path + ".missing").AbsoluteUri);
            Assert.True(r.Wait(TimeSpan.FromSeconds(5)) && gone.Wait(TimeSpan.FromSeconds(5)));
            Assert.Equal("<a/>", r.Text);
            Assert.NotNull(gone.Error);
        }
        finally { File.Delete(path); }
    }
}
