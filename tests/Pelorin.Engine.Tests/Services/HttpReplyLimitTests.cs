/*
 * Runs HttpService against a raw TCP server on loopback to check both halves of ReplyLimit, the
 * byte bound and the deadline. Serve writes response headers by hand, then Flood or Trickle sends
 * a body that does not end by itself, so the client has to be the one to give up. Each test waits
 * at most a minute, so a client that hangs fails instead of stalling the run. The constructor
 * starts the listener, and DisposeAsync cancels the token that the server's loops share.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Pelorin.Engine.Services.Contracts;
using Pelorin.Engine.Services.Desktop;

namespace Pelorin.Engine.Tests.Services;

/// <summary>The client against a loopback server that lies about sizes, floods or trickles.</summary>
public sealed class HttpReplyLimitTests : IAsyncDisposable
{
    /// <summary>
    /// Port 0 lets the system choose a free port; Address reads the chosen one back, which works
    /// only after Start.
    /// </summary>
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource stop = new();

    public HttpReplyLimitTests() => listener.Start();

    private string Address => $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}/reply";

    /// <summary>Answers each connection with <paramref name="headers"/>, then feeds it from <paramref name="body"/> until it hangs up.</summary>
    private void Serve(string headers, Func<NetworkStream, CancellationToken, Task> body) => _ = Task.Run(async () =>
    {
        while (!stop.IsCancellationRequested)
        {
            var socket = await listener.AcceptTcpClientAsync(stop.Token);
            _ = Task.Run(async () =>
            {
                using var _ = socket;
                var stream = socket.GetStream();
                try
                {
                    var request = new byte[4096];
                    // Waits for the first bytes of the request but does not parse them, so every
                    // path gets the same reply.
                    await stream.ReadAtLeastAsync(request, 1, throwOnEndOfStream: false, stop.Token);
                    await stream.WriteAsync(Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\n" + headers + "\r\n"), stop.Token);
                    await body(stream, stop.Token);
                }
                catch (Exception e) when (e is IOException or OperationCanceledException or SocketException)
                {
                    // The client hung up: that is what these replies wait for.
                }
            });
        }
    });

    /// <summary>
    /// Leaves its loop only when a write throws, because the client closed the connection or the
    /// token was cancelled; Serve catches both.
    /// </summary>
    private static async Task Flood(NetworkStream stream, CancellationToken stop)
    {
        var chunk = new byte[64 * 1024];
        while (true) await stream.WriteAsync(chunk, stop);
    }

    private static async Task Trickle(NetworkStream stream, CancellationToken stop)
    {
        while (true)
        {
            await stream.WriteAsync("x"u8.ToArray(), stop);
            await Task.Delay(50, stop);
        }
    }

    /// <summary>
    /// The first case can be refused from its declared length alone; the second declares none, so
    /// the client must count what arrives. The second string only labels the case.
    /// </summary>
    public static TheoryData<string, string> Oversized => new()
    {
        { "Content-Length: 2000000000\r\n", "declared" },
        { "Connection: close\r\n", "endless" },
    };

    [Theory]
    [MemberData(nameof(Oversized))]
    public async Task A_reply_past_its_size_bound_is_refused_while_it_is_read(string headers, string _)
    {
        Serve(headers, Flood);
        using var http = new HttpService(new SocketsHttpHandler(), new ListLogger());

        var answer = await http.GetAsync(Address, limit: ReplyLimit.Bytes(1 << 20)).WaitAsync(TimeSpan.FromMinutes(1));

        Assert.True(answer.IsError);
        Assert.Contains("larger than 1048576 bytes", answer.Error, StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_body_that_trickles_in_ends_at_the_deadline_of_the_whole_exchange()
    {
        Serve("Content-Length: 1000000\r\n", Trickle);
        using var http = new HttpService(new SocketsHttpHandler(), new ListLogger());

        // The declared 1000000 bytes are under the bound of 1048576, so size cannot end this
        // exchange. Data keeps coming every 50 ms, so a limit on idle time would not end it
        // either; only a deadline over the whole exchange does.
        var answer = await http.GetAsync(Address, limit: new ReplyLimit(1 << 20, TimeSpan.FromMilliseconds(300)))
            .WaitAsync(TimeSpan.FromMinutes(1));

        Assert.True(answer.IsError);
        Assert.Contains("timed out", answer.Error, StringComparison.Ordinal);
    }

    public async ValueTask DisposeAsync()
    {
        await stop.CancelAsync();
        listener.Dispose();
        stop.Dispose();
    }
}
