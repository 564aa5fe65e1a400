/*
 * Runs the Web fetch calls against an HTTP server on the loopback interface and checks the
 * WebRequest each one returns. A test registers an answer for a path, starts a request for that
 * path's URL, and awaits Done before it reads the error, status, text, bytes or texture. The last
 * test instead yields a request from a sequence inside a Runtime, to show that frames go on while
 * it is pending. xUnit builds a new instance for each case, so the server and its registered paths
 * are not shared between cases.
 */
using System.Collections;
using System.Text;
using LaneNinja.Engine;

namespace LaneNinja.Tests.Platform;

public sealed class WebTests : IDisposable
{
    private readonly LoopbackServer _server = new();

    public void Dispose() => _server.Dispose();

    /// <summary>
    /// Awaits completion and hands the same request back, so a call can be started and awaited in
    /// one expression. A wait past 30 seconds throws TimeoutException.
    /// </summary>
    private static async Task<WebRequest> Done(WebRequest r)
    {
        // Bounded so a broken request fails the test instead of hanging it.
        await r.Completion.WaitAsync(TimeSpan.FromSeconds(30));
        Assert.True(r.IsDone);
        return r;
    }

    [Fact]
    public async Task TextArrivesWithItsStatus()
    {
        _server.On("adsMore.json", 200, Encoding.UTF8.GetBytes("{\"Version\":3,\"name\":\"Ninja ✓\"}"), contentType: "application/json; charset=utf-8");
        var r = await Done(Web.GetText(_server.Url("adsMore.json")));
        Assert.Null(r.Error);
        Assert.True(r.Succeeded);
        Assert.Equal(200, r.StatusCode);
        Assert.Equal("{\"Version\":3,\"name\":\"Ninja ✓\"}", r.Text);
        // The raw body stays available beside the decoded text. The check mark takes three bytes
        // in UTF-8, so a wrong decoding would show here.
        Assert.Equal(Encoding.UTF8.GetBytes(r.Text!), r.Bytes);
    }

    [Theory]
    [InlineData("utf-7", "utf-8")]         // unsafe: shifted runs could hide markup
    [InlineData("\"UTF-7\"", "utf-8")]
    [InlineData("x-no-such-charset", "utf-8")]
    [InlineData("ibm037", "utf-8")]        // EBCDIC: a real encoding, but no text a server means for us
    [InlineData("", "utf-8")]
    [InlineData("utf-16", "utf-16")]
    [InlineData("iso-8859-1", "iso-8859-1")]
    public async Task ACharsetThatIsNotASafeTextEncodingIsReadAsUtf8(string charset, string readAs)
    {
        // The +AGQ- run is plain ASCII in UTF-8 but a shifted run in UTF-7, and é has different
        // bytes in UTF-8 and ISO-8859-1, so reading with the wrong encoding changes the text.
        const string json = "{\"Version\":3,\"name\":\"Ninja +AGQ- é\"}";
        // The body is encoded as readAs, not as the header claims. For a refused charset the two
        // disagree, and only a fallback to UTF-8 gives the JSON back.
        var body = Encoding.GetEncoding(readAs).GetBytes(json);
        _server.On(path: "adsMore.json", 200, body, contentType: "application/json; charset=" + charset);
        var r = await Done(Web.GetText(_server.Url("adsMore.json")));
        Assert.Null(r.Error);
        Assert.Equal(json, r.Text);
    }

    [Fact]
    public async Task AnHttpErrorIsAnErrorWithItsStatusAndNoBody()
    {
        var r = await Done(Web.GetText(_server.Url("missing.json")));
        Assert.Equal(404, r.StatusCode);
        Assert.StartsWith("HTTP 404", r.Error);
        Assert.Null(r.Text);
        Assert.Null(r.Bytes);
        Assert.False(r.Succeeded);
    }

