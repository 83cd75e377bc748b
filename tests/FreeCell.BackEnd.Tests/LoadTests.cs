/*
 * Puts the standalone server under parallel load from 16 clients that mix reports with list
 * requests, then checks that nothing failed and no deal was stored twice. The tasks share only two
 * concurrent bags, one for failures and one for the deals answered as stored, which are compared
 * once all tasks have ended.
 */
using System.Collections.Concurrent;
using System.Text.Json;

namespace FreeCell.BackEnd.Tests;

public sealed class LoadTests
{
    private const int Clients = 16;
    private const int RequestsPerClient = 125; // 2 000 in all
    private const int DistinctDeals = 400; // fewer than one list holds, so the list shows every one

    [Fact]
    public async Task Concurrent_reports_and_lists_all_succeed_and_each_deal_is_stored_once()
    {
        // All clients share the loopback address and so count as one. Their 1500 reports would run
        // into a small limit on pending reports.
        await using var host = await BackEndHost.StartAsync(BackEndHost.Server, "--Reports:MaxPendingPerClient=100000");
        var failures = new ConcurrentBag<string>();
        var storedAnswers = new ConcurrentBag<int>();
        // Turns a hanging server into a failed test instead of an endless one.
        using var deadline = new CancellationTokenSource(TimeSpan.FromSeconds(60));

        // Every client reports deals from one shared pool, so most deals arrive several times at once.
        await Task.WhenAll(Enumerable.Range(0, Clients).Select(client => Task.Run(async () =>
        {
            using var http = new HttpClient { BaseAddress = host.BaseAddress };
            for (var i = 0; i < RequestsPerClient; i++)
            {
                // Gives each request its own number: client 2 at i = 5 has 255, and 255 % 4 is 3,
                // so it asks for the list. The next, 256, reports deal 256.
                var n = client * RequestsPerClient + i;
                using var response = n % 4 == 3
                    ? await http.GetAsync("data/102" + TestDeals.ListQuery(), deadline.Token)
                    : await http.PostAsync("data/101", TestDeals.ReportContent(TestDeals.Text(n % DistinctDeals), n), deadline.Token);
                var body = await response.Content.ReadAsStringAsync(deadline.Token);
                if (!response.IsSuccessStatusCode)
                    failures.Add($"{(int)response.StatusCode} {body}");
                else if (body == """{"Stored":true}""")
                    storedAnswers.Add(n % DistinctDeals);
            }
        })));

        Assert.Empty(failures);
        var reportedDeals = Enumerable.Range(0, Clients * RequestsPerClient).Where(n => n % 4 != 3)
            .Select(n => n % DistinctDeals).Distinct().ToHashSet();
        // Compares sorted sequences, not sets, so a deal answered as stored twice would fail. The
        // 1500 reports cover 300 deals, five times each.
        Assert.Equal(reportedDeals.Order(), storedAnswers.Order());
        Assert.Equal(0, (await host.WaitUntilCheckedAsync()).GetProperty("notWon").GetInt32());
        // One client's word fills a small share of the list only, each deal once.
        var listed = await ListAsync(host);
        var listedReports = reportedDeals.Select(deal => listed.Count(listedDeal => listedDeal == TestDeals.Text(deal))).ToList();
        Assert.All(listedReports, count => Assert.InRange(count, 0, 1));
        // The server runs with default list options, so the default rule gives the expected number
        // of places.
        Assert.Equal(new BackEndOptions("").ListRule.UncorroboratedPlaces, listedReports.Sum());
    }

    private static async Task<List<string>> ListAsync(BackEndHost host)
    {
        using var json = JsonDocument.Parse(await host.Client.GetStringAsync(host.At("data/102" + TestDeals.ListQuery())));
        return json.RootElement.EnumerateArray()
            .Select(element => element.GetProperty("Data").GetProperty("PokerData").GetString()!)
            .ToList();
    }
}
