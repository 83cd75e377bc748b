using System.Globalization;
using FreeCell.Datas;
using FreeCell.Helpers;

namespace FreeCell.Records;

/// <summary>One row of the statistics screen: its node, its title's localization key and its number text.</summary>
public sealed record StatisticsRow(string Node, string TitleKey, string Number)
{
    /// <summary>The rows in screen order, filled from the record.</summary>
    public static IReadOnlyList<StatisticsRow> Of(StatisticsData s) =>
    [
        new("Games", "Games_Description", Plain(s.GameCount)),
        new("Wons", "Wons_Description", Plain(s.VictoryGameCount)),
        new("WinRate", "WinRate_Description", string.Format(CultureInfo.InvariantCulture, "{0}%", (int)(s.WinRate * 100))),
        new("TotalTime", "Total_Time_Description", FreeCellHelper.GetTime(WholeSeconds(s.TotalTime))),
        new("TotalMoves", "Total_Moves_Description", Plain(s.TotalMoves)),
        new("AvgMove", "Avg_WinMove_Description", Plain(s.AvgMoves)),
        new("AvgTime", "Avg_WinTime_Description", FreeCellHelper.GetTime((ulong)Math.Max(0, s.AvgTime))),
        new("BestTime", "BestTime_Description", FreeCellHelper.GetTime(WholeSeconds(s.BestGameTime))),
    ];

    private static string Plain(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static ulong WholeSeconds(double seconds) => seconds > 0 ? (ulong)Math.Truncate(seconds) : 0;
}
