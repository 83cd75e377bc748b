namespace FreeCell.Datas;

public partial class GameData
{
    /// <summary>Appends a calendar day, neither unlocked nor finished.</summary>
    public void SetChanllengeData(int year, int month, int day, int weekDay, GameType gameType) =>
        challenges.Add(new ChanllegeData
        {
            date = new Date(year, month, day),
            type = gameType,
            weekDay = weekDay,
        });

    /// <summary>Finished calendar days: one crown each.</summary>
    public int GetTotalCrowns() => challenges.Count(c => c.finish);

    public int GetCurrentMonthCrowns(int year, int month) =>
        challenges.Count(c => c.finish && c.date.year == year && c.date.month == month);

    /// <summary>Takes today's date afresh and tells whether today's challenge has been won.</summary>
    public bool ISCurrentChallengeFinish()
    {
        dateTime = new Date(owner.Today);
        return challenges.FirstOrDefault(c => c.date.IsSameDay(dateTime))?.finish ?? false;
    }
}
