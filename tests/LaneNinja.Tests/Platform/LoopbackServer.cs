/*
 * Serves canned HTTP answers to tests over the loopback interface. The constructor finds a free
 * port, starts the listener and leaves AcceptLoop running in the background; tests then register
 * handlers with On and build addresses with Url. The loop looks up the handler for a request's
 * path and runs it in a task of its own, answering 404 when there is none. Dispose closes the
 * listener, which also ends the loop.
 */
using System.Net;
using System.Net.Sockets;

namespace LaneNinja.Tests.Platform;

/// <summary>
/// A tiny HTTP server on 127.0.0.1 at a free port, answering each request with the handler of its
/// path. No outside network is involved.
/// </summary>
public sealed class LoopbackServer : IDisposable
{
    private readonly HttpListener _listener;
    /// <summary>
    /// Keys start with "/", to match AbsolutePath. Locked on use, because tests add routes while
    /// the accept loop reads them.
    /// </summary>
    private readonly Dictionary<string, Func<HttpListenerContext, Task>> _routes = new();
    private readonly CancellationTokenSource _stop = new();

    public LoopbackServer()
    {
        // Another process can take the port between FreePort and Start. Attempts 0 to 4 are
        // retried with a new port; a failure on attempt 5 is thrown.
        for (var attempt = 0; ; attempt++)
        {
            var port = FreePort();
            var listener = new HttpListener();
            listener.Prefixes.Add($"http://127.0.0.1:{port}/");
            try
            {
                listener.Start();
                _listener = listener;
                BaseUrl = $"http://127.0.0.1:{port}/";
                break;
            }
            catch (HttpListenerException) when (attempt < 5)
            {
                listener.Close();
            }
        }
        _ = Task.Run(AcceptLoop);
    }

    public string BaseUrl { get; }

    /// <summary>
    /// BaseUrl ends in "/", so paths are given without a leading one, as in On.
    /// </summary>
    public string Url(string path) => BaseUrl + path;

    public void On(string path, Func<HttpListenerContext, Task> handler)
    {
        lock (_routes) _routes["/" + path] = handler;
    }

    public void On(string path, int status, byte[] body, bool chunked = false, string contentType = "application/octet-stream") =>
        On(path, async ctx =>
        {
            ctx.Response.StatusCode = status;
            ctx.Response.ContentType = contentType;
            // A chunked answer carries no Content-Length, so the client cannot learn the size
            // before reading the body.
            if (chunked) ctx.Response.SendChunked = true;
            else ctx.Response.ContentLength64 = body.Length;
            await ctx.Response.OutputStream.WriteAsync(body);
            ctx.Response.Close();
        });

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            HttpListenerContext ctx;
            // Closing the listener makes this wait throw, and that is how the loop normally ends.
            try { ctx = await _listener.GetContextAsync(); }
            catch (Exception) { return; }
            Func<HttpListenerContext, Task>? handler;
            // AbsolutePath leaves out the query, so "/a?x=1" reaches the handler of "a".
            lock (_routes) _routes.TryGetValue(ctx.Request.Url!.AbsolutePath, out handler);
            // Not awaited, so a slow handler does not hold up other requests.
            _ = Task.Run(async () =>
            {
                try
                {
                    if (handler != null) await handler(ctx);
                    else { ctx.Response.StatusCode = 404; ctx.Response.Close(); }
                }
                catch (Exception)
                {
                    // The client went away (a timeout or an oversize body): nothing to answer.
                }
            });
        }
    }

    private static int FreePort()
    {
        // Port 0 lets the system pick a free port, which is released again for the listener to
        // take.
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        var port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    public void Dispose()
    {
        _stop.Cancel();
        try { _listener.Close(); }
        catch (ObjectDisposedException) { }
    }
}
