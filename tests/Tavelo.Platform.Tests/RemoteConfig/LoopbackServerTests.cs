using System.Net;
using System.Net.Sockets;

namespace Tavelo.Platform.Tests.RemoteConfig;

/// <summary>The test server keeps its port from the start: parallel tests and other processes compete for ports.</summary>
public sealed class LoopbackServerTests
{
    [Fact]
    public async Task A_server_answers_on_the_port_it_was_given_from_the_start()
    {
        using var server = LoopbackServer.Answering("{\"a\":\"b\"}");
        var taker = new TcpListener(IPAddress.Loopback, server.Port);
        try { Assert.Throws<SocketException>(taker.Start); }
        finally { taker.Stop(); }

        using var http = new HttpClient();
        using var response = await http.GetAsync(server.Url);
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal("{\"a\":\"b\"}", await response.Content.ReadAsStringAsync());
        Assert.Equal(1, server.Requests);
    }
}
