/*
 * Runs the game's client code against a back end and checks what ends up in the player's stored
 * data. InitializeAsync starts a server on loopback and publishes its address; the tests for the
 * clock and for won deals use it, while the list tests replace the back end with a StubHandler and
 * a fixed reply. A ClientRig supplies the virtual clock, the store and the pump, so a callback
 * runs only while a test awaits PumpUntilAsync or SettleAsync. Assertions on stored data must
 * therefore come after such a wait.
 */
using System.Net;
using System.Text;
using FreeCell.BackEnd;
using FreeCell.Datas;
using FreeCell.Helpers;
using FreeCell.Records;
using FreeCell.Server;
using FreeCell.Services.Server;
using FreeCell.Table;
using Microsoft.AspNetCore.Builder;

namespace FreeCell.Tests.Server;

/// <summary>The client against a real back end: the server on a free loopback port, or the embedded handler.</summary>
// xunit ends each test through IAsyncLifetime.DisposeAsync, which the rule does not know of.
#pragma warning disable CA1001
public sealed class BackEndClientTests : IAsyncLifetime
#pragma warning restore CA1001
{
    /// <summary>
    /// Holds the server's data and, in a subfolder, that of the embedded back end. It is disposed
    /// last, once the server has let go of it.
    /// </summary>
    private readonly TempFolder dataFolder = new("freecell-client-");
    private string EmbeddedFolder => Path.Combine(dataFolder.Path, "embedded");
    private WebApplication server = null!;
    private string baseAddress = "";

    public async Task InitializeAsync()
    {
        // Port 0 lets the system pick a free port, so the address is known only after StartAsync.
        server = ServerApp.Create(
            ["--urls", "http://127.0.0.1:0", "--data-dir", dataFolder.Path, "--Logging:LogLevel:Default=Warning"]);
        await server.StartAsync();
        // The trailing slash goes because the tests append paths such as "/time"; otherwise the
        // address would hold a double slash.
        baseAddress = ServerApp.ListeningAddress(server).AbsoluteUri.TrimEnd('/');
    }

    public async Task DisposeAsync()
    {
        await server.StopAsync();
        await server.DisposeAsync();
        dataFolder.Dispose();
    }

    [Fact]
    public async Task Server_time_gives_the_offset_of_a_wrong_device_clock()
    {
        // The device clock runs three hours behind, so the offset that corrects it is plus three
        // hours. The minute of tolerance below covers the time the request takes.
        using var rig = new ClientRig(new SocketsHttpHandler(), deviceClockBehind: TimeSpan.FromHours(3));
        using var clock = new ServerHelper(rig.Api, baseAddress + "/time", rig.Scheduler, rig.Clock);

        await rig.PumpUntilAsync(() => clock.IsConnect);

        Assert.InRange(clock.Offset, TimeSpan.FromHours(3) - TimeSpan.FromMinutes(1), TimeSpan.FromHours(3) + TimeSpan.FromMinutes(1));
        Assert.InRange(clock.UtcNow, DateTime.UtcNow.AddMinutes(-1), DateTime.UtcNow.AddMinutes(1));
    }

    [Fact]
    public async Task An_error_page_of_the_server_is_not_taken_for_its_time()
    {
        using var rig = new ClientRig(new SocketsHttpHandler());
        using var clock = new ServerHelper(rig.Api, baseAddress + "/no-such-route", rig.Scheduler, rig.Clock);

        // Waits for the counted error, not for IsConnect: that is false from the start and would
        // prove nothing before the reply has been handled.
        await rig.PumpUntilAsync(() => clock.SyncTimeErrorCount == 1);

        Assert.False(clock.IsConnect);
    }

    [Theory]
    [InlineData("server")]
    [InlineData("embedded")]
    public async Task A_won_deal_is_reported_once_and_comes_back_in_the_stored_list(string kind)
    {
        using var rig = new ClientRig(kind == "embedded" ? Embedded.CreateHandler(EmbeddedFolder) : new SocketsHttpHandler());
        var address = kind == "embedded" ? "http://127.0.0.1:5080/data" : baseAddress + "/data";
        // An empty time address sends no time request, so the only traffic in this test is about
        // deals.
        using var clock = new ServerHelper(rig.Api, "", rig.Scheduler, rig.Clock);
        var records = rig.Records(clock);
        // Set by hand because the clock never connects here; the last assertion expects a
        // successful fetch to stamp this date into DownLoadTime.
        records.Game.dateTime = new GameData.Date(2026, 12, 22);
        var remote = new RemoteDeals(rig.Api, address, records);
        // The 52 identities in descending order, 51 down to 0: a fixed deal that can be recognised
        // in the fetched list by its text.
        var won = Enumerable.Range(0, 52).Reverse().Select(identity => new Poker(identity)).ToList();
        // Must equal the key under which the report is posted. SettleAsync returns at once for a
        // key that is not in flight, so a wrong key would silently skip the wait.
        var postKey = $"Post_{address}_101";

        remote.SubmitJson(won, "WinningPlay");
        await rig.SettleAsync(rig.Api, postKey);
        // The same deal goes out again once the first post has finished; the count of exactly one
        // below shows that the repeat adds no second entry.
        remote.SubmitJson(won, "WinningPlay");
        await rig.SettleAsync(rig.Api, postKey);
        // The back end serves a report once its solver has won it, which takes a moment.
        var wonText = DealText.Format(won.Select(card => card.Index));
        List<string?> deals = [];
        // Real time, since the solver does not follow the virtual clock. If the deadline passes,
        // the loop just ends and the count of the won deal fails the test.
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (!deals.Contains(wonText) && DateTime.UtcNow < deadline)
        {
            remote.LoadJson("WinningPlay");
            await rig.SettleAsync(rig.Api, "WinningPlay");
            Assert.True(WinningDealList.TryParse(rig.Store.GetString("WinningPlay_Data"), out deals));
        }

        // The other entries in the list come from the back end; a list at or below the minimum
        // would not have replaced the stored one.
        Assert.True(deals.Count > WinningDealList.MinimumStoredCount);
        Assert.Equal(1, deals.Count(deal => deal == wonText));
        Assert.Equal(0, records.Game.DownLoadTime.CompareTo(new GameData.Date(2026, 12, 22)));
    }

    [Theory]
    [InlineData(50, HttpStatusCode.OK, false)]
    [InlineData(51, HttpStatusCode.OK, true)]
    [InlineData(51, HttpStatusCode.InternalServerError, false)]
    public async Task A_fetched_list_replaces_the_stored_one_only_when_longer_than_50(int count, HttpStatusCode status, bool stored)
    {
        // One sorted deal repeated count times. Equal entries count separately, so 51 copies pass
        // the limit and 50 do not.
        var list = WinningDealList.Write(Enumerable.Repeat(DealText.Format(Enumerable.Range(0, 52)), count));
        using var rig = new ClientRig(new StubHandler(status, Encoding.UTF8.GetBytes(list)));
        using var clock = new ServerHelper(rig.Api, "", rig.Scheduler, rig.Clock);
        var records = rig.Records(clock);
        records.Game.dateTime = new GameData.Date(2026, 12, 22);
        // A recognisable old value: if it is still there after the fetch, the reply was not
        // stored.
        rig.Store.SetString("WinningPlay_Data", "[\"old\"]");

        new RemoteDeals(rig.Api, "http://h/data", records).LoadJson("WinningPlay");
        await rig.SettleAsync(rig.Api, "WinningPlay");

        Assert.Equal(stored ? list : "[\"old\"]", rig.Store.GetString("WinningPlay_Data"));
        // The download date moves together with the list, so a refused reply leaves it unset.
        Assert.Equal(stored, records.Game.DownLoadTime.IsSet);
    }

    [Theory]
    [InlineData(0, 60, null)]       // only broken entries: the good stored list stays
    [InlineData(50, 30, null)]      // 50 playable deals are too few, however long the list
    [InlineData(51, 30, 51)]        // the broken entries are left out of what is kept
    [InlineData(10_050, 0, 10_000)] // the kept list has a ceiling
    public async Task Only_playable_deals_count_and_are_kept(int playable, int broken, int? keptCount)
    {
        // The fixed seed gives the same shuffles on every run, so a failing row can be repeated.
        var random = new Random(7);
        // Each form breaks one rule: three cards, 51 cards, 53 cards, one card 52 times, card 0
        // missing with 52 out of range, and text that is no number.
        string[] brokenForms = ["1,2,3", DealText.Format(Enumerable.Range(0, 51)), DealText.Format(Enumerable.Range(0, 53)),
            DealText.Format(Enumerable.Repeat(5, 52)), DealText.Format(Enumerable.Range(1, 52)), "a,b"];
        // Playable entries are shuffles of 0 to 51, and the broken forms are dealt out in turn: 30
        // broken entries hold each of the six forms five times. The last shuffle mixes both kinds,
        // so broken entries are not all at the end. ToList fixes the random order before the list
        // is written.
        var entries = Enumerable.Range(0, playable).Select(_ => DealText.Format(Enumerable.Range(0, 52).OrderBy(_ => random.Next())))
            .Concat(Enumerable.Range(0, broken).Select(i => brokenForms[i % brokenForms.Length]))
            .OrderBy(_ => random.Next())
            .ToList();
        using var rig = new ClientRig(new StubHandler(HttpStatusCode.OK, Encoding.UTF8.GetBytes(WinningDealList.Write(entries))));
        using var clock = new ServerHelper(rig.Api, "", rig.Scheduler, rig.Clock);
        var records = rig.Records(clock);
        records.Game.dateTime = new GameData.Date(2026, 12, 22);
        // 500 entries, more than any broken-only reply here, and different in text from the reply,
        // so an unwanted replacement shows up.
        var old = WinningDealList.Write(Enumerable.Repeat(DealText.Format(Enumerable.Range(0, 52)), 500));
        rig.Store.SetString("WinningPlay_Data", old);

        new RemoteDeals(rig.Api, "http://h/data", records).LoadJson("WinningPlay");
        await rig.SettleAsync(rig.Api, "WinningPlay");

        Assert.True(WinningDealList.TryParse(rig.Store.GetString("WinningPlay_Data"), out var kept));
        // Null marks the rows whose reply is refused. The old text must survive unchanged and the
        // date stay unset, so that EnoughToDownload still asks for another fetch.
        if (keptCount is null)
        {
            Assert.Equal(old, rig.Store.GetString("WinningPlay_Data"));
            Assert.False(records.Game.DownLoadTime.IsSet);
            Assert.True(records.Game.EnoughToDownload());
            return;
        }
        // For 51 playable and 30 broken entries the reply has 81, of which 51 are kept; for 10,050
        // playable ones the ceiling leaves 10,000.
        Assert.Equal(keptCount, kept.Count);
        Assert.All(kept, deal => Assert.True(DealText.TryParse(deal, out _)));
        Assert.True(records.Game.DownLoadTime.IsSet);
    }

    [Theory]
    [InlineData("<html>busy</html>")]
    [InlineData("{\"Data\":[]}")]
    [InlineData("[{\"Data\":")]
    public async Task A_reply_that_is_not_a_json_array_keeps_the_stored_list(string reply)
    {
        // The status is OK for all three replies, so the body alone must cause the refusal: text
        // that is not JSON, an object in place of an array, and an array cut off in the middle.
        using var rig = new ClientRig(new StubHandler(HttpStatusCode.OK, Encoding.UTF8.GetBytes(reply)));
        using var clock = new ServerHelper(rig.Api, "", rig.Scheduler, rig.Clock);
        var records = rig.Records(clock);
        rig.Store.SetString("WinningPlay_Data", "[\"old\"]");

        new RemoteDeals(rig.Api, "http://h/data", records).LoadJson("WinningPlay");
        await rig.SettleAsync(rig.Api, "WinningPlay");

        Assert.Equal("[\"old\"]", rig.Store.GetString("WinningPlay_Data"));
        Assert.False(records.Game.DownLoadTime.IsSet);
    }
}
