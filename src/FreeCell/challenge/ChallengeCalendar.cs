using FreeCell.Datas;
using static FreeCell.Datas.GameData;

namespace FreeCell.Challenge;

/// <summary>
/// The daily-challenge calendar kept in the game record: one entry per day from the 1st of the
/// first start's month up to today, in date order, each playable on its day, unlockable later by
/// a video, and finished for good by a win.
/// </summary>
public sealed class ChallengeCalendar(GameData game)
{
    /// <summary>Days of a month for the calendar and its medals: February always 28, 0 outside 1..12.</summary>
    public static int MonthDays(int month) => month switch
    {
        2 => 28,
        4 or 6 or 9 or 11 => 30,
        1 or 3 or 5 or 7 or 8 or 10 or 12 => 31,
        _ => 0,
    };

    /// <summary>Monday 1 … Saturday 6, Sunday 7.</summary>
    public static int WeekDayOf(DateTime day) => day.DayOfWeek == DayOfWeek.Sunday ? 7 : (int)day.DayOfWeek;

    /// <summary>
    /// The entries that name a real day from the month of the first start on: the only days the
    /// calendar ever makes. A damaged or hand-edited record may hold others; they stay in the
    /// record untouched but get no page, so a stray year cannot spread the screen over centuries.
    /// </summary>
    public static List<ChanllegeData> KnownDays(GameData game)
    {
        var firstMonth = game.firstLoadTime.ToDateTime() is { } first ? first.Year * 12 + first.Month : 0;
        return [.. game.challenges.Where(c => c.date.ToDateTime() is not null && c.date.year * 12 + c.date.month >= firstMonth)];
    }

    public ChanllegeData? GetChallengeData(Date date) => game.challenges.FirstOrDefault(c => c.date.IsSameDay(date));

    public void CreateChallengeDate(Date date, int weekDay)
    {
        if (GetChallengeData(date) is null)
            game.SetChanllengeData(date.year, date.month, date.day, weekDay, GameType.EasyPlay);
    }

    /// <summary>
    /// Brings the calendar up to today (<see cref="GameData.dateTime"/>): the first time the whole
    /// month of the first start up to that day, then every day after the last entry up to today,
    /// including days the game was not opened. When the clock went back behind the last entry
    /// nothing is added.
    /// </summary>
    public void Fill()
    {
        if (game.dateTime.ToDateTime() is not { } today)
            return;
        // Entries the calendar could not have made are passed over: a record holding only those
        // starts like an empty one, and a stray early year cannot make it fill centuries.
        var latest = KnownDays(game).Select(c => c.date.ToDateTime()).Max();
        if (latest is null)
        {
            var first = game.firstLoadTime.ToDateTime() ?? today;
            for (var day = 1; day <= first.Day; day++)
                Create(new DateTime(first.Year, first.Month, day));
        }
        if (GetChallengeData(game.dateTime) is not null)
            return;
        if ((latest ?? KnownDays(game).Select(c => c.date.ToDateTime()).Max()) is not { } last)
            return;
        for (var day = last.AddDays(1); day <= today; day = day.AddDays(1))
            Create(day);
    }

    public ChallengeDayState GetDayState(Date date)
    {
        var entry = GetChallengeData(date);
        if (entry is null)
            return ChallengeDayState.Unavailable;
        if (entry.finish)
            return ChallengeDayState.Finished;
        if (entry.unlock || entry.date.IsSameDay(game.dateTime))
            return ChallengeDayState.Playable;
        // A day after today has an entry only when the clock went back; its cell shows it open, so
        // like any other day that is not today it waits for a video.
        return ChallengeDayState.Locked;
    }

    /// <summary>A rewarded video was watched to its reward for this past day: playable for good.</summary>
    public void Unlock(ChanllegeData entry) => entry.unlock = true;

    /// <summary>
    /// Marks a playable day as the game being played; the caller then runs an ordinary new-game
    /// deal request. False, and nothing changed, for a day that cannot be played.
    /// </summary>
    public bool Start(Date date)
    {
        if (GetDayState(date) != ChallengeDayState.Playable)
            return false;
        game.currentDate = GetChallengeData(date)!.date;
        game.IsChanllenge = true;
        return true;
    }

    /// <summary>A challenge was won: its day is finished. Returns that entry, or null outside a challenge.</summary>
    public ChanllegeData? FinishCurrentChallenge()
    {
        if (!game.IsChanllenge)
            return null;
        var entry = GetChallengeData(game.currentDate);
        if (entry is not null)
            entry.finish = true;
        return entry;
    }

    private void Create(DateTime day) => CreateChallengeDate(new Date(day.Year, day.Month, day.Day), WeekDayOf(day));
}
