/*
 * Starts a server in-process on a free loopback port and loads one endpoint after another,
 * printing a line for each phase. In a phase every client sends its next request as soon as the
 * last is answered, until the time or the shared request cap runs out. The order of phases
 * matters: the new deals posted in one leave the solver the backlog under which the list is
 * measured again. FloodRun also reads its number options through Option.
 */
using System.Diagnostics;
using FreeCell.Server;

namespace FreeCell.BackEnd.Bench;

/// <summary>
/// Requests per second of the list and report endpoints of a real server on loopback:
/// "throughput [--seconds S] [--clients N]". Each phase is bounded in time and in count.
/// </summary>
public static class ThroughputRun
{
    /// <summary>
    /// Counted over all clients of a phase together, not per client.
    /// </summary>
    private const int MaxRequestsPerPhase = 2_000_000;

    public static async Task<int> RunAsync(string[] args)
    {
        var seconds = Option(args, "--seconds", 5);
        var clients = Option(args, "--clients", 16);
        using var folder = new TempFolder("freecell-throughput-");
        // The clients all come from one address: the budget per address and per client's waiting reports is lifted to measure the server itself.
        var app = ServerApp.Create(["--urls", "http://127.0.0.1:0", "--data-dir", folder.Path, "--Logging:LogLevel:Default=Warning",
            "--RateLimit:PerSecond=100000000", "--RateLimit:Burst=100000000", "--Reports:MaxPendingPerClient=100000000"]);
        await app.StartAsync();
        var address = ServerApp.ListeningAddress(app);
        try
        {
            Console.WriteLine($"server {address}, {clients} clients, {seconds} s per phase");
            // Incremented before use, so the first new deal has seed 10,000,001, far from seed 1
            // of the known-deal phase.
            var newSeed = 10_000_000;
            // One second of list requests lets code be compiled and connections opened on the
            // server before the phases that count. Its line is printed like the others.
            await Phase("warm-up", address, clients, 1, (http, _) => http.GetAsync("data/102?args=" + Uri.EscapeDataString(BenchDeals.ListArgs)));
            await Phase("GET /data/102 (list)", address, clients, seconds,
                (http, _) => http.GetAsync("data/102?args=" + Uri.EscapeDataString(BenchDeals.ListArgs)));
            await Phase("POST /data/101 (new deal)", address, clients, seconds,
                (http, n) => http.PostAsync("data/101", Form(Interlocked.Increment(ref newSeed), n)));
            // Every new deal waits for the solver; lists must stay as quick while it works through them.
            var backlog = await UncheckedAsync(address);
            await Phase("GET /data/102 (solver busy)", address, clients, seconds,
                (http, _) => http.GetAsync("data/102?args=" + Uri.EscapeDataString(BenchDeals.ListArgs)));
            // The fall in the unchecked count over the phase shows the solver's progress: 9000
            // before and 4000 after a 5 s phase print 1000 deals/s.
            var left = await UncheckedAsync(address);
            Console.WriteLine($"solver backlog {backlog} -> {left} deals, {(backlog - left) / (double)seconds:F0} deals/s checked");
            // Seed 1 has not been posted before this point, so the phase's first posts bring the
            // deal in and the later ones repeat it.
            await Phase("POST /data/101 (known deal)", address, clients, seconds,
                (http, n) => http.PostAsync("data/101", Form(1, n)));
            await Phase("GET /time", address, clients, seconds, (http, _) => http.GetAsync("time"));
            return 0;
        }
        finally
        {
            // Runs before the temporary folder is disposed, so the server has let go of its data
            // by then.
            await app.StopAsync();
            await app.DisposeAsync();
        }
    }

    private static async Task<int> UncheckedAsync(Uri address)
    {
        using var http = new HttpClient { BaseAddress = address };
        using var health = System.Text.Json.JsonDocument.Parse(await http.GetStringAsync("health"));
        return health.RootElement.GetProperty("unchecked").GetInt32();
    }

    private static ByteArrayContent Form(int seed, int requestId)
    {
        var content = new ByteArrayContent(BenchDeals.ReportForm(seed, requestId));
        content.Headers.ContentType = new("application/x-www-form-urlencoded");
        return content;
    }

    private static async Task Phase(string name, Uri address, int clients, int seconds,
        Func<HttpClient, int, Task<HttpResponseMessage>> send)
    {
        var count = 0;
        var failures = 0;
        // One list per client: List is not safe for concurrent adds, so each task fills only its
        // own slot, and the lists are merged after WhenAll.
        var latencies = new List<double>[clients];
        var clock = Stopwatch.StartNew();
        var end = TimeSpan.FromSeconds(seconds);
        await Task.WhenAll(Enumerable.Range(0, clients).Select(client => Task.Run(async () =>
        {
            using var http = new HttpClient { BaseAddress = address };
            var mine = latencies[client] = [];
            // The time is checked first, so a client that stops on time takes no number from the
            // cap. Each increment returns a different value, which keeps the clients together
            // within the maximum.
            while (clock.Elapsed < end && Interlocked.Increment(ref count) <= MaxRequestsPerPhase)
            {
                var started = clock.Elapsed.TotalMilliseconds;
                // This passes the shared count as it stands now, which other clients may have
                // raised since the check. It serves as a request id only; new deals draw their
                // seeds from a separate counter.
                using var response = await send(http, count);
                await response.Content.ReadAsByteArrayAsync();
                mine.Add(clock.Elapsed.TotalMilliseconds - started);
                if (!response.IsSuccessStatusCode)
                    Interlocked.Increment(ref failures);
            }
        })));
        var elapsed = clock.Elapsed.TotalSeconds;
        // Percentile picks by position and does not sort, so the merged times must be in ascending
        // order here.
        var all = latencies.SelectMany(list => list).Order().ToArray();
        Console.WriteLine($"{name,-30} {all.Length / elapsed,10:F0} req/s   p50 {Percentile(all, 0.5):F2} ms   " +
            $"p99 {Percentile(all, 0.99):F2} ms   failures {failures}");
    }

    private static double Percentile(double[] sorted, double p) =>
        sorted.Length == 0 ? 0 : sorted[Math.Min(sorted.Length - 1, (int)(p * sorted.Length))];

    /// <summary>
    /// Falls back when the name is missing, has nothing after it, or is followed by something that
    /// is not a whole number above zero: "--seconds 0" gives the fallback.
    /// </summary>
    public static int Option(string[] args, string name, int fallback)
    {
        var at = Array.IndexOf(args, name);
        return at >= 0 && at + 1 < args.Length && int.TryParse(args[at + 1], out var value) && value > 0 ? value : fallback;
    }
}
