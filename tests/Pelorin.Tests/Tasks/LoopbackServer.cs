/*
 * Serves HTTP on the loopback address for the download tests, replying with whatever the supplied
 * function returns. The constructor binds a free port through Listen and starts Serve in the
 * background, which handles one request at a time until Dispose closes the listener. Serve adds to
 * the received list while tests read it through Requests, so both take the lock on that list.
 */
using System.Net;
using System.Net.Sockets;

namespace Pelorin.Tests.Tasks;

/// <summary>A real HTTP server on 127.0.0.1 that answers with a scripted function and records every request.</summary>
public sealed class LoopbackServer : IDisposable
{
    private readonly HttpListener listener;
    private readonly Func<Received, (int Status, byte[] Body)> answer;
    private readonly Func<double> clock;
    private readonly List<Received> received = [];

    /// <summary>
    /// At is the value of the supplied clock when the request was read, not wall time.
    /// </summary>
    public sealed record Received(string Path, Dictionary<string, string> Headers, double At);

    public LoopbackServer(Func<Received, (int, byte[])> answer, Func<double> clock)
    {
        this.answer = answer;
        this.clock = clock;
        (listener, BaseAddress) = Listen();
        _ = Task.Run(Serve);
    }

    /// <summary>
    /// A port found free can be taken by another process before the listener binds it (the
    /// machine runs many test processes at once); then another free port is tried.
    /// </summary>
    private static (HttpListener, string) Listen()
    {
        for (int attempt = 1; ; attempt++)
        {
            var address = $"http://127.0.0.1:{FreePort()}";
            var candidate = new HttpListener();
            // HttpListener requires a prefix to end in a slash, while the returned address has
            // none, so callers append paths such as "/files/a".
            candidate.Prefixes.Add(address + "/");
            try
            {
                candidate.Start();
                return (candidate, address);
            }
            catch (HttpListenerException) when (attempt < 20)
            {
                // Reached for the first 19 failures only; the twentieth is not caught and leaves
                // the constructor as an exception.
                candidate.Close();
            }
        }
    }

    public string BaseAddress { get; }

    public List<Received> Requests
    {
        // Returns a copy, so a caller can enumerate it while further requests are being added.
        get { lock (received) return [.. received]; }
    }

    public void Dispose() => listener.Close();

    private async Task Serve()
    {
        while (listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = await listener.GetContextAsync();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                // Closing the listener makes the pending wait throw, which is the normal way for
                // this loop to end.
                return;
            }
            var request = new Received(context.Request.Url!.AbsolutePath,
                context.Request.Headers.AllKeys.Where(k => k is not null).ToDictionary(k => k!, k => context.Request.Headers[k]!),
                clock());
            // Recorded before the reply is sent, so a test that has seen the response will also
            // find its request in the list.
            lock (received) received.Add(request);
            var (status, body) = answer(request);
            context.Response.StatusCode = status;
            context.Response.ContentLength64 = body.Length;
            await context.Response.OutputStream.WriteAsync(body);
            context.Response.Close();
        }
    }

    private static int FreePort()
    {
        // Port 0 lets the system pick a free port. The probe is stopped before returning, because
        // HttpListener could not bind the port while it is held.
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }
}
