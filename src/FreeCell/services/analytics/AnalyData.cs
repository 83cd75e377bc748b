using FreeCell.Helpers;
using FreeCell.Records;

namespace FreeCell.Datas;

/// <summary>
/// The analytics record, stored whole as JSON under <see cref="Key"/>, and the points at which
/// the statistics updates report to <see cref="AnalyHelper"/>.
/// </summary>
public class AnalyData
{
    public const string Key = "FreeCell_AnalyData";

    /// <summary>Players below this many wins count as new for the reports.</summary>
    public const int NewPlayerWins = 10;

    public int todayWinCount;
    public int newPlayerFailedCountForWin;
    public bool IsEasyGame;
    public GameData.Date todayDate = new();
    public bool isNewPlayer = true;
    public bool FirstData = true;
    public bool FirstGame = true;

    private PlayerRecords owner = null!;
    private AnalyHelper helper = null!;

    public static AnalyData Instance => PlayerRecords.Current.Analy;

    internal static AnalyData Load(PlayerRecords records)
    {
        var data = records.Storage.Load<AnalyData>(Key) ?? new AnalyData();
        data.todayDate ??= new GameData.Date();
        data.owner = records;
        data.helper = new AnalyHelper(records.Logger);
        return data;
    }

    public void Save() => owner.Storage.Save(Key, this);

    /// <summary>
    /// Takes over the challenge day being played as "today". Only the very date object taken
    /// over last keeps today's win count; any other starts it again.
    /// </summary>
    public bool AddTodayData()
    {
        var currentDate = owner.Game.currentDate;
        if (!currentDate.IsSet)
            return false;
        if (ReferenceEquals(todayDate, currentDate))
            return true;
        todayWinCount = 0;
        todayDate = currentDate;
        return true;
    }

    /// <summary>A counted game of 10 or more moves.</summary>
    internal void OnGameCounted(bool isSuccess)
    {
        helper.SendFirstFiald(isSuccess);
        if (isSuccess)
            return;
        if (IsEasyGame)
            helper.SendEasyGameData(0, 1);
        // Only games left on the way to the tenth win are reported; later ones leave the record as it is.
        if (owner.Game.newPlayerGameCount >= NewPlayerWins)
            return;
        if (isNewPlayer)
            newPlayerFailedCountForWin += 1;
        else if (AddTodayData())
            helper.SendGamePlay(todayWinCount, 1);
    }

    /// <summary>A win, before it is counted as a game.</summary>
    internal void BeforeWinCounted(ulong winSeconds) => helper.SendGameTimeDate(winSeconds / 60, 1, 1);

    /// <summary>A win, after the statistics were saved.</summary>
    internal void AfterWinCounted()
    {
        var wins = owner.Game.newPlayerGameCount;
        if (isNewPlayer && wins <= NewPlayerWins)
        {
            helper.SendNewPlayerData(wins, newPlayerFailedCountForWin);
            newPlayerFailedCountForWin = 0;
        }
        else if (AddTodayData())
        {
            todayWinCount += 1;
            helper.SendGamePlay(todayWinCount, 0);
        }
        if (IsEasyGame)
            helper.SendEasyGameData(1, 0);
    }
}
