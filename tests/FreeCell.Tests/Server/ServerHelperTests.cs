/*
 * Checks how ServerHelper decides whether the server's time can be believed, when it tries again
 * and how it reacts to focus changes and disposal. A StubHandler plays the time server, answering
 * with the current ticks or a fixed reply, and its Gate can hold a request open so that something
 * happens before the reply lands. The ClientRig moves virtual time by Frame, while PumpUntilAsync
 * and SettleAsync add none and only let replies arrive. Retry waits are thus measured exactly,
 * without real waiting.
 */
using System.Net;
using FreeCell.Helpers;

namespace FreeCell.Tests.Server;

public sealed class ServerHelperTests
{
    private const string TimeAddress = "http://127.0.0.1:5080/time";

    /// <summary>
    /// A time reply is the tick count as eight raw bytes, in the byte order of the machine.
    /// </summary>
    private static byte[] Ticks(long ticks) => BitConverter.GetBytes(ticks);

    /// <summary>
    /// Ticks carry no time zone, so the caller has to pass UTC.
    /// </summary>
    private static byte[] Ticks(DateTime utc) => Ticks(utc.Ticks);

    /// <summary>A time server that answers every request with the time of that request.</summary>
    private static StubHandler AnswersNow() =>
        new(_ => new HttpResponseMessage(HttpStatusCode.OK) { Content = new ByteArrayContent(Ticks(DateTime.UtcNow)) });

    public static TheoryData<string, HttpStatusCode, byte[], bool> TimeReplies()
    {
        // Read when the rows are built, a little before they run. That does no harm, as the
        // accepted rows check only the connection and not the size of the offset.
        var now = DateTime.UtcNow;
        // The dated rows sit right at the edges: the last second of 2019 and the first instant of
        // 2100 are both refused. The last row pairs a good body with an error status, so the
        // status must count as well.
        return new()
        {
            { "the server's time", HttpStatusCode.OK, Ticks(now), true },
            { "extra bytes after the ticks", HttpStatusCode.OK, [.. Ticks(now), 9, 9, 9], true },
            { "seven bytes", HttpStatusCode.OK, Ticks(now)[..7], false },
            { "zero ticks, year 1", HttpStatusCode.OK, Ticks(0), false },
            { "year 2019", HttpStatusCode.OK, Ticks(new DateTime(2019, 12, 31, 23, 59, 59, DateTimeKind.Utc)), false },
            { "year 2100", HttpStatusCode.OK, Ticks(new DateTime(2100, 1, 1, 0, 0, 0, DateTimeKind.Utc)), false },
            { "negative ticks", HttpStatusCode.OK, Ticks(-1), false },
            { "a good time on an error page", HttpStatusCode.ServiceUnavailable, Ticks(now), false },
        };
    }

    [Theory]
    [MemberData(nameof(TimeReplies))]
    public async Task Only_a_plausible_time_with_success_connects(string why, HttpStatusCode status, byte[] body, bool connects)
    {
        using var rig = new ClientRig(new StubHandler(status, body));
        using var server = new ServerHelper(rig.Api, TimeAddress, rig.Scheduler, rig.Clock);

        // Waits for the request to end, not for a connection, because the refused rows never
        // connect.
        await rig.SettleAsync(rig.Api, ServerHelper.TimeRequestKey);

        // Passing why as the message names the failing row.
        Assert.True(connects == server.IsConnect, why);
        Assert.Equal(connects ? 0 : 1, server.SyncTimeErrorCount);
        if (!connects)
            Assert.Equal(TimeSpan.Zero, server.Offset);
    }

    [Fact]
    public async Task Failed_syncs_back_off_2_4_8_seconds_up_to_300_and_stop_when_focus_is_lost()
    {
        var stub = new StubHandler(HttpStatusCode.NotFound, "not found"u8.ToArray());
        using var rig = new ClientRig(stub);
        using var server = new ServerHelper(rig.Api, TimeAddress, rig.Scheduler, rig.Clock);
        // Each wait doubles the one before, from 2 up to 256; the next would be 512 and is cut to
        // 300, and the second 300 shows that it stays there.
        double[] expected = [2, 4, 8, 16, 32, 64, 128, 256, 300, 300];

        foreach (var (wait, attempt) in expected.Select((wait, i) => (wait, i + 1)))
        {
            // The retry is timed from the failure, so the failure has to be handled before virtual
            // time moves on.
            await rig.PumpUntilAsync(() => server.SyncTimeErrorCount == attempt);
            // Stops a hundredth of a second short of the wait, where no new request may exist; the
            // hundredth added below makes the retry due.
            rig.Frame(wait - 0.01);
            rig.Frame(0);
            Assert.Equal(attempt, stub.Requests.Count);
            rig.Frame(0.01);
            await rig.PumpUntilAsync(() => stub.Requests.Count == attempt + 1);
        }
        // Ten waits follow ten failures, so this is the eleventh, and its retry is what the loss
        // of focus must call off.
        await rig.PumpUntilAsync(() => server.SyncTimeErrorCount == expected.Length + 1);
        server.OnApplicationFocus(false);
        // Far longer than the 300-second ceiling, so a surviving retry would fall due.
        rig.Frame(1000);
        rig.Frame(0);

        Assert.Equal(expected.Length + 1, stub.Requests.Count);
        Assert.False(server.IsConnect);
    }

