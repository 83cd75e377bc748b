using FreeCell.Challenge;
using FreeCell.Configs;
using FreeCell.Helpers;
using FreeCell.Records;
using FreeCell.Scenes;
using Microsoft.Extensions.Logging;
using Pelorin.ScenesManager;
using Pelorin.ScreenOrientations;
using Pelorin.Storage;

namespace FreeCell.Scripts;

/// <summary>
/// The chain of screens after a win, queued on the after-win queue: after a daily challenge the
/// settlement at once and the calendar after it; otherwise the card reward, the rating request,
/// the settlement and the new-theme box, each when due. Every step picks its template by the
/// orientation at the time it runs, and a step whose screen cannot open finishes at once, so the
/// chain always reaches a new game.
/// </summary>
public static class ActionFunc
{
    public const float StepDelay = 0.5f;
    public const string SettlementStep = "Settlement";
    public const string CalendarStep = "Chanllenge";

    private static ILogger Log => AppServices.Logger(nameof(ActionFunc));

    public static void ScenesAfterAni(Theme? theme, bool IsChallenge)
    {
        var records = PlayerRecords.Current;
        // The celebration's end is one of the two chances an interstitial has, before any after-win screen.
        records.Game.JudgeAd();
        var queue = ActionManager.Get();
        records.Statistics.KeepBests();
        if (IsChallenge)
        {
            OpenSettlement();
            queue.AddAction(StepDelay, () =>
            {
                // The calendar opens on the day just won and grows that month's medal bar by it.
                ChanllengeScene.Open(new ChallengeCalendar(records.Game).GetChallengeData(records.Game.currentDate));
                records.Game.IsChanllenge = false;
                queue.SendFinish();
            }, CalendarStep);
            return;
        }
        if (records.Theme.IsCardRewardDue())
        {
            // The reward flies into the theme button of this layout; a turn would strand it.
            ScreenOrientationManager.Get().LockScreen(true);
            queue.AddAction(StepDelay, OpenCardReward, "OnePoker");
        }
        if (records.Game.CountWinForRating())
            queue.AddAction(StepDelay, () => OpenOrFinish(RateScene.TemplateName(ScreenLayout.IsVertical), name =>
                MySceneManager.GetDefault().Popup<RateScene>(name, SceneEffects.ScaleFadeInEffect).OnStart()), "Rate");
        queue.AddAction(StepDelay, () =>
        {
            OpenSettlement();
            queue.SendFinish();
        }, SettlementStep);
        if (theme is not null)
            queue.AddAction(StepDelay, () =>
            {
                if (Exists(records, theme)) MessageBox.ShowNewTheme(theme, NeedSend: false);
                else Log.LogWarning("The theme {Theme} this win unlocked is no longer in the catalogue; it is not announced", theme.name);
                queue.SendFinish();
            }, "NewTheme");
    }

    /// <summary>
    /// The play screen is about to be built anew for a turn: a settlement on screen goes with the old
    /// one, so it is queued to open again in the new layout rather than leaving a finished board that
    /// the new play screen would replace with a deal the player never asked for. The challenge calendar
    /// over it comes back over it, on the same day.
    /// </summary>
    public static void KeepSettlementAcrossTurn()
    {
        var manager = MySceneManager.GetDefault();
        if (manager.GetScene<SettlementScene>() is not { IsDestroyed: false }) return;
        var queue = ActionManager.Get();
        if (queue.StepNames.FirstOrDefault() == SettlementStep) return;
        if (manager.GetScene<ChanllengeScene>() is { IsDestroyed: false } calendar)
        {
            var won = calendar.success_chanllenge;
            queue.AddFirstAction(() =>
            {
                ChanllengeScene.Open(won);
                queue.SendFinish();
            }, CalendarStep);
        }
        queue.AddFirstAction(() =>
        {
            OpenSettlement();
            queue.SendFinish();
        }, SettlementStep);
    }

    private static void OpenCardReward()
    {
        OpenOrFinish(OnePokerScene.TemplateName(ScreenLayout.IsVertical), name =>
            MySceneManager.GetDefault().Popup<OnePokerScene>(name, SceneEffects.ScaleFadeInEffect).OnStart(),
            () => ScreenOrientationManager.Get().LockScreen(false));
    }

    private static void OpenSettlement()
    {
        var name = SettlementScene.TemplateName(ScreenLayout.IsVertical);
        if (MySceneManager.Templates.Exists(name)) MySceneManager.GetDefault().Popup<SettlementScene>(name).OnStart();
        else Log.LogError("The settlement screen {Template} is in no pack; the table waits for a new game", name);
    }

    /// <summary>Opens a screen that finishes its own step; when its template is missing the step is finished here.</summary>
    private static void OpenOrFinish(string template, Action<string> open, Action? instead = null)
    {
        if (MySceneManager.Templates.Exists(template))
        {
            open(template);
            return;
        }
        Log.LogError("The screen {Template} is in no pack; its after-win step is skipped", template);
        instead?.Invoke();
        ActionManager.Get().SendFinish();
    }

    private static bool Exists(PlayerRecords records, Theme theme) => records.Catalogue.GetAll().Any(t => t.IsSameTheme(theme));
}
