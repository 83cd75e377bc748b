/*
 * Starts the real server on a loopback port for each test, with its log captured in memory, and
 * sends it ordinary, oversized and broken requests. InitializeAsync prepares the content folder,
 * starts the server and learns its address; the tests then compare replies and captured lines.
 * Because start-up may log too, the traffic test works from positions in the captured list.
 */
using System.Diagnostics;
using System.Net.Sockets;
using System.Text;
using System.Text.Json;
using FreeCell.Server;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.Logging;

namespace FreeCell.BackEnd.Tests;

/// <summary>The standalone server's log and its replies under clients that send too much, too little or a false host.</summary>
// xunit ends each test through IAsyncLifetime.DisposeAsync, which the rule does not know of.
#pragma warning disable CA1001
public sealed class ServerLogTests : IAsyncLifetime
#pragma warning restore CA1001
{
    private readonly TempFolder folder = new("freecell-server-");
    private readonly LogCapture log = new();
    private WebApplication server = null!;
    private Uri address = null!;

    public async Task InitializeAsync()
    {
        Directory.CreateDirectory(Path.Combine(folder.Path, "content"));
        File.WriteAllText(Path.Combine(folder.Path, "content", "news.txt"), "news");
        // Port 0 avoids clashes between runs, the very high rate limits keep the tests' own bursts
        // from being throttled, and the public address differs from the listening one so the two
        // can be told apart.
        server = ServerApp.Create(["--urls", "http://127.0.0.1:0", "--data-dir", folder.Path, "--public-url", "https://cdn.example.org/freecell",
            "--RateLimit:PerSecond=1000000", "--RateLimit:Burst=1000000"], log);
        await server.StartAsync();
        // The port the system picked is known only once the server has started.
        address = ServerApp.ListeningAddress(server);
    }

    public async Task DisposeAsync()
    {
        // The server stops before the log it writes to and the folder it serves from are disposed.
        await server.StopAsync();
        await server.DisposeAsync();
        log.Dispose();
        folder.Dispose();
    }

    [Fact]
    public async Task Steady_traffic_logs_nothing_and_a_huge_header_never_reaches_the_log_whole()
    {
        using var client = new HttpClient { BaseAddress = address };
        // Large, yet within the 32,768 bytes Kestrel allows for request headers by default, so the
        // request can reach the application.
        var tag = new string('t', 30_000);
        var before = log.Lines.Count;

        // Seeds 600 to 609 give a different deal each round. EnsureSuccessStatusCode throws on any
        // failure, so a quiet log cannot hide one.
        for (var n = 0; n < 10; n++)
        {
            (await client.PostAsync("data/101", TestDeals.ReportContent(TestDeals.Text(600 + n), n))).EnsureSuccessStatusCode();
            (await client.GetAsync("data/102" + TestDeals.ListQuery())).EnsureSuccessStatusCode();
            using var content = new HttpRequestMessage(HttpMethod.Get, "content/news.txt");
            content.Headers.TryAddWithoutValidation("___tag", tag);
            (await client.SendAsync(content)).EnsureSuccessStatusCode();
        }
        // ToList fixes the steady lines here, before the refused requests add theirs.
        var steady = log.Lines.Skip(before).ToList();
        for (var n = 0; n < 10; n++)
        {
            using var missing = new HttpRequestMessage(HttpMethod.Get, "content/" + new string('m', 400) + ".txt");
            missing.Headers.TryAddWithoutValidation("___tag", tag);
            await client.SendAsync(missing);
        }
        var refused = log.Lines.Skip(before + steady.Count).ToList();

        Assert.DoesNotContain(steady, line => line.Level >= LogLevel.Information);
        // Ten refused requests must leave some trace, but no more than one such line per request
        // on average.
        Assert.InRange(refused.Count(line => line.Level >= LogLevel.Information), 1, 10);
        // 600 characters leave room for the 400-character file name but not for the
        // 30,000-character tag.
        Assert.All(steady.Concat(refused), line => Assert.InRange(line.Text.Length, 0, 600));
    }

    [Theory]
    [InlineData(true)]  // hangs up mid-body
    [InlineData(false)] // stays connected and sends nothing more: the server's body rate limit ends it
    public async Task A_client_that_hangs_up_or_stalls_mid_report_is_one_warning_without_a_stack_trace(bool hangUp)
    {
        using var socket = new TcpClient();
        await socket.ConnectAsync(address.Host, address.Port);
        var stream = socket.GetStream();
        // Announces 1000 bytes and sends the 11 of "requestId=1", leaving the server waiting for
        // 989. A raw socket is used because HttpClient would send a complete body.
        await stream.WriteAsync(Encoding.ASCII.GetBytes(
            $"POST /data/101 HTTP/1.1\r\nHost: {address.Authority}\r\nContent-Type: application/x-www-form-urlencoded\r\nContent-Length: 1000\r\n\r\nrequestId=1"));
        await stream.FlushAsync();
        if (hangUp)
            socket.Close();

        // The server logs in its own time, so the test polls for up to 90 seconds; if the line
        // never comes, Assert.Single below fails.
        var clock = Stopwatch.StartNew();
        while (!log.Lines.Any(line => line.Text.Contains("not received", StringComparison.Ordinal)) && clock.Elapsed < TimeSpan.FromSeconds(90))
            await Task.Delay(10);

        var line = Assert.Single(log.Lines, line => line.Text.Contains("not received", StringComparison.Ordinal));
        Assert.Equal(LogLevel.Warning, line.Level);
        // A logged exception is what would bring a stack trace with it.
        Assert.Null(line.Exception);
        Assert.DoesNotContain(log.Lines, other => other.Level >= LogLevel.Error);
    }

    [Fact]
    public async Task The_content_address_is_built_from_the_configured_public_address_not_the_host_header()
    {
        using var client = new HttpClient { BaseAddress = address };
        using var request = new HttpRequestMessage(HttpMethod.Get, "content/news.txt");
        // Changes only the header; the connection still goes to the client's base address.
        request.Headers.Host = "attacker.example";

        using var json = JsonDocument.Parse(await (await client.SendAsync(request)).Content.ReadAsStringAsync());

        Assert.Equal("https://cdn.example.org/freecell/content-files/news.txt", json.RootElement.GetProperty("url").GetString());
    }
}