    [Fact]
    public async Task Focus_changes_clear_the_clock_until_a_new_sync_succeeds()
    {
        var stub = AnswersNow();
        using var rig = new ClientRig(stub);
        using var server = new ServerHelper(rig.Api, TimeAddress, rig.Scheduler, rig.Clock);
        var changes = new List<bool>();
        // Notes the state at each notification: true after the first sync, false when focus goes,
        // false again when it returns, and true after the second sync.
        server.onChanged += () => changes.Add(server.IsConnect);
        await rig.PumpUntilAsync(() => server.IsConnect);

        server.OnApplicationFocus(false);
        // Set only after the first sync, so it holds back just the resync. IsConnect can then be
        // read while that request is certainly unanswered.
        stub.Gate = new TaskCompletionSource();
        server.OnApplicationFocus(true);
        var whileSyncing = server.IsConnect;
        stub.Gate.SetResult();
        await rig.PumpUntilAsync(() => server.IsConnect);

        Assert.False(whileSyncing);
        Assert.Equal([true, false, false, true], changes);
        Assert.Equal(2, stub.Requests.Count);
    }

    [Fact]
    public async Task A_failing_listener_neither_stops_a_resync_nor_counts_as_a_failed_sync()
    {
        var stub = AnswersNow();
        using var rig = new ClientRig(stub);
        using var server = new ServerHelper(rig.Api, TimeAddress, rig.Scheduler, rig.Clock);
        var heard = 0;
        // Subscribed first on purpose: a plain event call would stop at this exception and never
        // reach the counter, so the listeners have to be called one by one.
        server.onChanged += () => throw new InvalidOperationException("listener bug");
        server.onChanged += () => heard++;
        await rig.PumpUntilAsync(() => server.IsConnect);

        server.OnApplicationFocus(false);
        server.OnApplicationFocus(true);
        await rig.PumpUntilAsync(() => server.IsConnect);
        // Ten seconds exceed the first retry wait of two, so a throw mistaken for a failed sync
        // would show up as a third request.
        rig.Frame(10);
        rig.Frame(0);

        // Two syncs, one loss and one return of focus make four notifications.
        Assert.Equal(4, heard);
        Assert.Equal(0, server.SyncTimeErrorCount);
        Assert.Equal(2, stub.Requests.Count);
    }

    [Fact]
    public async Task A_reply_that_lands_in_the_background_is_not_believed()
    {
        var stub = AnswersNow();
        // Closed before the ServerHelper exists, so that its very first request is held.
        stub.Gate = new TaskCompletionSource();
        using var rig = new ClientRig(stub);
        using var server = new ServerHelper(rig.Api, TimeAddress, rig.Scheduler, rig.Clock);
        // The handler records a request before it waits at the gate, so a count of one means the
        // request is in flight.
        await rig.PumpUntilAsync(() => stub.Requests.Count == 1);

        server.OnApplicationFocus(false);
        stub.Gate.SetResult();
        await rig.SettleAsync(rig.Api, ServerHelper.TimeRequestKey);

        Assert.False(server.IsConnect);
    }

    [Fact]
    public async Task A_failure_landing_after_dispose_books_no_retry()
    {
        var stub = new StubHandler(HttpStatusCode.NotFound, "not found"u8.ToArray()) { Gate = new TaskCompletionSource() };
        using var rig = new ClientRig(stub);
        // Disposed by hand below: the moment it is disposed is what this test is about.
#pragma warning disable CA2000
        var server = new ServerHelper(rig.Api, TimeAddress, rig.Scheduler, rig.Clock);
#pragma warning restore CA2000
        await rig.PumpUntilAsync(() => stub.Requests.Count == 1);

        server.Dispose();
        stub.Gate.SetResult();
        await rig.SettleAsync(rig.Api, ServerHelper.TimeRequestKey);

        // A handled failure would raise the count and book a retry; after Dispose the late reply
        // must do neither, which leaves the scheduler empty.
        Assert.Equal(0, server.SyncTimeErrorCount);
        Assert.Equal(0, rig.Scheduler.PendingCount);
    }

    [Fact]
    public void Without_a_time_address_the_clock_stays_unknown_and_nothing_is_sent()
    {
        var stub = AnswersNow();
        using var rig = new ClientRig(stub);
        using var server = new ServerHelper(rig.Api, "", rig.Scheduler, rig.Clock);

        // Long enough for any sync or retry that had been booked to fall due.
        rig.Frame(1000);

        Assert.False(server.IsConnect);
        Assert.Empty(stub.Requests);
    }
}
