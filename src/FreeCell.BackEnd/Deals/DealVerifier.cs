using FreeCell.Table;
using Microsoft.Extensions.Logging;

namespace FreeCell.BackEnd.Deals;

/// <summary>
/// Gives every unchecked deal in the store its verdict, on one background thread. The store is
/// the queue: reports only add rows, so a flood of them lengthens the backlog on disk but never
/// holds up a request or grows memory, and a backlog left by a stop is taken up at the next start.
/// A deal counts as winnable only when the solver wins it within the node budget and the win
/// replays under the table's rules.
/// </summary>
public sealed class DealVerifier : IDisposable
{
    private const int BatchSize = 32;
    private static readonly TimeSpan StopWait = TimeSpan.FromSeconds(10);

    private readonly IDealStore store;
    private readonly Solver solver;
    private readonly ILogger log;
    private readonly SemaphoreSlim wake = new(0, 1);
    private readonly CancellationTokenSource stopping = new();
    private readonly Thread thread;

    public DealVerifier(IDealStore store, int nodeBudget, ILogger log)
    {
        this.store = store;
        this.log = log;
        solver = new Solver(nodeBudget);
        thread = new Thread(Run) { IsBackground = true, Name = "deal verifier", Priority = ThreadPriority.BelowNormal };
        thread.Start();
    }

    /// <summary>New deals were stored: look at them soon. Never blocks.</summary>
    public void Wake()
    {
        try
        {
            wake.Release();
        }
        catch (SemaphoreFullException)
        {
            // Already woken; the pass that follows sees every deal stored so far.
        }
        catch (ObjectDisposedException)
        {
            // A report that lands while the back end stops: its deal is checked at the next start.
        }
    }

    private bool IsWinnable(string pokerData)
    {
        if (!DealText.TryParse(pokerData, out var cards))
            return false;
        var solved = solver.SolveDeal(cards);
        return solved.Solvable && MoveReplay.Check(cards, solved.Moves) is { Legal: true, Won: true };
    }

    private void Run()
    {
        try
        {
            while (!stopping.IsCancellationRequested)
            {
                var batch = store.Unchecked(BatchSize);
                if (batch.Count == 0)
                {
                    wake.Wait(stopping.Token);
                    continue;
                }
                foreach (var deal in batch)
                {
                    if (stopping.IsCancellationRequested)
                        return;
                    Check(deal);
                }
            }
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception e) when (stopping.IsCancellationRequested && e is ObjectDisposedException or InvalidOperationException)
        {
            // The store closed under a check that outlived the stop wait; the deal stays unchecked for the next start.
        }
        catch (Exception e)
        {
            log.LogError(e, "Deal verification stopped; unchecked deals stay stored and unserved until the next start");
        }
    }

    private void Check(StoredDeal deal)
    {
        bool winnable;
        try
        {
            winnable = IsWinnable(deal.PokerData);
        }
        catch (ArgumentException e)
        {
            log.LogWarning("Stored deal {Id} cannot be dealt ({Reason}); it is not served", deal.Id, e.Message);
            winnable = false;
        }
        store.SetVerdict(deal, winnable ? DealVerdict.Winnable : DealVerdict.NotWon);
        if (!winnable)
            log.LogDebug("Reported deal {Id} for {Mode} was not won by the solver; kept unserved ({NotWon} such deals)",
                deal.Id, deal.Mode, store.Counts(deal.Mode).NotWon);
    }

    public void Dispose()
    {
        stopping.Cancel();
        if (!thread.Join(StopWait))
        {
            // The thread still holds these; it ends on its own once its solve returns.
            log.LogWarning("Deal verification did not stop within {Seconds} s", StopWait.TotalSeconds);
            return;
        }
        stopping.Dispose();
        wake.Dispose();
    }
}
