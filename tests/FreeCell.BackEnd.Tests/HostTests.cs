/*
 * Runs each sequence of requests against both kinds of host, so a difference between them fails
 * one of the two cases. One test walks the routes: it reports a deal, waits for the solver, reads
 * the list, and adds malformed and unknown requests. The other follows a content download from the
 * first answer to the file itself.
 */
using System.Buffers.Binary;
using System.Net;
using System.Text.Json;

namespace FreeCell.BackEnd.Tests;

/// <summary>The same requests, answered the same way by the standalone server and the embedded handler.</summary>
public sealed class HostTests
{
    [Theory]
    [InlineData(BackEndHost.Server)]
    [InlineData(BackEndHost.EmbeddedHandler)]
    public async Task Every_route_answers_over_http(string kind)
    {
        await using var host = await BackEndHost.StartAsync(kind);
        var client = host.Client;
        var deal = TestDeals.Text(7);

        var health = await client.GetAsync(host.At("health"));
        var time = await client.GetByteArrayAsync(host.At("time"));
        var stored = await client.PostAsync(host.At("data/101"), TestDeals.ReportContent(deal, 1));
        // The same deal with a different number is still a duplicate, since the deal itself
        // decides.
        var again = await client.PostAsync(host.At("data/101"), TestDeals.ReportContent(deal, 2));
        // The list holds only deals the solver has won, so it must not be read before the check is
        // done.
        await host.WaitUntilCheckedAsync();
        var list = await client.GetStringAsync(host.At("data/102" + TestDeals.ListQuery()));
        var badList = await client.GetAsync(host.At("data/102?args=%%"));
        // This form carries no deal at all, so it is refused as malformed.
        var badReport = await client.PostAsync(host.At("data/101"), new StringContent("requestId=1"));
        var unknown = await client.GetAsync(host.At("data/103"));

        Assert.Equal(HttpStatusCode.OK, health.StatusCode);
        using (var healthJson = JsonDocument.Parse(await health.Content.ReadAsStringAsync()))
            Assert.True(healthJson.RootElement.GetProperty("deals").GetInt32() >= 500);
        // The body is a 64-bit little-endian count of UTC ticks. A minute either way allows for a
        // slow run.
        var serverTime = new DateTime(BinaryPrimitives.ReadInt64LittleEndian(time), DateTimeKind.Utc);
        Assert.InRange(serverTime, DateTime.UtcNow.AddMinutes(-1), DateTime.UtcNow.AddMinutes(1));
        Assert.Equal("""{"Stored":true}""", await stored.Content.ReadAsStringAsync());
        Assert.Equal("""{"Stored":false}""", await again.Content.ReadAsStringAsync());
        // The newest deal comes first, so the report stands ahead of the 500 or more deals that
        // health counted.
        using (var json = JsonDocument.Parse(list))
            Assert.Equal(deal, json.RootElement[0].GetProperty("Data").GetProperty("PokerData").GetString());
        Assert.Equal(HttpStatusCode.BadRequest, badList.StatusCode);
        Assert.Equal(HttpStatusCode.BadRequest, badReport.StatusCode);
        Assert.Equal(HttpStatusCode.NotFound, unknown.StatusCode);
    }

    [Theory]
    [InlineData(BackEndHost.Server)]
    [InlineData(BackEndHost.EmbeddedHandler)]
    public async Task Content_downloads_in_two_steps(string kind)
    {
        await using var host = await BackEndHost.StartAsync(kind);
        using var first = new HttpRequestMessage(HttpMethod.Get, host.At("content/news.txt"));
        // An empty "___pid" makes the answer use "url", the member read below.
        foreach (var header in new[] { "___did", "___pid", "___pf", "___cv", "___sv", "___aid", "___pp", "___tag" })
            first.Headers.TryAddWithoutValidation(header, header == "___pid" ? "" : "x");

        var located = await host.Client.SendAsync(first);
        using var json = JsonDocument.Parse(await located.Content.ReadAsStringAsync());
        // The address is used exactly as received, so it must carry the port the server really
        // listens on, which is picked at start.
        var bytes = await host.Client.GetStringAsync(json.RootElement.GetProperty("url").GetString());
        // The escaped slash keeps the client from collapsing ".." before sending, so the path
        // reaches the host intact. Either refusal will do.
        var escape = await host.Client.GetAsync(host.At("content-files/..%2F" + TestDeals.Text(1)));

        Assert.Equal("news", bytes);
        Assert.True(escape.StatusCode is HttpStatusCode.BadRequest or HttpStatusCode.NotFound);
    }
}
