/*
 * Pins two text forms of a deal: the compact JSON report of a won deal, and the stored deal list,
 * which parses to one entry per array element and writes back in the same shape.
 */
using FreeCell.Records;

namespace FreeCell.Tests.Records;

public class DealFormatTests
{
    [Fact]
    public void The_won_deal_report_is_compact_with_mode_first()
    {
        var report = WonDealReport.For(Enumerable.Range(0, 52).Reverse(), "WinningPlay");
        var json = report.ToJson();
        Assert.StartsWith("{\"Mode\":\"WinningPlay\",\"Data\":{\"PokerData\":\"51,50,49,", json);
        Assert.EndsWith(",1,0\"}}", json);
        Assert.DoesNotContain(" ", json);
    }

    [Fact]
    public void The_deal_list_reads_every_element_and_marks_those_without_a_deal()
    {
        // An element that is not an object, lacks PokerData or holds a number there gives null in
        // its own place, so four elements give four entries.
        Assert.True(WinningDealList.TryParse("""[{"Data":{"PokerData":"1,2"},"Id":3},{"Data":{}},7,{"Data":{"PokerData":9}}]""", out var deals));
        Assert.Equal(["1,2", null, null, null], deals);
        Assert.False(WinningDealList.TryParse("{\"Data\":1}", out _));
        Assert.False(WinningDealList.TryParse("", out _));

        var written = WinningDealList.Write(["0,1", "2,3"]);
        Assert.Equal("""[{"Data":{"PokerData":"0,1"}},{"Data":{"PokerData":"2,3"}}]""", written);
        Assert.Equal("WinningPlay_Data", WinningDealList.WinningPlayKey);
    }
}
