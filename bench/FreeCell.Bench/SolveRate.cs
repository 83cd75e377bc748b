using System.Diagnostics;
using FreeCell.Table;

namespace FreeCell.Bench;

/// <summary>
/// Whole-process solve-rate run over a fixed set of seeded uniform deals (seeds 1..count):
/// prints how many were solved and the mean and worst time per deal. Every solution is replayed through the
/// table's rules outside the timing, so a claimed solve that is not a legal win shows up as a fault.
/// </summary>
public static class SolveRate
{
    public static int Run(int count, int budget)
    {
        var solver = new Solver(budget);
        solver.SolveDeal(DealArrangements.SeededShuffle(0)); // warm up the JIT before timing
        int solved = 0;
        double total = 0;
        double worst = 0;
        int worstSeed = 0;
        var unsolved = new List<int>();
        var faulty = new List<int>();
        var clock = new Stopwatch();
        for (int seed = 1; seed <= count; seed++)
        {
            int[] deal = DealArrangements.SeededShuffle(seed);
            clock.Restart();
            SolveResult result = solver.SolveDeal(deal);
            double ms = clock.Elapsed.TotalMilliseconds;
            total += ms;
            if (ms > worst)
            {
                worst = ms;
                worstSeed = seed;
            }

            if (result.Solvable)
            {
                solved++;
                ReplayResult replay = MoveReplay.Check(deal, result.Moves);
                if (!replay.Legal || !replay.Won)
                {
                    faulty.Add(seed);
                }
            }
            else
            {
                unsolved.Add(seed);
            }
        }

        Console.WriteLine($"solved {solved} of {count} deals (budget {budget} nodes)");
        Console.WriteLine($"mean {total / count:F2} ms, max {worst:F2} ms (seed {worstSeed}), total {total / 1000:F2} s");
        Console.WriteLine(faulty.Count == 0
            ? "every solution replays through the rules to a won board"
            : $"solutions that do not replay to a win, seeds: {string.Join(",", faulty)}");
        if (unsolved.Count > 0)
        {
            Console.WriteLine($"unsolved seeds: {string.Join(",", unsolved)}");
        }

        return faulty.Count == 0 ? 0 : 1;
    }
}
