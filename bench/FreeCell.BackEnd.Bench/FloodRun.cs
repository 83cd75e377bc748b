/*
 * Posts random deals from many clients at once while one reader times the list and health
 * endpoints, then prints what the server did under that load. RunAsync picks a running server or
 * starts its own, and one timed token ends both the loops and the requests still in flight. The
 * tasks share concurrent collections for statuses, accepted deals and times, which are summed up
 * only after every task has ended. Send turns the expected failures into text, so that a refused
 * or cancelled request is counted instead of ending the run.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text.Json;
using FreeCell.BackEnd.Storage;
using FreeCell.Server;
using Microsoft.AspNetCore.Builder;

namespace FreeCell.BackEnd.Bench;

/// <summary>
/// A flood against the back end as it ships: "flood [--seconds S] [--clients N] [--server URL --db FILE]".
/// N clients, each from its own loopback address, post random deals as fast as they are answered
/// while one more client reads the list and the health answer. Reports requests per second and
/// refusals, how long the list and health took meanwhile, the share of the served list that did
/// not come from the flood, and the size of the store at the end. Without --server it runs the
/// server in-process over a fresh data folder.
/// </summary>
public static class FloodRun
{
    public static async Task<int> RunAsync(string[] args)
    {
        var seconds = ThroughputRun.Option(args, "--seconds", 60);
        var clients = ThroughputRun.Option(args, "--clients", 16);
        using var folder = new TempFolder("freecell-flood-");
        WebApplication? app = null;
        Uri address;
        string db;
        if (Text(args, "--server") is { } server)
        {
            address = new Uri(server.TrimEnd('/') + "/");
            db = Text(args, "--db") ?? throw new ArgumentException("--server needs --db FILE, the store it writes");
        }
        else
        {
            // Port 0 lets the system choose a free port, so the address can be read only after
            // StartAsync.
            app = ServerApp.Create(["--urls", "http://127.0.0.1:0", "--data-dir", folder.Path, "--Logging:LogLevel:Default=Warning"]);
            await app.StartAsync();
            address = ServerApp.ListeningAddress(app);
            db = Path.Combine(folder.Path, SqliteDealStore.FileName);
        }
        try
        {
            Console.WriteLine($"server {address}, {clients} flooding clients and one reader, {seconds} s, store {db}");
            var statuses = new ConcurrentDictionary<string, int>();
            // Used as a set: the key is the deal's text as posted, and the byte value carries
            // nothing.
            var flooded = new ConcurrentDictionary<string, byte>();
            var listTimes = new ConcurrentBag<double>();
            var healthTimes = new ConcurrentBag<double>();
            // The countdown starts here, so server start-up takes nothing from the flood's time.
            using var stop = new CancellationTokenSource(TimeSpan.FromSeconds(seconds));
            var clock = Stopwatch.StartNew();

            var flood = Enumerable.Range(0, clients).Select(client => Task.Run(async () =>
            {
                using var http = From(address, $"127.0.0.{10 + client}");
                // Seeding with the client number gives each client its own sequence of deals, and
                // the same sequence again in the next run.
                var random = new Random(client);
                for (var n = 0; !stop.IsCancellationRequested; n++)
                {
                    var seed = random.Next();
                    var deal = BenchDeals.Text(seed);
                    var status = await Send(() => http.PostAsync("data/101", Form(seed, n), stop.Token));
                    // Only accepted deals are remembered, since the set is later compared with the
                    // list that the server hands out.
                    if (status == "200")
                        flooded.TryAdd(deal, 0);
                    statuses.AddOrUpdate(status, 1, (_, count) => count + 1);
                }
            })).ToList();
            var reader = Task.Run(async () =>
            {
                using var http = From(address, "127.0.0.200");
                while (!stop.IsCancellationRequested)
                {
                    listTimes.Add(await Timed(() => http.GetAsync("data/102?args=" + Uri.EscapeDataString(BenchDeals.ListArgs), stop.Token)));
                    healthTimes.Add(await Timed(() => http.GetAsync("health", stop.Token)));
                    // The pause ignores the stop token on purpose: a cancelled delay would throw
                    // out of the reader, and WhenAll would then fail before the report is printed.
                    // The cost is at most one extra pause of about 50 ms.
                    await Task.Delay(50, CancellationToken.None);
                }
            });
            await Task.WhenAll([.. flood, reader]);
            // Read after all tasks have finished, so the rate is divided by the time really spent
            // and not by the requested seconds.
            var elapsed = clock.Elapsed.TotalSeconds;

            var posts = statuses.Values.Sum();
            Console.WriteLine($"report posts {posts / elapsed:F0} req/s: " +
                string.Join(", ", statuses.OrderBy(pair => pair.Key).Select(pair => $"{pair.Key} x{pair.Value}")));
            Console.WriteLine($"list while flooded: {listTimes.Count} reads, p50 {Percentile(listTimes, 0.5):F1} ms, p99 {Percentile(listTimes, 0.99):F1} ms");
            Console.WriteLine($"health while flooded: p50 {Percentile(healthTimes, 0.5):F1} ms, p99 {Percentile(healthTimes, 0.99):F1} ms");
            // The stop token has fired by now, so these closing reads use a plain client without
            // it.
            using var reading = new HttpClient { BaseAddress = address };
            using var list = JsonDocument.Parse(await reading.GetStringAsync("data/102?args=" + Uri.EscapeDataString(BenchDeals.ListArgs)));
            var served = list.RootElement.EnumerateArray().Select(e => e.GetProperty("Data").GetProperty("PokerData").GetString()!).ToList();
            // Matching is by exact text, so it relies on PokerData coming back in the
            // comma-separated form in which it was posted. With 200 deals served and 50 of them in
            // the set, the line below prints 75.0 %; an empty list prints 0 instead of dividing by
            // zero.
            var fromFlood = served.Count(flooded.ContainsKey);
            Console.WriteLine($"served list: {served.Count} deals, {fromFlood} from the flood, " +
                $"{(served.Count == 0 ? 0 : 100.0 * (served.Count - fromFlood) / served.Count):F1} % seeded or corroborated");
            Console.WriteLine($"health at the end: {await reading.GetStringAsync("health")}");
            // SQLite in write-ahead mode keeps recent writes in the "-wal" file until they are
            // moved into the main one, so both are counted. Either may be absent, and
            // FileInfo.Length would throw on a missing file.
            var bytes = new[] { db, db + "-wal" }.Where(File.Exists).Sum(file => new FileInfo(file).Length);
            Console.WriteLine($"store after {elapsed:F0} s: {bytes / 1024.0 / 1024.0:F2} MB (file and its journal)");
            return 0;
        }
        finally
        {
            // Null when --server was given, as that server is not ours to stop. The temporary
            // folder is disposed only after this block, once the in-process server has shut down.
            if (app is not null)
            {
                await app.StopAsync();
                await app.DisposeAsync();
            }
        }
    }

    /// <summary>A client whose connections leave from <paramref name="localAddress"/>, so the server sees it as its own client.</summary>
    private static HttpClient From(Uri server, string localAddress) => new(new SocketsHttpHandler
    {
        ConnectCallback = async (context, cancellation) =>
        {
            var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
            try
            {
                // Binding before connecting fixes the source address; port 0 leaves the choice of
                // local port to the system.
                socket.Bind(new IPEndPoint(IPAddress.Parse(localAddress), 0));
                await socket.ConnectAsync(context.DnsEndPoint, cancellation);
                // From here the stream owns the socket and closes it. The catch below covers only
                // a failure before that hand-over.
                return new NetworkStream(socket, ownsSocket: true);
            }
            catch
            {
                socket.Dispose();
                throw;
            }
        },
    }) { BaseAddress = server };

    /// <summary>
    /// Gives the key under which an outcome is counted: the status number, such as "200", or a text
    /// for a cancelled or failed request. Other exceptions pass through and fail the calling task.
    /// </summary>
    private static async Task<string> Send(Func<Task<HttpResponseMessage>> send)
    {
        try
        {
            using var response = await send();
            await response.Content.ReadAsByteArrayAsync();
            return ((int)response.StatusCode).ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        catch (OperationCanceledException)
        {
            return "cut off at the end";
        }
        catch (HttpRequestException e)
        {
            return "error " + e.HttpRequestError;
        }
    }

    private static async Task<double> Timed(Func<Task<HttpResponseMessage>> send)
    {
        var clock = Stopwatch.StartNew();
        // Send reads the body before it returns, so the time covers the whole answer. The outcome
        // is dropped, and a request that failed still gives a time.
        await Send(send);
        return clock.Elapsed.TotalMilliseconds;
    }

    private static ByteArrayContent Form(int seed, int requestId)
    {
        var content = new ByteArrayContent(BenchDeals.ReportForm(seed, requestId));
        // Byte content has no media type of its own, so the form type is set by hand.
        content.Headers.ContentType = new("application/x-www-form-urlencoded");
        return content;
    }

    private static double Percentile(IEnumerable<double> values, double p)
    {
        // Takes the value at position p times the count, rounded down: 200 values at p 0.5 give
        // index 100. Min keeps p = 1 inside the array, and no values give 0.
        var sorted = values.Order().ToArray();
        return sorted.Length == 0 ? 0 : sorted[Math.Min(sorted.Length - 1, (int)(p * sorted.Length))];
    }

    private static string? Text(string[] args, string name)
    {
        // The value is the argument right after the name; a missing name, or one that comes last,
        // gives null.
        var at = Array.IndexOf(args, name);
        return at >= 0 && at + 1 < args.Length ? args[at + 1] : null;
    }
}
