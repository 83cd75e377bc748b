using FreeCell.Configs;
using FreeCell.Records;
using FreeCell.Themes;
using Microsoft.Extensions.Logging;

namespace FreeCell.Datas;

public partial class ThemeData
{
    /// <summary>
    /// Names of the video-locked themes that <see cref="ad_number_list"/> was last saved for. The
    /// counts are kept by position only; these names let them follow their themes when the
    /// catalogue's video-locked set changes.
    /// </summary>
    public const string AdLockNamesKey = "ThemeData_AdLockNames";

    /// <summary>The name of each entry of <see cref="ad_number_list"/>; null until the themes were registered.</summary>
    private List<string?>? adLockNames;

    /// <summary>How much is still missing to unlock the theme; 0 or less means unlocked.</summary>
    public int GetLockNumber(Theme theme)
    {
        if (owner.Store.HasKey(OpenAllThemesKey))
            return 0;
        var lockTheme = theme.lockTheme;
        if (!lockTheme.IsLock)
            return 0;
        return lockTheme.lockType switch
        {
            LockType.WatchAD => VideosMissing(theme),
            LockType.WinTime => lockTheme.lockCount - win_count,
            LockType.LogGame => lockTheme.lockCount - log_count,
            LockType.OnePoker => GetLockPokerNumber(theme),
            _ => lockTheme.lockCount,
        };
    }

    /// <summary>Position of the theme among the video-locked themes, -1 when it is not one of them.</summary>
    public int GetIndex(Theme theme) => ad_list.FindIndex(t => t.IsSameTheme(theme));

    /// <summary>
    /// Registers the catalogue's video-locked themes, once per start. Stored counts are kept and
    /// follow their themes by name; new themes start at their full count. Counts of themes the
    /// catalogue no longer lists are kept after the registered ones, so a theme that comes back
    /// (or a catalogue that failed to load) costs the player no progress.
    /// </summary>
    public void AddAdDictionary()
    {
        ad_list = Catalogue.GetAll().Where(t => t.lockTheme.IsLock && t.lockTheme.lockType == LockType.WatchAD).ToList();
        if (ad_number_list is null)
        {
            ad_number_list = ad_list.Select(t => t.lockTheme.lockCount).ToList();
            adLockNames = ad_list.Select(t => (string?)t.name).ToList();
            return;
        }
        var stored = StoredCounts(ad_number_list);
        var registered = ad_list.Select(t => t.name).ToHashSet();
        var kept = stored.Where(c => c.Name is null || !registered.Contains(c.Name)).ToList();
        ad_number_list = ad_list.Select(t => stored.FirstOrDefault(c => c.Name == t.name)?.Count ?? t.lockTheme.lockCount)
            .Concat(kept.Select(c => c.Count))
            .ToList();
        adLockNames = ad_list.Select(t => (string?)t.name).Concat(kept.Select(c => c.Name)).ToList();
    }

    /// <summary>One rewarded video for the theme was watched; true when that unlocked it.</summary>
    public bool AddADCount(IThemeLockMarks? scene, Theme theme)
    {
        var index = GetIndex(theme);
        if (ad_number_list is null || index < 0 || index >= ad_number_list.Count)
        {
            owner.Logger.LogWarning("A video was counted for \"{Theme}\", which is not locked by videos", theme.name);
            return false;
        }
        ad_number_list[index] -= 1;
        if (ad_number_list[index] > 0)
            return false;
        scene?.HideLockMarks(theme);
        AddString(theme);
        return true;
    }

    /// <summary>
    /// A game outside the daily challenge was won. Returns the theme this win unlocked when its
    /// images are at hand; only the first such theme is announced and marked new.
    /// </summary>
    public Theme? AddWinCount()
    {
        var unlocked = LockedBy(LockType.WinTime).FirstOrDefault(t => t.lockTheme.lockCount - win_count == 1);
        if (unlocked is not null)
            AddString(unlocked);
        win_count++;
        IsInMemory(ref unlocked);
        return unlocked;
    }

    /// <summary>
    /// Counts today as a play day when it is a new one by the server clock (several days away
    /// count one). Returns the theme this day unlocked when its images are at hand; the very first
    /// day is counted silently.
    /// </summary>
    public Theme? AddLogCount()
    {
        var server = owner.ServerClock;
        var dayThemes = LockedBy(LockType.LogGame).ToList();
        if (date is null)
        {
            if (dayThemes.Count == 0)
                return null;
            if (dayThemes.Any(IsAvailable) && server.IsConnect)
            {
                date = new GameData.Date(server.Now);
                log_count++;
                rewardVedio_count = RewardVedio_Count;
            }
            return null;
        }
        if (!server.IsConnect)
            return null;
        var today = new GameData.Date(server.Now);
        if (today.CompareTo(date) <= 0)
            return null;
        date = today;
        rewardVedio_count = RewardVedio_Count;
        if (dayThemes.Count == 0)
            return null;
        var unlocked = dayThemes.FirstOrDefault(t => t.lockTheme.lockCount - log_count == 1);
        log_count++;
        IsInMemory(ref unlocked);
        return unlocked;
    }

    /// <summary>
    /// The win-locked theme closest to unlocking (smallest target, earlier in the catalogue on a
    /// tie) and in <paramref name="number"/> the wins it still needs (0 when there is none).
    /// Null when there is none or its images are not at hand.
    /// </summary>
    public Theme? NextLockTheme(out int number)
    {
        number = 0;
        Theme? next = null;
        foreach (var theme in LockedBy(LockType.WinTime))
            if (theme.lockTheme.lockCount - win_count > 0 && (next is null || theme.lockTheme.lockCount < next.lockTheme.lockCount))
                next = theme;
        if (next is not null)
            number = next.lockTheme.lockCount - win_count;
        IsInMemory(ref next);
        return next;
    }

    private int VideosMissing(Theme theme)
    {
        var index = GetIndex(theme);
        if (ad_number_list is not null && index >= 0 && index < ad_number_list.Count)
            return ad_number_list[index];
        owner.Logger.LogWarning("\"{Theme}\" is asked for before the video-locked themes were registered", theme.name);
        return theme.lockTheme.lockCount;
    }

    private IEnumerable<Theme> LockedBy(LockType type) =>
        Catalogue.GetAll().Where(t => t.lockTheme.IsLock && t.lockTheme.lockType == type);

    /// <summary>A stored video count and the theme it was saved for (null: not known).</summary>
    private sealed record StoredCount(string? Name, int Count);

    /// <summary>
    /// The stored counts with the names they were saved for. Without those names (a record from
    /// before they were kept) the counts are taken by position, which holds while the catalogue
    /// keeps its video-locked themes; counts past the registered themes then name no theme.
    /// </summary>
    private List<StoredCount> StoredCounts(List<int> stored)
    {
        var names = StoredAdLockNames();
        if (names is null || names.Count != stored.Count)
            names = stored.Select((_, i) => i < ad_list.Count ? ad_list[i].name : null).ToList();
        var counts = new List<StoredCount>();
        for (var i = 0; i < names.Count; i++)
            if (names[i] is null || counts.All(c => c.Name != names[i]))
                counts.Add(new StoredCount(names[i], stored[i]));
        return counts;
    }

    private List<string?>? StoredAdLockNames()
    {
        var text = owner.Store.GetString(AdLockNamesKey);
        if (string.IsNullOrEmpty(text))
            return null;
        try
        {
            return RecordJson.Read<List<string?>>(text);
        }
        catch (System.Text.Json.JsonException)
        {
            owner.Logger.LogWarning("The stored names of the video-locked themes are unreadable; their counts are taken by position");
            return null;
        }
    }
}
