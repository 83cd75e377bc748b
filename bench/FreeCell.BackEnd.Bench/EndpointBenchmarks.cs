/*
 * Times calls made straight on an opened back end over a temporary folder. Setup submits one
 * report before the timing starts, so KnownDealReport repeats a deal already handed in, while
 * NewDealReport moves to another seed on each call. The methods return a length or status so that
 * the work has a used result.
 */
using BenchmarkDotNet.Attributes;

namespace FreeCell.BackEnd.Bench;

/// <summary>The cost of the back end's own work per request, without HTTP.</summary>
[MemoryDiagnoser]
public class EndpointBenchmarks
{
    private TempFolder folder = null!;
    private FreeCellBackEnd backEnd = null!;
    private byte[] knownReport = [];
    private int nextSeed = 1_000_000;

    [GlobalSetup]
    public void Setup()
    {
        folder = new TempFolder("freecell-bench-");
        backEnd = FreeCellBackEnd.Open(new BackEndOptions(folder.Path));
        knownReport = BenchDeals.ReportForm(1, 1);
        backEnd.Reports.Submit(knownReport);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        backEnd.Dispose();
        folder.Dispose();
    }

    [Benchmark]
    public int DealList() => backEnd.DealList.Get(BenchDeals.ListArgs).Body.Length;

    [Benchmark]
    public int KnownDealReport() => backEnd.Reports.Submit(knownReport).StatusCode;

    /// <summary>
    /// Seeds climb from 1,000,000, which keeps them off seed 1, the deal that Setup submits.
    /// </summary>
    [Benchmark]
    public int NewDealReport() => backEnd.Reports.Submit(BenchDeals.ReportForm(nextSeed++, 1)).StatusCode;

    [Benchmark]
    public int Time() => backEnd.Time.Now().Body.Length;
}
