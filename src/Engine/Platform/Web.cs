using System.Buffers;
using System.Globalization;
using System.Net;
using System.Text;

namespace LaneNinja.Engine;

/// <summary>
/// HTTP GETs for the game (descriptors, icons), on one shared client. Each request runs on the thread
/// pool and is bounded: http/https only, a timeout over the whole exchange, a cap on the body size.
/// Nothing here blocks the frame loop.
/// </summary>
public static class Web
{
    public const float DefaultTimeoutSeconds = 15f;
    public const int DefaultMaxBytes = 2 * 1024 * 1024;

    private static readonly Lazy<HttpClient> Client = new(CreateClient, LazyThreadSafetyMode.ExecutionAndPublication);

    public static WebRequest GetText(string url, float timeoutSeconds = DefaultTimeoutSeconds, int maxBytes = DefaultMaxBytes) =>
        Start(url, WebRequest.Kind.Text, timeoutSeconds, maxBytes);

    public static WebRequest GetBytes(string url, float timeoutSeconds = DefaultTimeoutSeconds, int maxBytes = DefaultMaxBytes) =>
        Start(url, WebRequest.Kind.Bytes, timeoutSeconds, maxBytes);

    /// <summary>Downloads and decodes an image (see <see cref="ImageCodec.TryDecode"/>); the texture is named by the URL.</summary>
    public static WebRequest GetTexture(string url, float timeoutSeconds = DefaultTimeoutSeconds, int maxBytes = DefaultMaxBytes) =>
        Start(url, WebRequest.Kind.Texture, timeoutSeconds, maxBytes);

    /// <summary>True for an absolute http or https URL with a host.</summary>
    public static bool IsAllowedUrl(string? url, out Uri uri)
    {
        uri = null!;
        if (string.IsNullOrWhiteSpace(url)) return false;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var u)) return false;
        if (u.Scheme != Uri.UriSchemeHttp && u.Scheme != Uri.UriSchemeHttps) return false;
        if (u.Host.Length == 0) return false;
        uri = u;
        return true;
    }

    private static WebRequest Start(string url, WebRequest.Kind kind, float timeoutSeconds, int maxBytes)
    {
        var request = new WebRequest(url ?? "", kind);
        if (!IsAllowedUrl(url, out var uri))
        {
            request.Fail("Only absolute http and https URLs can be requested", 0);
            return request;
        }
        var timeout = float.IsFinite(timeoutSeconds) && timeoutSeconds > 0f ? TimeSpan.FromSeconds(timeoutSeconds) : TimeSpan.FromSeconds(DefaultTimeoutSeconds);
        var limit = maxBytes > 0 ? maxBytes : DefaultMaxBytes;
        _ = Task.Run(() => RunAsync(request, uri, timeout, limit));
        return request;
    }

    private static async Task RunAsync(WebRequest request, Uri uri, TimeSpan timeout, int maxBytes)
    {
        var status = 0;
        try
        {
            using var cts = CancellationTokenSource.CreateLinkedTokenSource(request.AbortToken);
            cts.CancelAfter(timeout);
            try
            {
                using var message = new HttpRequestMessage(HttpMethod.Get, uri);
                using var response = await Client.Value.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false);
                status = (int)response.StatusCode;
                if (!response.IsSuccessStatusCode)
                {
                    request.Fail($"HTTP {status} {response.ReasonPhrase}".TrimEnd(), status);
                    return;
                }
                if (response.Content.Headers.ContentLength is long announced && announced > maxBytes)
                {
                    request.Fail(TooLarge(maxBytes), status);
                    return;
                }

                byte[]? body;
                await using (var stream = await response.Content.ReadAsStreamAsync(cts.Token).ConfigureAwait(false))
                    body = await ReadAtMostAsync(stream, maxBytes, cts.Token).ConfigureAwait(false);
                if (body == null)
                {
                    request.Fail(TooLarge(maxBytes), status);
                    return;
                }

                switch (request.RequestKind)
                {
                    case WebRequest.Kind.Text:
                        request.Succeed(status, body, Decode(body, response.Content.Headers.ContentType?.CharSet), null);
                        break;
                    case WebRequest.Kind.Texture:
                        if (ImageCodec.TryDecode(body, request.Url, out var texture)) request.Succeed(status, body, null, texture);
                        else request.Fail("Response is not a usable image", status);
                        break;
                    default:
                        request.Succeed(status, body, null, null);
                        break;
                }
            }
            catch (OperationCanceledException) when (request.AbortRequested)
            {
                request.Fail("Request aborted", status);
            }
            catch (OperationCanceledException)
            {
                request.Fail("Request timed out after " + timeout.TotalSeconds.ToString("0.###", CultureInfo.InvariantCulture) + " s", status);
            }
        }
        catch (Exception e)
        {
            // Whatever the network throws ends this request, never the game.
            request.Fail(e is HttpRequestException h && h.InnerException != null ? h.Message + " (" + h.InnerException.Message + ")" : e.Message, status);
        }
    }

    private static string TooLarge(int maxBytes) =>
        "Response body is larger than " + maxBytes.ToString(CultureInfo.InvariantCulture) + " bytes";

    /// <summary>The whole body, or null as soon as it passes <paramref name="maxBytes"/>.</summary>
    private static async Task<byte[]?> ReadAtMostAsync(Stream stream, int maxBytes, CancellationToken token)
    {
        var buffer = ArrayPool<byte>.Shared.Rent(16 * 1024);
        try
        {
            using var collected = new MemoryStream();
            while (true)
            {
                var n = await stream.ReadAsync(buffer.AsMemory(), token).ConfigureAwait(false);
                if (n == 0) return collected.ToArray();
                if (collected.Length + n > maxBytes) return null;
                collected.Write(buffer, 0, n);
            }
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    /// <summary>
    /// The body as text in the charset the server named, when that is one of the Unicode encodings,
    /// ASCII or Latin-1; anything else (unknown, unsupported, or UTF-7, whose shifted runs can hide
    /// markup from a reader) is read as UTF-8.
    /// </summary>
    private static string Decode(byte[] body, string? charset)
    {
        var encoding = TextEncoding(charset);
        using var reader = new StreamReader(new MemoryStream(body, writable: false), encoding, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    // Code pages of the encodings a server may choose; UTF-8 is the answer to every other name.
    private static readonly int[] SafeCodePages = [65001, 1200, 1201, 12000, 12001, 20127, 28591];

    private static Encoding TextEncoding(string? charset)
    {
        if (string.IsNullOrWhiteSpace(charset)) return Encoding.UTF8;
        try
        {
            var named = Encoding.GetEncoding(charset.Trim('"', '\'', ' '));
            return Array.IndexOf(SafeCodePages, named.CodePage) >= 0 ? named : Encoding.UTF8;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException)
        {
            return Encoding.UTF8;
        }
    }

    private static HttpClient CreateClient()
    {
        var handler = new SocketsHttpHandler
        {
            AutomaticDecompression = DecompressionMethods.All,
            AllowAutoRedirect = true,
            MaxAutomaticRedirections = 5,
            ConnectTimeout = TimeSpan.FromSeconds(10),
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        };
        var client = new HttpClient(handler)
        {
            // Each request has its own deadline.
            Timeout = Timeout.InfiniteTimeSpan,
        };
        client.DefaultRequestHeaders.UserAgent.ParseAdd("LaneNinja/1.0");
        return client;
    }
}
