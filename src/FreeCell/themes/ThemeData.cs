using FreeCell.Configs;
using FreeCell.Records;
using Microsoft.Extensions.Logging;

namespace FreeCell.Datas;

/// <summary>
/// The player's theme record: the chosen front and background, the progress of every lock, the
/// collected cards, the new-theme marks and the card-reward counters. Stored whole as JSON under
/// <see cref="Key"/>, only with the play screen's save.
/// </summary>
public partial class ThemeData
{
    public const string Key = "ThemeData_Key";

    /// <summary>Present with any value: every theme is unlocked.</summary>
    public const string OpenAllThemesKey = "OpenAllThemes";

    /// <summary>Double-reward videos allowed per play day.</summary>
    public const int RewardVedio_Count = 20;

    public FrontType FrontType = null!;
    public FrontType? second_FrontType;
    public BackGroundType GroundType = null!;
    public int win_count;
    public int log_count;
    public List<int>? ad_number_list;
    public GameData.Date? date;
    public List<ThemePokerData>? theme_pokers;
    public List<string> theme_names = [];
    public int show_rewardScene_time;
    public int rewardVedio_count;
    public bool show_reward_button;

    private PlayerRecords owner = null!;

    /// <summary>The video-locked themes of the catalogue, matching <see cref="ad_number_list"/> by position.</summary>
    private List<Theme> ad_list = [];

    public static ThemeData Get() => PlayerRecords.Current.Theme;

    private ThemeConfig Catalogue => owner.Catalogue;

    internal static ThemeData Load(PlayerRecords records)
    {
        var data = records.Storage.Load<ThemeData>(Key) ?? new ThemeData { theme_pokers = [] };
        data.owner = records;
        data.FrontType ??= data.DefaultFront();
        data.GroundType ??= data.DefaultBackground();
        data.theme_names ??= [];
        StoredLists.DropNulls(data.theme_names, Key, nameof(theme_names), records.Logger);
        if (data.theme_pokers is not null)
            StoredLists.DropNulls(data.theme_pokers, Key, nameof(theme_pokers), records.Logger);
        data.FrontType.lockTheme ??= new LockTheme();
        data.GroundType.lockTheme ??= new LockTheme();
        return data;
    }

    public void Save()
    {
        owner.Storage.Save(Key, this);
        if (adLockNames is not null)
            owner.Store.SetString(AdLockNamesKey, RecordJson.Write(adLockNames));
    }

    /// <summary>Makes a front or background the chosen one; any other kind is ignored.</summary>
    public void SetType(Theme t)
    {
        switch (t)
        {
            case Configs.FrontType front:
                FrontType = front;
                break;
            case BackGroundType background:
                GroundType = background;
                break;
        }
    }

    /// <summary>Chooses the player's own picture as the background: a background of that name without a lock.</summary>
    public void SetNewType(string personalPicName) =>
        GroundType = new BackGroundType { name = personalPicName, lockTheme = new LockTheme { IsLock = false } };

    public bool JudgePersonalPic(string name) => GroundType.name == name;

    private FrontType DefaultFront()
    {
        if (Catalogue.frontTypes.Count > 0)
            return Catalogue.frontTypes[0];
        owner.Logger.LogError("The theme catalogue has no card front; the cards use an unnamed front");
        return new FrontType();
    }

    private BackGroundType DefaultBackground()
    {
        if (Catalogue.backGroundTypes.Count > 0)
            return Catalogue.backGroundTypes[0];
        owner.Logger.LogError("The theme catalogue has no background; the table uses an unnamed background");
        return new BackGroundType();
    }
}
