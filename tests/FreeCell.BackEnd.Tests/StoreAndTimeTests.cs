/*
 * Covers the clock reply, the moment the store file comes into being, and what the SQLite store
 * keeps across a reopen or a damaged file. The tests use a real folder because they look at the
 * files in it, and FixedClock makes time-dependent bytes and file names predictable.
 */
using System.Buffers.Binary;
using FreeCell.BackEnd.Deals;
using FreeCell.BackEnd.Storage;

namespace FreeCell.BackEnd.Tests;

public sealed class StoreAndTimeTests : IDisposable
{
    private readonly TempFolder folder = new("freecell-backend-");

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Time_reply_starts_with_the_utc_ticks_little_endian()
    {
        var now = new DateTimeOffset(2026, 12, 22, 23, 59, 58, TimeSpan.Zero);
        var reply = new TimeService(new FixedClock(now)).Now();

        Assert.Equal(8, reply.Body.Length);
        // UtcTicks is a 64-bit number, so it fills the eight bytes exactly, lowest byte first.
        Assert.Equal(now.UtcTicks, BinaryPrimitives.ReadInt64LittleEndian(reply.Body));
    }

    [Fact]
    public async Task The_embedded_clock_answers_without_opening_the_store_which_opens_for_the_first_deal_request()
    {
        var store = Path.Combine(folder.Path, SqliteDealStore.FileName);
        using var client = new HttpClient(Embedded.CreateHandler(folder.Path));

        var time = await client.GetAsync("http://127.0.0.1" + BackEndRoutes.Time);
        Assert.Equal(8, (await time.Content.ReadAsByteArrayAsync()).Length);
        Assert.False(File.Exists(store));

        // The health answer reports deal counts, so it needs the store and brings the file into
        // being.
        await client.GetAsync("http://127.0.0.1" + BackEndRoutes.Health);
        Assert.True(File.Exists(store));
    }

    [Fact]
    public void Stored_deals_and_their_verdicts_survive_a_reopen()
    {
        var deal = TestDeals.Text(5);
        // The inner block closes this store before the second one opens, so what is read later
        // must come from disk.
        using (var store = SqliteDealStore.Open(folder.Path))
        {
            Assert.Equal(DealAdded.New, store.Add(DealModes.WinningPlay, deal, "a"));
            Assert.Equal(DealAdded.New, store.Add(DealModes.WinningPlay, TestDeals.Text(6), "a"));
            // Nothing is listed yet, as neither deal has a verdict.
            Assert.Empty(store.Newest(DealModes.WinningPlay, new ServedListRule(10)));
            // Two deals are waiting and one is taken; the check after the reopen expects it to be
            // the first one added.
            store.SetVerdict(store.Unchecked(1).Single(), DealVerdict.Winnable);
        }

        using var reopened = SqliteDealStore.Open(folder.Path);

        // A repeat from reporter "a" is Known, while the same deal from "b" is NewReporter;
        // neither adds a second copy.
        Assert.Equal(DealAdded.Known, reopened.Add(DealModes.WinningPlay, deal, "a"));
        Assert.Equal(DealAdded.NewReporter, reopened.Add(DealModes.WinningPlay, deal, "b"));
        Assert.Equal(deal, reopened.Newest(DealModes.WinningPlay, new ServedListRule(10)).Single());
        Assert.Equal(new DealCounts(1, 1, 0), reopened.Counts(DealModes.WinningPlay));
    }

    [Fact]
    public void A_damaged_store_is_moved_aside_and_a_fresh_one_started()
    {
        var path = Path.Combine(folder.Path, SqliteDealStore.FileName);
        // Plain text lacks the SQLite file header, so it cannot be opened as a database.
        File.WriteAllText(path, "this is not a database, but someone's data all the same");

        using var store = SqliteDealStore.Open(folder.Path, clock: new FixedClock(new DateTimeOffset(2026, 3, 4, 5, 6, 7, TimeSpan.Zero)));

        Assert.Equal(DealAdded.New, store.Add(DealModes.WinningPlay, TestDeals.Text(6), "a"));
        var aside = Assert.Single(Directory.GetFiles(folder.Path, SqliteDealStore.FileName + ".damaged-*"));
        // The suffix is the clock's UTC time, 2026-03-04 05:06:07, written without separators.
        Assert.Equal(path + ".damaged-20260304050607", aside);
        Assert.StartsWith("this is not a database", File.ReadAllText(aside));
    }

    private sealed class FixedClock(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;
    }
}
