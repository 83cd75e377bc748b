/*
 * Pins down the list helpers: the best-match scan, the search by numeric range, the copy and the
 * two visiting loops. Small fixed arrays make each expected result easy to check by hand.
 */
using FreeCell.Helpers;

namespace FreeCell.Table.Tests;

public sealed class ListScanTests
{
    [Fact]
    public void Best_and_range_scans_pick_the_first_match()
    {
        int[] numbers = [4, 9, 2, 9, 7];
        Assert.Equal(9, ListHelper.FindByCondition(numbers, (best, item) => item > best));
        Assert.Equal(2, ListHelper.FindByCondition(numbers, (best, item) => item < best));
        // With no items the condition is never consulted, and the result is the int default, 0.
        Assert.Equal(0, ListHelper.FindByCondition(Array.Empty<int>(), (_, _) => true));
        // The lower bound is exclusive: 4 at index 0 is passed over and 9 at index 1 is the first
        // match.
        Assert.Equal(1, ListHelper.FindIndexByRange(numbers, 4, 10, n => n));
        Assert.Equal(-1, ListHelper.FindIndexByRange(numbers, 9, 10, n => n));
    }

    [Fact]
    public void Copy_and_visits_keep_the_order()
    {
        int[] source = [3, 1, 2];
        var copy = ListHelper.Copy(source);
        copy.Add(5);
        Assert.Equal([3, 1, 2], source);
        var visits = new List<string>();
        ListHelper.ForEvery(source, (i, item) => visits.Add($"{i}:{item}"));
        ListHelper.ForEvery(source, item => visits.Add($"{item}"));
        Assert.Equal(["0:3", "1:1", "2:2", "3", "1", "2"], visits);
    }
}
