using BenchmarkDotNet.Running;
using FreeCell.BackEnd.Bench;

// "throughput" measures whole requests against a loopback server, "flood" what a flood of reports
// leaves of it; anything else goes to BenchmarkDotNet.
if (args is ["throughput", ..])
    return await ThroughputRun.RunAsync(args[1..]);
if (args is ["flood", ..])
    return await FloodRun.RunAsync(args[1..]);
BenchmarkSwitcher.FromAssembly(typeof(ThroughputRun).Assembly).Run(args);
return 0;
