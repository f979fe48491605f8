using System.Net;
using System.Net.Sockets;

namespace Tavelo.Platform.Tests.RemoteConfig;

/// <summary>
/// A server on 127.0.0.1 that answers every connection with the same raw bytes, whatever they are, so a test
/// can send what no well-behaved server would. It stops on dispose, or by itself after half a minute.
/// </summary>
sealed class RawServer : ITestServer
{
    readonly TcpListener listener = new(IPAddress.Loopback, 0);
    readonly CancellationTokenSource stop = new(TimeSpan.FromSeconds(30));
    readonly byte[] answer;

    public RawServer(byte[] answer)
    {
        this.answer = answer;
        listener.Start();
        Port = ((IPEndPoint)listener.LocalEndpoint).Port;
        _ = Serve();
    }

    public int Port { get; }
    public string Url => $"http://127.0.0.1:{Port}/settings.json";

    async Task Serve()
    {
        try
        {
            while (!stop.IsCancellationRequested)
            {
                using var client = await listener.AcceptTcpClientAsync(stop.Token);
                var stream = client.GetStream();
                // Read the request's head (bounded), then answer and hang up.
                var buffer = new byte[8192];
                int total = 0;
                while (total < buffer.Length)
                {
                    int n = await stream.ReadAsync(buffer.AsMemory(total), stop.Token);
                    if (n == 0) break;
                    total += n;
                    if (buffer.AsSpan(0, total).IndexOf("\r\n\r\n"u8) >= 0) break;
                }
                await stream.WriteAsync(answer, stop.Token);
            }
        }
        catch (Exception e) when (e is OperationCanceledException or SocketException or IOException or ObjectDisposedException) { }
    }

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
        stop.Dispose();
    }
}
