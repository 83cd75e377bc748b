/*
 * Checks that the current player records and the singletons are tied to the application scope that
 * is open on the running flow. One test covers the static accessors inside and outside a scope;
 * the other opens two scopes at once and compares what each flow, and a thread started from it,
 * gets back.
 */
using FreeCell.Datas;
using FreeCell.Records;
using Pelorin.Helpers;
using Pelorin.Storage;

namespace FreeCell.Tests.Records;

/// <summary>The records and singletons of the run belong to the application scope they were made in.</summary>
public class CurrentRecordsTests
{
    [Fact]
    public void The_static_accessors_reach_the_records_of_the_current_scope_and_none_outside_it()
    {
        var t = new TestRecords();
        using (AppServices.Enter(null))
        {
            // Entering a scope does not create records: until Current is assigned, the accessor
            // throws.
            Assert.Throws<InvalidOperationException>(() => GameData.CurrentGameData);
            PlayerRecords.Current = t.Records;
            Assert.Same(t.Game, GameData.CurrentGameData);
            Assert.Same(t.Statistics, StatisticsData.Get());
            Assert.Same(t.Theme, ThemeData.Get());
            Assert.Same(t.Analy, AnalyData.Instance);
        }
        // The scope has closed, so the accessor throws again although the records object still
        // exists.
        Assert.Throws<InvalidOperationException>(() => StatisticsData.Get());
    }

    [Fact]
    public async Task Two_scopes_on_two_flows_never_see_each_others_records_or_singletons()
    {
        var entered = new[] { Signal(), Signal() };
        var records = new[] { new TestRecords().Records, new TestRecords().Records };

        async Task<Seen> InScope(int flow)
        {
            using var scope = AppServices.Enter(null);
            PlayerRecords.Current = records[flow];
            // Made before the other flow is known to be ready, then fetched again afterwards, to
            // show that the second scope does not replace it.
            var made = Counter.Get();
            // Both flows signal and then wait for both signals, so neither goes on, or leaves its
            // scope, before the other has entered.
            entered[flow].SetResult();
            // Both scopes are open from here on, each on its own flow.
            await Task.WhenAll(entered.Select(e => e.Task));
            var onThread = (Records: (PlayerRecords?)null, Counter: (Counter?)null);
            // A new thread inherits the execution context of its creator, and with it the scope.
            // Join makes the result complete before it is read.
            var thread = new Thread(() => onThread = (PlayerRecords.CurrentOrNull, Counter.Get()));
            thread.Start();
            thread.Join();
            return new Seen(PlayerRecords.Current, made, Counter.Get(), onThread.Records, onThread.Counter);
        }

        var seen = await Task.WhenAll(Task.Run(() => InScope(0)), Task.Run(() => InScope(1)));

        Assert.NotSame(seen[0].Made, seen[1].Made);
        for (var flow = 0; flow < 2; flow++)
        {
            Assert.Same(records[flow], seen[flow].Records);
            Assert.Same(seen[flow].Made, seen[flow].Later);
            Assert.Same(records[flow], seen[flow].OnThread);
            Assert.Same(seen[flow].Made, seen[flow].CounterOnThread);
        }
        // Scopes opened inside the tasks do not leak into the flow that started them.
        Assert.Null(PlayerRecords.CurrentOrNull);
    }

    /// <summary>
    /// Continuations run asynchronously, so SetResult does not carry on the other flow's work on
    /// the caller's stack.
    /// </summary>
    private static TaskCompletionSource Signal() => new(TaskCreationOptions.RunContinuationsAsynchronously);

    private sealed record Seen(PlayerRecords Records, Counter Made, Counter Later, PlayerRecords? OnThread, Counter? CounterOnThread);

    public sealed class Counter : SingletonClass<Counter>;
}
