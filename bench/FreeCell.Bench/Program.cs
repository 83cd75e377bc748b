/*
 * Chooses a run by the first argument: the solve-rate, race and prove switches start the solver
 * runs and pass their result on as the exit code, and anything else goes to BenchmarkDotNet.
 * Left-out numbers get defaults.
 */
using System.Globalization;
using BenchmarkDotNet.Running;
using FreeCell.Bench;

if (args.Length > 0 && args[0] == "--solve-rate")
{
    int count = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 1000;
    int budget = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : FreeCell.Table.Solver.DefaultNodeBudget;
    return SolveRate.Run(count, budget);
}

// The "or" joins two patterns for args[0], so the length check guards both.
if (args.Length > 0 && args[0] is "--race" or "--race-parallel")
{
    int first = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 1;
    int last = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 32000;
    return SolverRace.Run(first, last, parallel: args[0] == "--race-parallel");
}

if (args.Length > 0 && args[0] == "--prove")
{
    return SolverRace.Prove(args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 11982);
}

BenchmarkSwitcher.FromAssembly(typeof(SolveRate).Assembly).Run(args);
return 0;
