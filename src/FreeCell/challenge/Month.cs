using System.Globalization;
using FreeCell.Challenge;
using FreeCell.Datas;
using FreeCell.Helpers;
using Pelorin.Engine.Nodes;
using Pelorin.Engine.Tweens;
using Pelorin.Engine.UI;
using Pelorin.UI.UIs;
using static FreeCell.Datas.GameData;

namespace FreeCell.Scenes;

/// <summary>
/// One month page of the challenge screen. Its direct children are the day cells, seven to a row
/// from Sunday; each cell shows its day plainly (no entry), as won, as open (with a padlock while a
/// video must unlock it) or as the selected day.
/// </summary>
public sealed class Month : UIPageItem
{
    public const string DayText = "Text";
    public const string Unfinish = "unfinish";
    public const string Finish = "finish";
    public const string Current = "current";
    public const string UnfinishLock = "unfinish/Lock";

    public int month_number;
    public int crowns;
    public int month_days;
    public ChanllegeData? chanllege;

    /// <summary>The medal animation running on this page, if any.</summary>
    public Sequence? sequence;

    public int year;

    private ChallengeCalendar? calendar;

    /// <summary>The day this page selects when it is shown: its reference entry's, else the 1st.</summary>
    public Date ReferenceDate => chanllege?.date ?? new Date(year, month_number, 1);

    protected override void OnCloned(CloneMap map)
    {
        sequence = null;
        calendar = null;
        chanllege = null;
    }

    /// <summary>Lays the month out on the cells and marks every day; <paramref name="onTap"/> hears taps on open days.</summary>
    public void Fill(int pageYear, int month, ChanllegeData? reference, ChallengeCalendar days, GameData game, Action<Month, Date> onTap)
    {
        year = pageYear;
        month_number = month;
        crowns = game.GetCurrentMonthCrowns(year, month);
        month_days = ChallengeMonths.PageDays(year, month);
        chanllege = reference;
        calendar = days;
        var firstColumn = (int)new DateTime(year, month, 1).DayOfWeek;
        var cells = Node.Children.ToList();
        for (var i = 0; i < cells.Count; i++)
        {
            var cell = cells[i];
            var day = i - firstColumn + 1;
            var shown = day >= 1 && day <= month_days;
            cell.SetActive(shown);
            if (!shown) continue;
            var number = day.ToString(CultureInfo.InvariantCulture);
            foreach (var text in new[] { DayText, Unfinish + "/Text", Current + "/Text" }) cell.SetText(text, number);
            var date = new Date(year, month, day);
            if (cell.GetComponent<Button>() is { } button)
            {
                button.OnClick.RemoveAllListeners();
                button.OnClick.AddListener(() => onTap(this, date));
            }
            Mark(cell, date);
        }
        Select(ReferenceDate);
    }

    /// <summary>Makes <paramref name="date"/> the page's selected day; every other open day shows as open.</summary>
    public void Select(Date date)
    {
        foreach (var (cell, day) in ShownCells())
        {
            if (calendar?.GetDayState(day) is not (ChallengeDayState.Playable or ChallengeDayState.Locked)) continue;
            var selected = day.IsSameDay(date);
            cell.SetShown(Current, selected);
            cell.SetShown(Unfinish, !selected);
        }
    }

    /// <summary>Redraws one day after its state changed (a video unlocked it), keeping <paramref name="selected"/> selected.</summary>
    public void Refresh(Date date, Date selected)
    {
        foreach (var (cell, day) in ShownCells())
            if (day.IsSameDay(date)) Mark(cell, day);
        Select(selected);
    }

    /// <summary>The state of every day the page shows, by day number.</summary>
    public IEnumerable<(int Day, ChallengeDayState State)> DayStates() =>
        ShownCells().Select(c => (c.Day.day, calendar?.GetDayState(c.Day) ?? ChallengeDayState.Unavailable));

    private IEnumerable<(Node Cell, Date Day)> ShownCells()
    {
        var firstColumn = (int)new DateTime(year, month_number, 1).DayOfWeek;
        var cells = Node.Children;
        for (var day = 1; day <= month_days && firstColumn + day - 1 < cells.Count; day++)
            yield return (cells[firstColumn + day - 1], new Date(year, month_number, day));
    }

    private void Mark(Node cell, Date date)
    {
        var state = calendar?.GetDayState(date) ?? ChallengeDayState.Unavailable;
        var open = state is ChallengeDayState.Playable or ChallengeDayState.Locked;
        cell.SetShown(DayText, state == ChallengeDayState.Unavailable);
        cell.SetShown(Finish, state == ChallengeDayState.Finished);
        cell.SetShown(Unfinish, open);
        cell.SetShown(Current, false);
        cell.SetShown(UnfinishLock, state == ChallengeDayState.Locked);
        if (cell.GetComponent<Button>() is { } button) button.Interactable = open;
    }
}
