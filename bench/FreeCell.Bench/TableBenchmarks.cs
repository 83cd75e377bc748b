/*
 * Measures the hint search and the selectable flags on sixteen tables dealt from seeds 1 to 16,
 * taken in turn.
 */
using BenchmarkDotNet.Attributes;
using FreeCell.Table;

namespace FreeCell.Bench;

/// <summary>Hint search and selectable-flag recompute on freshly dealt full boards.</summary>
[MemoryDiagnoser]
public class TableBenchmarks
{
    private readonly CardTable[] tables = new CardTable[16];
    private int next;

    [GlobalSetup]
    public void Setup()
    {
        for (int i = 0; i < tables.Length; i++)
        {
            tables[i] = new CardTable();
            tables[i].Deal(DealArrangements.SeededShuffle(i + 1));
        }
    }

    /// <summary>
    /// Masking works as a remainder because the length is a power of two: call 17 gives 17 &amp; 15
    /// = 1. The index stays in range even after next overflows to a negative number.
    /// </summary>
    private CardTable NextTable() => tables[next++ & (tables.Length - 1)];

    [Benchmark]
    public HintResult HintSearchFullBoard() => NextTable().Hints.Search();

    [Benchmark]
    public void SelectableFlagRecompute() => NextTable().Rules.SetPokerIsCanSelect();
}
