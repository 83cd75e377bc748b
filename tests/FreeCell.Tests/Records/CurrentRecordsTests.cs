using FreeCell.Datas;

namespace FreeCell.Tests.Records;

/// <summary>The only test that touches the process-wide records; it leaves them unset again.</summary>
public class CurrentRecordsTests
{
    [Fact]
    public void The_static_accessors_reach_the_records_set_up_for_the_run_and_can_be_reset()
    {
        PlayerRecords.ResetCurrent();
        Assert.Throws<InvalidOperationException>(() => GameData.CurrentGameData);
        var t = new TestRecords();
        try
        {
            PlayerRecords.Current = t.Records;
            Assert.Same(t.Game, GameData.CurrentGameData);
            Assert.Same(t.Statistics, StatisticsData.Get());
            Assert.Same(t.Theme, ThemeData.Get());
            Assert.Same(t.Analy, AnalyData.Instance);
        }
        finally
        {
            PlayerRecords.ResetCurrent();
        }
        Assert.Throws<InvalidOperationException>(() => StatisticsData.Get());
    }
}