    [Theory]
    [InlineData(false, 1001)]
    [InlineData(true, 1001)]
    [InlineData(true, 5_000_000)]
    public async Task ABodyPastTheLimitFails(bool chunked, int size)
    {
        // A chunked answer announces no total length, so the limit must be noticed while reading.
        // 1001 bytes is one past the limit of 1000.
        _server.On("big", 200, new byte[size], chunked);
        var r = await Done(Web.GetBytes(_server.Url("big"), maxBytes: 1000));
        Assert.Contains("larger than 1000 bytes", r.Error);
        Assert.Null(r.Bytes);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task ABodyAtTheLimitArrives(bool chunked)
    {
        var body = new byte[1000];
        // The fixed seed gives the same bytes in each run, and varied bytes reveal lost or
        // reordered parts that zeros would hide.
        new Random(5).NextBytes(body);
        _server.On("exact", 200, body, chunked);
        var r = await Done(Web.GetBytes(_server.Url("exact"), maxBytes: 1000));
        Assert.Null(r.Error);
        Assert.Equal(body, r.Bytes);
    }

    [Fact]
    public async Task AServerThatNeverAnswersTimesOut()
    {
        var never = new TaskCompletionSource();
        _server.On("hang", _ => never.Task);
        try
        {
            var r = await Done(Web.GetText(_server.Url("hang"), timeoutSeconds: 0.3f));
            Assert.StartsWith("Request timed out", r.Error);
            // No answer came, so there is no HTTP status to report and the code stays 0.
            Assert.Equal(0, r.StatusCode);
        }
        finally
        {
            // Lets the waiting handler finish even when an assertion fails, before Dispose takes
            // the server down.
            never.SetResult();
        }
    }

    [Fact]
    public async Task AbortEndsARequestInFlight()
    {
        var never = new TaskCompletionSource();
        _server.On("hang", _ => never.Task);
        try
        {
            var r = Web.GetText(_server.Url("hang"));
            r.Abort();
            await Done(r);
            Assert.Equal("Request aborted", r.Error);
        }
        finally
        {
            never.SetResult();
        }
    }

    [Fact]
    public async Task AnImageBecomesATextureAndOtherBytesFailCleanly()
    {
        _server.On("icon.png", 200, ImageCodec.EncodePng(ImageCodecTests.Pattern(16, 8)), contentType: "image/png");
        // Status and content type both claim a good image, so only decoding the bytes can reveal
        // the failure.
        _server.On("page.png", 200, "<html>moved</html>"u8.ToArray(), contentType: "image/png");

        var ok = await Done(Web.GetTexture(_server.Url("icon.png")));
        Assert.Null(ok.Error);
        Assert.Equal((16, 8), (ok.Texture!.Width, ok.Texture.Height));

        var bad = await Done(Web.GetTexture(_server.Url("page.png")));
        Assert.Equal("Response is not a usable image", bad.Error);
        Assert.Equal(200, bad.StatusCode);
        Assert.Null(bad.Texture);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://127.0.0.1/x")]
    [InlineData("adsMore.json")]
    [InlineData("")]
    public void OnlyHttpAndHttpsAreFetchedAndOthersFailAtOnce(string url)
    {
        // Nothing is awaited here: a refused URL must give a request that is already done on
        // return.
        var r = Web.GetBytes(url);
        Assert.True(r.IsDone);
        Assert.Contains("http", r.Error);
        Assert.Null(r.Bytes);
    }

    private sealed class Downloader : Behaviour
    {
        public WebRequest? Request;
        public bool Resumed;
        public string? Text;

        public IEnumerator Fetch(string url)
        {
            // Stored before the yield, so the test can await the same request the sequence is
            // waiting on.
            Request = Web.GetText(url);
            yield return Request;
            Resumed = true;
            Text = Request.Text;
        }
    }

    [Fact]
    public async Task ASequenceWaitsOnTheRequestWithoutHoldingUpFrames()
    {
        var release = new TaskCompletionSource();
        _server.On("slow", async ctx =>
        {
            await release.Task;
            var body = "later"u8.ToArray();
            ctx.Response.ContentLength64 = body.Length;
            await ctx.Response.OutputStream.WriteAsync(body);
            ctx.Response.Close();
        });

        using var rt = new Runtime();
        var obj = rt.Spawn(new SceneObject("MoreApps"));
        var d = obj.AddComponent<Downloader>();
        d.StartSequence(d.Fetch(_server.Url("slow")));
        for (var i = 0; i < 10; i++) rt.Tick();
        Assert.False(d.Resumed);
        // Ten ticks gave ten frames while the answer was still held back, so the yield blocks only
        // the sequence.
        Assert.Equal(10, rt.Clock.FrameCount);

        release.SetResult();
        await Done(d.Request!);
        Assert.False(d.Resumed); // results are taken up by the frame loop, on the main thread
        rt.Tick();
        Assert.True(d.Resumed);
        Assert.Equal("later", d.Text);
    }
}
