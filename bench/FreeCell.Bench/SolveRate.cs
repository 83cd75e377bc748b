using System.Diagnostics;
using FreeCell.Table;

namespace FreeCell.Bench;

/// <summary>
/// Whole-process solve-rate run over a fixed set of seeded uniform deals (seeds 1..count):
/// prints how many were solved and the mean and worst time per deal.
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
            }
            else
            {
                unsolved.Add(seed);
            }
        }

        Console.WriteLine($"solved {solved} of {count} deals (budget {budget} nodes)");
        Console.WriteLine($"mean {total / count:F2} ms, max {worst:F2} ms (seed {worstSeed}), total {total / 1000:F2} s");
        if (unsolved.Count > 0)
        {
            Console.WriteLine($"unsolved seeds: {string.Join(",", unsolved)}");
        }

        return 0;
    }
}
