using BenchmarkDotNet.Running;
using FreeCell.BackEnd.Bench;

// "throughput" measures whole requests against a loopback server; anything else goes to BenchmarkDotNet.
if (args is ["throughput", ..])
    return await ThroughputRun.RunAsync(args[1..]);
BenchmarkSwitcher.FromAssembly(typeof(ThroughputRun).Assembly).Run(args);
return 0;
