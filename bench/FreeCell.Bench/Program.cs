using BenchmarkDotNet.Running;
using FreeCell.Bench;

if (args.Length > 0 && args[0] == "--solve-rate")
{
    int count = args.Length > 1 ? int.Parse(args[1]) : 1000;
    int budget = args.Length > 2 ? int.Parse(args[2]) : FreeCell.Table.Solver.DefaultNodeBudget;
    return SolveRate.Run(count, budget);
}

BenchmarkSwitcher.FromAssembly(typeof(SolveRate).Assembly).Run(args);
return 0;
