using BenchmarkDotNet.Attributes;
using FreeCell.Table;

namespace FreeCell.Bench;

/// <summary>Solver time per deal over a fixed handful of seeded uniform deals.</summary>
[MemoryDiagnoser]
public class SolverBenchmarks
{
    private readonly Solver solver = new();
    private int[] deal = [];

    [Params(1, 2, 3, 4, 5)]
    public int Seed { get; set; }

    [GlobalSetup]
    public void Setup() => deal = DealArrangements.SeededShuffle(Seed);

    [Benchmark]
    public SolveResult SolveDeal() => solver.SolveDeal(deal);
}
