using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Tavelo.Platform.Tests.RemoteConfig;

/// <summary>An HTTP server on 127.0.0.1 and a free port that answers each request with a handler; stops on dispose.</summary>
sealed class LoopbackServer : ITestServer
{
    readonly HttpListener listener;
    readonly CancellationTokenSource stop = new();
    readonly Func<HttpListenerContext, CancellationToken, Task> handle;
    int requests;

    public LoopbackServer(Func<HttpListenerContext, CancellationToken, Task> handle)
    {
        this.handle = handle;
        // A free port can be taken by a parallel test between the probe and Start, so try a few.
        for (int attempt = 1; ; attempt++)
        {
            Port = FreePort();
            listener = new HttpListener();
            listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
            try { listener.Start(); break; }
            catch (HttpListenerException) when (attempt < 10) { listener.Close(); }
        }
        _ = Serve();
    }

    public int Port { get; }
    public string Url => $"http://127.0.0.1:{Port}/settings.json";
    public int Requests => Volatile.Read(ref requests);

    /// <summary>A server that answers every request with this status and body.</summary>
    public static LoopbackServer Answering(string body, int status = 200, TimeSpan delay = default) =>
        new(async (ctx, ct) =>
        {
            if (delay > TimeSpan.Zero) await Task.Delay(delay, ct);
            await Write(ctx, body, status);
        });

    public static async Task Write(HttpListenerContext ctx, string body, int status = 200, bool chunked = false)
    {
        var bytes = Encoding.UTF8.GetBytes(body);
        ctx.Response.StatusCode = status;
        ctx.Response.ContentType = "application/json";
        if (chunked) ctx.Response.SendChunked = true;
        else ctx.Response.ContentLength64 = bytes.Length;
        await ctx.Response.OutputStream.WriteAsync(bytes);
        ctx.Response.Close();
    }

    /// <summary>A server that redirects every request to this address.</summary>
    public static LoopbackServer Redirecting(Func<LoopbackServer, string> to)
    {
        LoopbackServer? self = null;
        self = new LoopbackServer((ctx, _) =>
        {
            ctx.Response.StatusCode = 302;
            ctx.Response.RedirectLocation = to(self!);
            ctx.Response.Close();
            return Task.CompletedTask;
        });
        return self;
    }

    /// <summary>A port nobody listens on (for the "no server at all" case).</summary>
    public static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    async Task Serve()
    {
        while (!stop.IsCancellationRequested)
        {
            HttpListenerContext ctx;
            try { ctx = await listener.GetContextAsync(); }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException) { return; }
            Interlocked.Increment(ref requests);
            _ = Task.Run(async () =>
            {
                try { await handle(ctx, stop.Token); }
                catch (Exception e) when (e is OperationCanceledException or HttpListenerException or IOException or ObjectDisposedException)
                {
                    try { ctx.Response.Abort(); } catch (ObjectDisposedException) { }
                }
            });
        }
    }

    public void Dispose()
    {
        stop.Cancel();
        try { listener.Stop(); listener.Close(); }
        // Closing looks the port up again, and another process may have taken it since Stop let it go.
        catch (Exception e) when (e is ObjectDisposedException or HttpListenerException) { }
        stop.Dispose();
    }
}

/// <summary>A loopback server a fetch can be pointed at.</summary>
interface ITestServer : IDisposable
{
    string Url { get; }
}
