/*
 * Checks a JSON file of starter deals by saving, deleting and dealing through StarterDealFile,
 * then looking at the returned values, the log lines and the raw text on disk. Each test gets its
 * own temporary folder and log, and the assets folder inside it does not exist at first, so tests
 * that plant a file by hand create that folder beforehand. Deals are addressed by zero-based
 * position, and a null result means that nothing was saved or dealt.
 */
using FreeCell.Records;
using FreeCell.Table;

namespace FreeCell.Tests.Records;

public sealed class StarterDealFileTests : IDisposable
{
    private static readonly int[] Sorted = [.. Enumerable.Range(0, 52)];
    private static readonly int[] Reversed = [.. Enumerable.Range(0, 52).Reverse()];

    private readonly TempFolder folder = new("freecell-dealfile-");
    private readonly ListLogger log = new();
    private readonly StarterDealFile file;

    public StarterDealFileTests() => file = new StarterDealFile(Path.Combine(folder.Path, "assets", "PokerData.txt"), log);

    public void Dispose() => folder.Dispose();

    private bool Logged(string text) => log.Lines.Any(line => line.Text == text);

    [Fact]
    public void Saving_into_a_missing_file_creates_it_with_one_compact_entry()
    {
        Assert.Equal(1, file.Save(Sorted));
        Assert.Equal("[" + StarterDealFile.EntryText(Sorted) + "]", File.ReadAllText(file.Path));
        Assert.True(Logged("已保存个数;1"));
        // The deal file must be alone in its folder, so a save may not leave a helper file behind.
        Assert.Equal([Path.GetFileName(file.Path)], Directory.GetFiles(Path.GetDirectoryName(file.Path)!).Select(Path.GetFileName));
    }

    [Fact]
    public void A_deal_saved_twice_is_stored_twice_and_deleting_it_removes_only_the_first_copy()
    {
        file.Save(Sorted);
        file.Save(Reversed);
        // Save returns the number of entries now stored, duplicates included.
        Assert.Equal(3, file.Save(Sorted));

        Assert.True(file.Delete(Sorted));
        Assert.True(Logged("已删除"));
        // Sorted, Reversed, Sorted loses its first entry, so Reversed moves to position 0 and the
        // later Sorted to position 1.
        Assert.Equal(Reversed, file.Deal(0));
        Assert.Equal(Sorted, file.Deal(1));
        Assert.True(Logged("数据:" + StarterDealFile.EntryText(Sorted)));
    }

    [Fact]
    public void Deleting_a_deal_that_is_not_there_reports_it_and_leaves_the_file_as_it_was()
    {
        // The spacing differs from the compact form Save writes, so even a rewrite with the same
        // content would fail the comparison below.
        var indented = "[\n  { \"PokerData\": \"" + DealText.Format(Sorted) + "\" }\n]\n";
        Directory.CreateDirectory(Path.GetDirectoryName(file.Path)!);
        File.WriteAllText(file.Path, indented);
        Assert.False(file.Delete(Reversed));
        Assert.True(Logged("未找到"));
        Assert.Equal(indented, File.ReadAllText(file.Path));
    }

    [Fact]
    public void Asking_one_past_the_last_entry_names_the_largest_valid_number_and_deals_nothing()
    {
        file.Save(Sorted);
        file.Save(Reversed);
        Assert.Null(file.Deal(2));
        Assert.True(Logged("最大索引为:1"));
        // The picker receives an exclusive upper bound: with two entries high is 2, so it picks
        // position 1, the last deal.
        Assert.Equal(Reversed, file.RandomDeal((low, high) => high - 1));
    }

    /// <summary>
    /// Each case holds a label, the file text and a fragment the log must contain; for bad entries
    /// the fragment lists their zero-based positions. In the duplicate case card 0 appears twice
    /// and 51 is missing, so the count is still 52 and only a check for repeats can catch it.
    /// </summary>
    public static TheoryData<string, string, string> Damaged => new()
    {
        { "not JSON", "[{\"PokerData\":", "not valid JSON" },
        { "not an array", "{\"PokerData\":\"1,2\"}", "not a JSON array" },
        { "a short deal", $"[{StarterDealFile.EntryText(Sorted)},{{\"PokerData\":\"{DealText.Format(Sorted[..51])}\"}}]", ": 1;" },
        { "a card twice", $"[{{\"PokerData\":\"{DealText.Format([0, .. Sorted[..51]])}\"}},{StarterDealFile.EntryText(Sorted)}]", ": 0;" },
        { "no deal key, and a number", $"[{StarterDealFile.EntryText(Sorted)},{{\"Deal\":\"x\"}},7]", ": 1, 2;" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_file_is_reported_and_never_rewritten(string name, string text, string reported)
    {
        _ = name;
        Directory.CreateDirectory(Path.GetDirectoryName(file.Path)!);
        File.WriteAllText(file.Path, text);

        Assert.Null(file.Save(Reversed));
        // Some cases hold a valid Sorted entry beside the bad one, yet Delete and Deal still
        // refuse: one bad entry blocks the whole file.
        Assert.False(file.Delete(Sorted));
        Assert.Null(file.Deal(0));

        Assert.Equal(text, File.ReadAllText(file.Path));
        Assert.Contains(log.Lines, line => line.Text.Contains(reported, StringComparison.Ordinal));
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(file.Path)!));
    }
}
