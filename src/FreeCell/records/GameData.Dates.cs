using FreeCell.Records;

namespace FreeCell.Datas;

public partial class GameData
{
    /// <summary>Days of a month for day gaps: February always 29, any number outside 2..11 gives 31.</summary>
    public static int MonthDays(int month) => month switch
    {
        2 => 29,
        4 or 6 or 9 or 11 => 30,
        _ => 31,
    };

    /// <summary>
    /// Whether at least <paramref name="number"/> days lie between <paramref name="date2"/> (earlier)
    /// and <paramref name="date1"/> (normally today). A change of year or a gap of two months or
    /// more always counts as enough; across one month boundary date2's month is counted by
    /// <see cref="MonthDays"/>.
    /// </summary>
    public static bool CompareValue(Date date1, Date date2, int number)
    {
        if (date1.year != date2.year)
            return true;
        if (Math.Abs(date1.month - date2.month) > 1)
            return true;
        if (date1.day - date2.day >= number)
            return true;
        if (date1.month - date2.month != 1)
            return false;
        if (date1.day >= number)
            return true;
        if (MonthDays(date2.month) - date2.day >= number)
            return true;
        return date1.day + MonthDays(date2.month) - date2.day >= number;
    }

    /// <summary>Notes the device date of the first start, or now when <paramref name="update"/> is set.</summary>
    public void GetFirstDateTime(bool update)
    {
        if (update || firstLoadTime.year == 0 || firstLoadTime.month == 0 || firstLoadTime.day == 0)
            firstLoadTime = new Date(owner.Clock.Now);
    }

    /// <summary>Whether the winnable-deal list should be fetched: none stored, or a week old.</summary>
    public bool EnoughToDownload()
    {
        if (!DownLoadTime.IsSet || !owner.Store.HasKey(WinningDealList.WinningPlayKey))
            return true;
        return CompareValue(dateTime, DownLoadTime, 7);
    }
}
