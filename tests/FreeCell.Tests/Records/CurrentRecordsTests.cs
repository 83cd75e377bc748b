using FreeCell.Datas;
using FreeCell.Tests.Assets;

namespace FreeCell.Tests.Records;

/// <summary>
/// Sets the process-wide records and leaves them unset again. The advertising tests read them too
/// (through the house advertisements), so this runs in their collection, never beside them.
/// </summary>
[Collection(PlatformCollection.Name)]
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
