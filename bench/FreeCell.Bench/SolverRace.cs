using System.Diagnostics;
using FreeCell.Table;

namespace FreeCell.Bench;

/// <summary>
/// The solver over a range of the classic numbered deals in one process, one deal after another on
/// one thread (or spread over every core): total time, deals not solved, mean and longest solution,
/// the 99th percentile and the slowest deal. Every solution is replayed through the table's rules
/// after the timing, so a claimed win that is not one shows up as a fault.
/// </summary>
public static class SolverRace
{
    public static int Run(int first, int last, bool parallel)
    {
        var solver = new Solver();
        solver.SolveDeal(MicrosoftDeal.Identities(first)); // compiles the search before the clock starts
        int count = last - first + 1;
        var results = new SolveResult[count];
        var times = new double[count];
        var clock = Stopwatch.StartNew();
        if (parallel)
        {
            Parallel.For(0, count, i => results[i] = Timed(solver, first + i, out times[i]));
        }
        else
        {
            for (int i = 0; i < count; i++) results[i] = Timed(solver, first + i, out times[i]);
        }

        double total = clock.Elapsed.TotalSeconds;
        var unsolved = new List<int>();
        var faulty = new List<int>();
        long moves = 0;
        int longest = 0, longestDeal = 0, solved = 0;
        for (int i = 0; i < count; i++)
        {
            if (!results[i].Solvable)
            {
                unsolved.Add(first + i);
                continue;
            }

            solved++;
            moves += results[i].Moves.Count;
            if (results[i].Moves.Count > longest) (longest, longestDeal) = (results[i].Moves.Count, first + i);
            ReplayResult replay = MoveReplay.Check(MicrosoftDeal.Identities(first + i), results[i].Moves);
            if (!replay.Legal || !replay.Won) faulty.Add(first + i);
        }

        int slowest = Array.IndexOf(times, times.Max());
        double[] sorted = [.. times.Order()];
        Console.WriteLine($"deals {first}-{last}{(parallel ? $", spread over {Environment.ProcessorCount} cores" : ", one thread")}: {total:F2} s in all");
        Console.WriteLine($"  solved {solved}, not solved {unsolved.Count}{(unsolved.Count > 0 && unsolved.Count <= 20 ? $" ({string.Join(",", unsolved)})" : "")}");
        Console.WriteLine($"  solution length: mean {(double)moves / Math.Max(1, solved):F1} moves, longest {longest} (deal {longestDeal})");
        long nodes = results.Sum(result => (long)result.NodesExpanded);
        Console.WriteLine($"  positions expanded: {nodes} in all, {nodes / total / 1e6:F2} million a second");
        Console.WriteLine($"  per deal: mean {1000 * times.Average():F3} ms, median {1000 * sorted[count / 2]:F3} ms, p99 {1000 * sorted[(int)(0.99 * (count - 1))]:F2} ms, slowest {1000 * times[slowest]:F1} ms (deal {first + slowest})");
        Console.WriteLine(faulty.Count == 0
            ? "  every solution replays through the rules to a won board"
            : $"  solutions that do not replay to a win: {string.Join(",", faulty)}");
        return faulty.Count == 0 ? 0 : 1;
    }

    /// <summary>Deal <paramref name="number"/> searched through to the end: proved lost, solved, or the limit reached.</summary>
    public static int Prove(int number)
    {
        var solver = new Solver(Solver.DefaultNodeBudget, Solver.DefaultCompleteLimit);
        var clock = Stopwatch.StartNew();
        SolveResult result = solver.SolveDeal(MicrosoftDeal.Identities(number));
        string verdict = result.Solvable ? $"solved in {result.Moves.Count} moves"
            : result.BudgetExhausted ? "not decided within the position limit" : "proved lost";
        Console.WriteLine($"deal {number}: {verdict} in {clock.Elapsed.TotalSeconds:F3} s ({result.NodesExpanded} positions), " +
            $"{Environment.WorkingSet / (1 << 20)} MB resident");
        return 0;
    }

    private static SolveResult Timed(Solver solver, int deal, out double seconds)
    {
        long start = Stopwatch.GetTimestamp();
        SolveResult result = solver.SolveDeal(MicrosoftDeal.Identities(deal));
        seconds = Stopwatch.GetElapsedTime(start).TotalSeconds;
        return result;
    }
}
