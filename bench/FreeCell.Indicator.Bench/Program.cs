using System.Diagnostics;
using System.Globalization;
using FreeCell.Game.Extras;
using FreeCell.Table;
using Microsoft.Extensions.Logging.Abstractions;
using Pelorin.Engine.Timing;

// The table's winnable/lost indicator, timed the way the table uses it: after each move a copy of the
// board goes to the worker and the answer comes back through the frame loop's queue. Positions are
// those of real games: every position along the solver's own win of each numbered deal, and a careless
// player's line of random moves from the same deal, which is where the lost and unknown answers live.
// Played in order, a position reached along the last win found keeps that win; each position is also
// searched afresh, as after a move off the line. The floor is the same round trip with a search that
// gives up at once. Usage: [first deal] [last deal]
int first = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 1;
int last = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 40;

var floor = new IndicatorClock(nodeBudget: 1, completeLimit: 0);
var indicator = new IndicatorClock(SolverIndicator.NodeBudget, SolverIndicator.CompleteLimit);
var asks = new List<double>();
var answers = new List<double>();
var fresh = new List<double>();
var floors = new List<double>();
var verdicts = new Dictionary<SolverVerdict, int>();
var wall = Stopwatch.StartNew();
for (int deal = first; deal <= last; deal++)
{
    foreach (var board in PlayedPositions(deal))
    {
        floors.Add(floor.Answer(board).Milliseconds);
        var (verdict, ask, answer) = indicator.Answer(board);
        asks.Add(ask);
        answers.Add(answer);
        verdicts[verdict] = verdicts.GetValueOrDefault(verdict) + 1;
        fresh.Add(new IndicatorClock(SolverIndicator.NodeBudget, SolverIndicator.CompleteLimit).Answer(board).Milliseconds);
    }
}
Console.WriteLine($"deals {first}-{last}: {answers.Count} positions from play in {wall.Elapsed.TotalSeconds:F1} s; " +
    string.Join(", ", verdicts.OrderBy(v => v.Key).Select(v => $"{v.Key.ToString().ToLowerInvariant()} {v.Value}")));
Report("answer after a move, in the order of play", answers);
Report("answer after a move, each position searched afresh", fresh);
Report("  floor: the same round trip, search giving up at once", floors);
Report("the frame loop's part of asking (copy and hand-over)", asks);

var lost = new CardTable();
lost.Deal(MicrosoftDeal.Identities(11982));
var proofs = Enumerable.Range(0, 5).Select(_ => indicator.Answer(lost.Board)).ToList();
Console.WriteLine($"deal 11982: {proofs[0].Verdict.ToString().ToLowerInvariant()}, proved in {Median(proofs.Select(p => p.Milliseconds).ToList()):F0} ms (median of 5)");
GC.Collect();
GC.WaitForPendingFinalizers();
Console.WriteLine($"managed memory kept after the searches: {GC.GetTotalMemory(forceFullCollection: true) / (1024 * 1024)} MB; " +
    $"peak resident memory of this process: {PeakResidentMegabytes()} MB");
return 0;

static IEnumerable<PokerTable> PlayedPositions(int deal)
{
    var identities = MicrosoftDeal.Identities(deal);
    var won = new Solver(SolverIndicator.NodeBudget, SolverIndicator.CompleteLimit).SolveDeal(identities);
    var table = new CardTable();
    table.Deal(identities);
    foreach (var move in won.Moves)
    {
        if (MoveReplay.TryPlay(table, move) is not null) break;
        if (!table.Board.JudgeGameWin()) yield return table.Board;
    }

    var careless = new CardTable();
    careless.Deal(identities);
    var random = new Random(deal);
    for (int moves = 0; moves < 30; moves++)
    {
        bool played = false;
        for (int tries = 0; tries < 200 && !played; tries++)
            played = MoveReplay.TryPlay(careless, new SolverMove(random.Next(Piles.FirstFreeCell, Piles.Count), random.Next(Piles.Count))) is null;
        if (!played) break;
        yield return careless.Board;
    }
}

static void Report(string what, List<double> milliseconds)
{
    milliseconds.Sort();
    double At(double share) => milliseconds[Math.Min(milliseconds.Count - 1, (int)Math.Ceiling(share * milliseconds.Count) - 1)];
    Console.WriteLine($"{what}: median {At(0.5):F2} ms, p99 {At(0.99):F2} ms, max {milliseconds[^1]:F2} ms");
}

static double Median(List<double> values) => values.Order().ElementAt(values.Count / 2);

static long PeakResidentMegabytes()
{
    var line = File.ReadLines("/proc/self/status").FirstOrDefault(l => l.StartsWith("VmHWM:", StringComparison.Ordinal));
    return line is null ? -1 : long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture) / 1024;
}

/// <summary>One indicator with its own frame loop queue, answering one position at a time as the table asks.</summary>
internal sealed class IndicatorClock
{
    private readonly Scheduler loop = new(new GameTime());
    private readonly SolverIndicator indicator;

    public IndicatorClock(int nodeBudget, int completeLimit) =>
        indicator = new SolverIndicator(loop.Background, NullLogger.Instance, nodeBudget, completeLimit);

    /// <summary>The verdict, the time the frame loop spent asking, and the time from the move to the answer on the loop.</summary>
    public (SolverVerdict Verdict, double AskMilliseconds, double Milliseconds) Answer(PokerTable board)
    {
        var clock = Stopwatch.StartNew();
        indicator.Search(SolverIndicator.Copy(board)!);
        double ask = clock.Elapsed.TotalMilliseconds;
        while (indicator.Answer is null)
        {
            loop.Background.WaitUntilIdle(TimeSpan.FromMinutes(1));
            loop.Dispatcher.RunPending();
        }
        return (indicator.Answer.Verdict, ask, clock.Elapsed.TotalMilliseconds);
    }
}
