using FreeCell.Records;
using Microsoft.Extensions.Logging;

namespace FreeCell.Datas;

/// <summary>
/// The player's game record: the game in progress, the settings, the challenge calendar and the
/// counters behind deals, ads and the rating request. Stored whole as JSON under <see cref="Key"/>;
/// the field order is the stored key order.
/// </summary>
public partial class GameData
{
    public const string Key = "_FreeCell_Game_Data";

    /// <summary>Interstitial pacing counts at most this many deal requests across a restart.</summary>
    public const int MaxStoredAdNumber = 3;

    public int score;
    public float gameTime;
    public int gameStepNumber;
    public bool IsShowScore = true;
    public bool IsShowTime_Move = true;
    public bool IsLeftHand;
    public bool IsAutoHint = true;
    public Date dateTime = new();
    public GameType gameType = GameType.RandomPlay;
    public GameType nextType = GameType.RandomPlay;
    public Date currentDate = new();
    public GameState gameState = GameState.Send;
    public List<RecordStep> recordStep = null!;
    public List<PokerIndex> poker_index_list = null!;
    public List<ChanllegeData> challenges = null!;
    public bool IsSound = true;
    public bool IsChanllenge;
    public int AdNumber;
    public float AdTime;
    public bool HadRate;
    public int RateNumber;
    public int SuccessNumber;
    public Date RateTime = new();
    public Date DownLoadTime = new();
    public bool IsNeedUpLoad = true;
    public Date firstLoadTime = new();
    public HelpStep helpStep;
    public int hintIntervalTime = 5;
    public bool IsFirstOpen = true;
    public int newPlayerGameCount;
    public bool IsAutoHide;
    public int playerFailedTime;
    public bool NewPlayer;
    public bool OpenGallery;
    public bool IsOut;
    public bool IsAutoPlay;
    public int PlayerSuccessTotalCount;

    private PlayerRecords owner = null!;
    private Func<List<PokerIndex>>? captureBoard;

    /// <summary>The record of this run.</summary>
    public static GameData CurrentGameData => PlayerRecords.Current.Game;

    internal PlayerRecords Owner => owner;

    internal static GameData Load(PlayerRecords records)
    {
        var data = records.Storage.Load<GameData>(Key);
        if (data is null)
        {
            data = CreateNew();
        }
        else
        {
            data.AdNumber = Math.Min(data.AdNumber, MaxStoredAdNumber);
            data.AdTime = 0;
            data.FillMissing(records.Logger);
        }
        data.owner = records;
        return data;
    }

    /// <summary>A record for a player with nothing stored yet.</summary>
    private static GameData CreateNew() => new()
    {
        recordStep = [],
        poker_index_list = [],
        challenges = [],
        newPlayerGameCount = 0,
        NewPlayer = true,
    };

    /// <summary>
    /// A text from an older version may lack members: lists read as empty and dates as unset,
    /// which every rule treats the same as absent, so no caller has to test for null.
    /// </summary>
    private void FillMissing(ILogger logger)
    {
        recordStep ??= [];
        poker_index_list ??= [];
        challenges ??= [];
        StoredLists.DropNulls(recordStep, Key, nameof(recordStep), logger);
        StoredLists.DropNulls(poker_index_list, Key, nameof(poker_index_list), logger);
        StoredLists.DropNulls(challenges, Key, nameof(challenges), logger);
        dateTime ??= new Date();
        currentDate ??= new Date();
        RateTime ??= new Date();
        DownLoadTime ??= new Date();
        firstLoadTime ??= new Date();
        foreach (var entry in challenges)
            entry.date ??= new Date();
    }

    /// <summary>
    /// Writes the record. While a table is tied to it, the board snapshot is taken first, so the
    /// undo list and the board on disk always belong to each other, whoever asks for the save.
    /// </summary>
    public void Save()
    {
        if (captureBoard is { } capture) poker_index_list = capture();
        owner.Storage.Save(Key, this);
    }

    /// <summary>Ties the table on screen to the record (null unties it): every save then carries its board.</summary>
    public void TieBoard(Func<List<PokerIndex>>? capture) => captureBoard = capture;

    /// <summary>Clears the per-game values for a new game or a replay.</summary>
    public void RestartData()
    {
        gameTime = 0;
        score = 0;
        gameState = GameState.Send;
        gameStepNumber = 0;
        recordStep.Clear();
    }
}
