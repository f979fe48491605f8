/*
 * Serves small HTTP answers to tests over real sockets, with control over status, framing, delay
 * and abrupt hang-ups. Serve accepts connections and gives each its own task, which reads the
 * request head, counts it and runs the handler. The handler answers through LoopbackResponse,
 * whose body stream passes writes to Send, which puts the head out first. Status and headers must
 * therefore be set before the first write, and Close or Abort ends the connection.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Tavelo.Platform.Tests.RemoteConfig;

/// <summary>
/// An HTTP server on 127.0.0.1 that answers each request with a handler; stops on dispose. It listens on a port
/// the system picks and keeps it from the start, so a parallel test or another process can never take it first.
/// One request per connection, answered with "Connection: close".
/// </summary>
sealed class LoopbackServer : ITestServer
{
    readonly TcpListener listener = new(IPAddress.Loopback, 0);
    readonly CancellationTokenSource stop = new();
    readonly Func<LoopbackContext, CancellationToken, Task> handle;
    int requests;

    public LoopbackServer(Func<LoopbackContext, CancellationToken, Task> handle)
    {
        this.handle = handle;
        // Must come before Port is read: with port 0 the real number exists only once the listener
        // is bound.
        listener.Start();
        Port = ((IPEndPoint)listener.LocalEndpoint).Port;
        // Runs as far as the first accept and then returns here; the loop goes on by itself until
        // Dispose.
        _ = Serve();
    }

    public int Port { get; }
    public string Url => $"http://127.0.0.1:{Port}/settings.json";
    /// <summary>
    /// Counts requests whose head was read, before their handler runs. Connection tasks raise it on
    /// other threads, hence the volatile read.
    /// </summary>
    public int Requests => Volatile.Read(ref requests);

    /// <summary>A server that answers every request with this status and body.</summary>
    public static LoopbackServer Answering(string body, int status = 200, TimeSpan delay = default) =>
        new(async (ctx, ct) =>
        {
            // The token ends the wait when the server is disposed, and the connection is then
            // aborted instead of answered.
            if (delay > TimeSpan.Zero) await Task.Delay(delay, ct);
            await Write(ctx, body, status);
        });

    public static async Task Write(LoopbackContext ctx, string body, int status = 200, bool chunked = false)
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
        // The handler needs the very server being built, so it captures this variable and reads it
        // only when a request arrives.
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
        // With the probe stopped nothing listens on the port, so a connection to it finds no
        // server.
        probe.Stop();
        return port;
    }

    async Task Serve()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await listener.AcceptTcpClientAsync(stop.Token); }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException) { return; }
            // A task of its own lets the loop accept the next client while a slow handler is still
            // waiting.
            _ = Task.Run(async () =>
            {
                var ctx = new LoopbackContext(client);
                try
                {
                    // A client that leaves before its head is complete is neither counted nor
                    // handed to the handler.
                    if (!await ctx.ReadRequestHead(stop.Token)) { ctx.Response.Abort(); return; }
                    Interlocked.Increment(ref requests);
                    await handle(ctx, stop.Token);
                }
                catch (Exception e) when (e is OperationCanceledException or SocketException or IOException or ObjectDisposedException)
                {
                    // Reached when the server is stopping or the client has gone; the client sees
                    // a reset instead of a half-finished answer that looks complete.
                    ctx.Response.Abort();
                }
            });
        }
    }

    public void Dispose()
    {
        // Cancelling comes first, so that the pending accept, reads and delays end; the source is
        // disposed last because Cancel needs it alive.
        stop.Cancel();
        listener.Stop();
        stop.Dispose();
    }
}

/// <summary>One request on a <see cref="LoopbackServer"/>: only its answer is of interest to the tests.</summary>
sealed class LoopbackContext(TcpClient client)
{
    public LoopbackResponse Response { get; } = new(client);

    /// <summary>Reads the request's head (bounded); false when the client hung up first.</summary>
    internal async Task<bool> ReadRequestHead(CancellationToken ct)
    {
        var stream = client.GetStream();
        var buffer = new byte[8192];
        int total = 0;
        // TCP may deliver the head in pieces, so reads go on until the blank line shows up. The
        // whole buffer is searched each time because the four bytes can be split between two
        // reads. A full 8192-byte buffer also counts as a head.
        while (total < buffer.Length)
        {
            int n = await stream.ReadAsync(buffer.AsMemory(total), ct);
            if (n == 0) return false;
            total += n;
            if (buffer.AsSpan(0, total).IndexOf("\r\n\r\n"u8) >= 0) return true;
        }
        return true;
    }
}

/// <summary>The answer: status and headers go out with the first body bytes, or on <see cref="Close"/>.</summary>
sealed class LoopbackResponse
{
    readonly TcpClient client;
    readonly NetworkStream stream;
    /// <summary>
    /// Both go from false to true only: the head is sent once, and after the first Close or Abort
    /// further calls to either do nothing.
    /// </summary>
    bool headSent, closed;

    internal LoopbackResponse(TcpClient client)
    {
        this.client = client;
        stream = client.GetStream();
        OutputStream = new Body(this);
    }

    public int StatusCode { get; set; } = 200;
    public string? ContentType { get; set; }
    /// <summary>
    /// A negative value means no length was given, which leaves SendHead to choose the framing.
    /// </summary>
    public long ContentLength64 { get; set; } = -1;
    public bool SendChunked { get; set; }
    public string? RedirectLocation { get; set; }
    public Stream OutputStream { get; }

    static string Reason(int status) => status switch
    {
        200 => "OK",
        301 => "Moved Permanently",
        302 => "Found",
        404 => "Not Found",
        500 => "Internal Server Error",
        503 => "Service Unavailable",
        _ => ((HttpStatusCode)status).ToString(),
    };

    void SendHead(bool bodyFollows)
    {
        if (headSent) return;
        headSent = true;
        var head = new StringBuilder($"HTTP/1.1 {StatusCode} {Reason(StatusCode)}\r\nConnection: close\r\n");
        if (ContentType is not null) head.Append($"Content-Type: {ContentType}\r\n");
        if (RedirectLocation is not null) head.Append($"Location: {RedirectLocation}\r\n");
        // Chunked framing wins over a set length, as the two must not be sent together. With
        // neither, an answer without a body says length 0, while one with a body sends no length
        // and ends when the connection closes.
        if (SendChunked) head.Append("Transfer-Encoding: chunked\r\n");
        else if (ContentLength64 >= 0) head.Append($"Content-Length: {ContentLength64}\r\n");
        else if (!bodyFollows) head.Append("Content-Length: 0\r\n");
        head.Append("\r\n");
        stream.Write(Encoding.ASCII.GetBytes(head.ToString()));
    }

    void Send(ReadOnlySpan<byte> bytes)
    {
        SendHead(bodyFollows: true);
        // An empty write still sends the head. It must stop here when chunked, since a chunk of
        // size zero would mark the end of the body.
        if (bytes.IsEmpty) return;
        // Chunk sizes are in hexadecimal: 26 bytes are announced as 1A.
        if (SendChunked) stream.Write(Encoding.ASCII.GetBytes($"{bytes.Length:X}\r\n"));
        stream.Write(bytes);
        if (SendChunked) stream.Write("\r\n"u8);
    }

    /// <summary>Ends the answer and hangs up.</summary>
    public void Close()
    {
        if (closed) return;
        try
        {
            SendHead(bodyFollows: false);
            // The zero-size chunk tells the client that the body is complete and was not cut off.
            if (SendChunked) stream.Write("0\r\n\r\n"u8);
        }
        finally { closed = true; client.Dispose(); }
    }

    /// <summary>Hangs up at once, with a reset.</summary>
    public void Abort()
    {
        if (closed) return;
        closed = true;
        // Lingering for zero seconds makes the dispose below send a reset instead of an orderly
        // close, so it has to be set first. If the socket is already gone, setting it throws and
        // the dispose still runs.
        try { client.Client.LingerState = new LingerOption(true, 0); } catch (Exception e) when (e is SocketException or ObjectDisposedException) { }
        client.Dispose();
    }

    /// <summary>
    /// A write-only view of the answer: each form of write ends in Send, so the head and chunk
    /// framing are applied whichever one a handler uses.
    /// </summary>
    sealed class Body(LoopbackResponse owner) : Stream
    {
        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }
        public override void Flush() => owner.stream.Flush();
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => owner.Send(buffer.AsSpan(offset, count));
        public override void Write(ReadOnlySpan<byte> buffer) => owner.Send(buffer);
        public override ValueTask WriteAsync(ReadOnlyMemory<byte> buffer, CancellationToken ct = default)
        {
            // Writes on the calling thread and returns a finished task, so the bytes have been
            // handed to the socket before the caller goes on.
            owner.Send(buffer.Span);
            return ValueTask.CompletedTask;
        }
        public override Task WriteAsync(byte[] buffer, int offset, int count, CancellationToken ct) => WriteAsync(buffer.AsMemory(offset, count), ct).AsTask();
    }
}

/// <summary>A loopback server a fetch can be pointed at.</summary>
interface ITestServer : IDisposable
{
    string Url { get; }
}
