/*
 * Runs the calendar screen from opening to closing. OnStart brings the game record up to today,
 * builds one Month page per month and wires the buttons; Settle then shows the chosen page and,
 * after a win, starts the medal animation. Turning a page goes through OnPageChanged and tapping a
 * day through OnDayTapped, and both end in SetStartButton, which decides whether the button
 * starts, unlocks or does nothing. Day states are read from the game record through
 * ChallengeCalendar, while currentChoice holds the selected day and button_cllick holds back taps
 * during the animation.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using FreeCell.Challenge;
using FreeCell.Datas;
using FreeCell.Helpers;
using FreeCell.Menus;
using FreeCell.Records;
using Pelorin.Engine.Automation;
using Pelorin.Engine.Nodes;
using Pelorin.Engine.UI;
using FreeCell.Scripts;
using Pelorin.ScenesManager;
using Pelorin.UI;
using Pelorin.UI.UIs;
using static FreeCell.Datas.GameData;

namespace FreeCell.Scenes;

/// <summary>
/// The daily-challenge calendar, one month per page from the first start's month to today's: won
/// days wear a crown, open days can be chosen, and the start button plays the chosen day, unlocks
/// a past one with a rewarded video, or shows it completed. After a challenge win it opens on the
/// won day's month and grows the month's medal bar by that day.
/// </summary>
public sealed class ChanllengeScene : BaseScene, IStateReporter
{
    /// <summary>
    /// Paths from the screen's root node. The vertical and horizontal templates are both searched
    /// with these same paths, so a node moved in one must move in the other.
    /// </summary>
    public const string BackGround_Path = "Canvas/BackGround";
    public const string Panel_Path = "Canvas/BackGround/Image";
    public const string CloseButton_Path = Panel_Path + "/CloseButton";
    public const string Title_Path = Panel_Path + "/Title";
    public const string Week_Path = Panel_Path + "/Week";
    public const string Total_Path = Panel_Path + "/Total/Text";
    public const string Current_Path = Panel_Path + "/Current/Text";
    public const string MonthNumber_Path = Panel_Path + "/MonthNumber/Text";
    public const string ScrollView_Path = Panel_Path + "/Scroll View";
    public const string Content_Path = ScrollView_Path + "/Viewport/Content";
    public const string Month_Path = Content_Path + "/Month";
    public const string LeftButton_Path = Panel_Path + "/LeftButton";
    public const string RightButton_Path = Panel_Path + "/RightButton";
    public const string StartButton_Path = Panel_Path + "/StartButton";

    /// <summary>How long after opening the shown page is settled.</summary>
    public const double SettleDelay = 0.1;

    /// <summary>
    /// The day the start button acts on. It follows taps and falls back to the page's reference day
    /// on each page turn.
    /// </summary>
    public Date currentChoice = new();
    /// <summary>
    /// The day just won, or null; it decides which page opens and whether the medal animation runs.
    /// </summary>
    public ChanllegeData? success_chanllenge;

    /// <summary>False while the medal animation runs: taps wait for it.</summary>
    public bool button_cllick = true;

    /// <summary>
    /// In month order, so an index here is also the page view's index.
    /// </summary>
    private readonly List<Month> pages = [];
    private UIPageView? pageView;
    private MedalBar? medalBar;

    public static string TemplateName(bool vertical) => vertical ? "Chanllenge_VerticalScene" : "Chanllenge_HorizonalScene";

    /// <summary>Opens the calendar; <paramref name="won"/> is the day a challenge win just finished, or null.</summary>
    public static ChanllengeScene? Open(ChanllegeData? won) =>
        MySceneManager.GetDefault().Popup<ChanllengeScene>(TemplateName(ScreenLayout.IsVertical), SceneEffects.ScaleFadeInEffect)?.OnStart(won);

    private static GameData Game => GameData.CurrentGameData;

    /// <summary>
    /// A new object on each read costs nothing in state: the calendar keeps its entries in the game
    /// record.
    /// </summary>
    private static ChallengeCalendar Calendar => new(Game);

    /// <summary>The calendar entry of that day, or null when the calendar has none.</summary>
    public static ChanllegeData? GetChanllengeData(Date date) => Calendar.GetChallengeData(date);

    public int PageIndex => pageView?.PageIndex ?? 0;

    /// <summary>
    /// The order matters: the date must be set before Fill, which adds days up to it, and
    /// success_chanllenge before BuildPages, which picks the page to show from it.
    /// </summary>
    public ChanllengeScene OnStart(ChanllegeData? chanllegeData)
    {
        Game.dateTime = new Date(PlayerRecords.Current.Today);
        Calendar.Fill();
        success_chanllenge = chanllegeData;
        medalBar = new MedalBar(Node);
        var shown = BuildPages();

        Node.OnTap(BackGround_Path, CloseCalendar);
        Node.OnTap(CloseButton_Path, CloseCalendar);
        OnEscClick = CloseCalendar;
        Node.OnTap(LeftButton_Path, () => { if (button_cllick) pageView?.PreviousPage(); });
        Node.OnTap(RightButton_Path, () => { if (button_cllick) pageView?.NextPage(); });
        pageView = Node.Need(ScrollView_Path)?.GetComponent<UIPageView>();
        if (pageView is not null)
        {
            // The listener is attached after Init, so a page change raised inside Init does not
            // reach OnPageChanged; Settle shows the first page instead.
            pageView.Init(shown);
            pageView.PageChanged.RemoveAllListeners();
            pageView.PageChanged.AddListener(OnPageChanged);
        }
        DelayDo(SettleDelay, () => Settle(shown));

        // Button and crown count start from today and stand until OnPageChanged replaces them with
        // the shown page's values.
        SetStartButton(Game.dateTime);
        Node.SetKey(Title_Path, "Chanllenge_Button");
        Node.SetKey(Total_Path, "Total_Description", Game.GetTotalCrowns());
        Node.SetKey(Current_Path, "Month_Description", Game.GetCurrentMonthCrowns(Game.dateTime.year, Game.dateTime.month));
        // Week_0 labels the first column, which is Sunday in the month grid.
        if (Node.Find(Week_Path) is { } week)
            for (var i = 0; i < week.Children.Count; i++) week.Children[i].SetKey("Text", $"Week_{i}");
        foreach (var (child, key) in new[] { ("Start", "Start_Button"), ("Finish", "Completed_Title"), ("Lock", "UnLock_Button") })
            Node.SetKey($"{StartButton_Path}/{child}/Text", key);
        return this;
    }

    /// <summary>One page per month, the template page first; returns the page to show.</summary>
    private int BuildPages()
    {
        var game = Game;
        var months = ChallengeMonths.Pages(game, success_chanllenge, out var shown);
        pages.Clear();
        // Without a usable template the page list stays empty, and the range checks in Settle and
        // OnPageChanged then skip their work.
        if (Node.Need(Month_Path) is not { } template || template.GetComponent<Month>() is null) return 0;
        var content = template.Parent!;
        for (var i = 0; i < months.Count; i++)
        {
            var node = i == 0 ? template : Node.Instantiate(template, content);
            // Each page its own name, so a script can reach the cells of any month by path.
            if (i > 0) node.Name = $"{template.Name}_{i}";
            pages.Add(node.GetComponent<Month>()!);
        }
        // Filling waits until every clone exists, so clones are copied from the unfilled template
        // and not from a month already laid out.
        for (var i = 0; i < months.Count; i++)
            pages[i].Fill(months[i].Year, months[i].Month, months[i].Reference, Calendar, game, OnDayTapped);
        return shown;
    }

    private void Settle(int shown)
    {
        if (pageView is not null)
        {
            pageView.SetIndex(shown);
            // Puts the content back at the top edge while keeping its horizontal page position.
            if (pageView.Content is { } content) content.AnchoredPosition = content.AnchoredPosition with { Y = 0 };
        }
        else if (shown < pages.Count) OnPageChanged(shown);
        // The page's crowns already include the win, so the bar is first drawn one lower and then
        // grown. With 10 crowns it shows 9, rises to 10, and the copper medal flies to the
        // picture. Taps stay off until Animate calls back, which it does at once if the slider or
        // crown is missing.
        if (success_chanllenge is not null && shown < pages.Count && medalBar is not null)
        {
            button_cllick = false;
            medalBar.Show(pages[shown], beforeWin: true);
            medalBar.Animate(pages[shown], () => button_cllick = true);
        }
    }

    private void OnPageChanged(int index)
    {
        if (index < 0 || index >= pages.Count) return;
        var page = pages[index];
        Node.SetKey(MonthNumber_Path, $"Month_{page.month_number}");
        Node.SetKey(Current_Path, "Month_Description", page.crowns);
        SetArrow(LeftButton_Path, index > 0);
        SetArrow(RightButton_Path, index < pages.Count - 1);
        medalBar?.Show(page, beforeWin: false);
        // A day chosen on another page is dropped here, so the start button never acts on a day of
        // a month that is out of view.
        currentChoice = page.ReferenceDate;
        page.Select(currentChoice);
        SetStartButton(currentChoice);
    }

    private void SetArrow(string path, bool interactable)
    {
        if (Node.Find(path) is not { } arrow) return;
        if (arrow.GetComponent<Button>() is { } button) button.Interactable = interactable;
        // Only the alpha changes, so the picture keeps its tint while a disabled arrow looks half
        // faded.
        if (arrow.Find("Image")?.GetComponent<Image>() is { } image) image.Color = image.Color with { A = interactable ? 1f : 0.5f };
    }

    private void OnDayTapped(Month page, Date day)
    {
        if (!button_cllick) return;
        currentChoice = day;
        page.Select(day);
        SetStartButton(day);
    }

    private void SetStartButton(Date day)
    {
        // The tap handler keeps the state read here, so this method must run again whenever the
        // chosen day or its state changes. An Unavailable day shares the Lock label, but tapping
        // it does nothing.
        var state = Calendar.GetDayState(day);
        Node.SetShown($"{StartButton_Path}/Start", state == ChallengeDayState.Playable);
        Node.SetShown($"{StartButton_Path}/Finish", state == ChallengeDayState.Finished);
        Node.SetShown($"{StartButton_Path}/Lock", state is ChallengeDayState.Locked or ChallengeDayState.Unavailable);
        var button = Node.OnTap(StartButton_Path, () =>
        {
            if (!button_cllick) return;
            if (state == ChallengeDayState.Playable) StartDay(day);
            else if (state == ChallengeDayState.Locked) UnlockDay(day);
        });
        if (button is not null) button.Interactable = state != ChallengeDayState.Finished;
    }

    private void StartDay(Date day)
    {
        // Start records the day and the challenge flag in the game record, so it has to succeed
        // before the table is restarted.
        if (!Calendar.Start(day)) return;
        var table = MenuScreens.Table;
        table?.SetWaterMark();
        // Opened over the settlement screen, the pending actions are cleared and that screen is
        // closed before the new deal begins.
        if (SettlementOpen)
        {
            ActionManager.Get().ClearAll();
            table?.CloseSettlementIfOpen();
        }
        table?.RestartGame(true);
        MySceneManager.GetDefault().Close(this, SceneEffects.ScaleFadeOutEffect);
    }

    /// <summary>A past day opens for good once a rewarded video was watched to its reward; with no video to show, the player is told to try later.</summary>
    private void UnlockDay(Date day)
    {
        if (GetChanllengeData(day) is not { } entry) return;
        var started = GoogleAdHelper.Get().ShowVideoAd(earned =>
        {
            if (!earned || IsDestroyed) return;
            // The unlock is stored before the redraw, because OnUnlocked reads the day's state
            // back from the calendar.
            Calendar.Unlock(entry);
            OnUnlocked(day);
        });
        if (!started) MessageBox.ShowNotice("Wait_AD");
    }

    private static bool SettlementOpen => MySceneManager.GetDefault().GetScene<SettlementScene>() is not null;

    /// <summary>Closing over the settlement screen ends the after-win step that opened this screen, and lets taps through the dim layer again.</summary>
    protected override void OnDisable()
    {
        base.OnDisable();
        if (!SettlementOpen) return;
        // The delay runs on the scene manager, since this screen is already being disabled.
        MySceneManager.GetDefault().DelayDo(0.2, () =>
        {
            BackgroundHelper.Get().UICanvas.Raycaster.Enabled = false;
            ActionManager.Get().SendFinish();
        });
    }

    private void OnUnlocked(Date day)
    {
        // The player may have chosen another day by the time the video ends, so the unlocked day
        // is redrawn while currentChoice stays selected and keeps the start button.
        foreach (var page in pages.Where(p => p.year == day.year && p.month_number == day.month))
            page.Refresh(day, currentChoice);
        SetStartButton(currentChoice);
    }

    private void CloseCalendar()
    {
        // Closing also waits for the medal animation, whose callback sets button_cllick again.
        if (button_cllick) MySceneManager.GetDefault().Close(this, SceneEffects.ScaleFadeOutEffect);
    }

    /// <summary>
    /// Reports the screen for automation. With no page at the current index, month and crowns are
    /// null and days is empty.
    /// </summary>
    public void ReportState(JsonObject state)
    {
        var index = PageIndex;
        var page = index < pages.Count ? pages[index] : null;
        var days = new JsonObject();
        if (page is not null)
            foreach (var (day, dayState) in page.DayStates())
                days[day.ToString(CultureInfo.InvariantCulture)] = dayState.ToString().ToLowerInvariant();
        // These medals are worked out from each page's crowns, whereas "medal" is the picture
        // shown now. During the animation of a tenth crown they read copper and grey.
        var medals = new JsonObject();
        foreach (var p in pages)
            medals[$"{p.year:D4}-{p.month_number:D2}"] = ChallengeMonths.Medal(p.crowns, p.month_days).ToString().ToLowerInvariant();
        state["challenge"] = new JsonObject
        {
            ["month"] = page is null ? null : $"{page.year:D4}-{page.month_number:D2}",
            ["page"] = index,
            ["pages"] = pages.Count,
            ["selected"] = currentChoice.ToString(),
            ["start"] = StartLabel(),
            ["total"] = Game.GetTotalCrowns(),
            ["crowns"] = page?.crowns,
            ["medal"] = medalBar?.Shown.ToString().ToLowerInvariant(),
            ["medals"] = medals,
            ["days"] = days,
            ["taps"] = button_cllick,
        };
    }

    /// <summary>
    /// Reads the label from the node that is actually active, not from the day's state; null when
    /// none of the three is.
    /// </summary>
    private string? StartLabel() =>
        new[] { "Start", "Finish", "Lock" }.FirstOrDefault(child => Node.Find($"{StartButton_Path}/{child}") is { ActiveSelf: true });
}
