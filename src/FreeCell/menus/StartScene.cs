using System.Text.Json.Nodes;
using FreeCell.Datas;
using FreeCell.Helpers;
using FreeCell.Game;
using FreeCell.Menus;
using FreeCell.Records;
using Pelorin.Engine.Automation;
using Pelorin.ScenesManager;

namespace FreeCell.Scenes;

/// <summary>
/// The small menu the bottom bar opens over the table: a new game, a replay of this deal, the
/// statistics, the daily challenge (with a badge while today's is open), a known-winnable deal, a classic deal chosen by number
/// and the solver playing the deal on from where it stands.
/// </summary>
public sealed class StartScene : BaseScene, IStateReporter
{
    public const string TemplatePrefix = "Start_";
    public const string BackGround_Path = "Canvas/BackGround";
    public const string CloseButton_Path = "Canvas/BackGround/Panel/CloseButton";
    public const string Entries_Path = "Canvas/BackGround/Panel/Image";
    public const string NewGameButton_Path = Entries_Path + "/NewGameButton";
    public const string ReplayButton_Path = Entries_Path + "/ReplayButton";
    public const string StatisticsButton_Path = Entries_Path + "/StatisticsButton";
    public const string DailyChanllengeButton_Path = Entries_Path + "/DailyChanllengeButton";
    public const string Badge_Path = DailyChanllengeButton_Path + "/Image";
    public const string DealButton_Path = Entries_Path + "/DealButton";
    public const string ChooseDealButton_Path = Entries_Path + "/ChooseDealButton";
    public const string SolveButton_Path = Entries_Path + "/SolveButton";

    private bool badgeShown;

    public static string TemplateName(bool vertical) => GameScreens.TemplateName(TemplatePrefix, vertical);

    /// <summary>Opens the menu over the current screen, in the play screen's orientation.</summary>
    public static StartScene? Open() =>
        MySceneManager.GetDefault().Popup<StartScene>(TemplateName(ScreenLayout.IsVertical), SceneEffects.FadeInEffect)?.OnStart();

    private static GameData Game => GameData.CurrentGameData;

    public StartScene OnStart()
    {
        Node.OnTap(BackGround_Path, () =>
        {
            SceneNodes.PlayButtonSound();
            CloseMenu(SceneEffects.FadeOutEffect);
        });
        Node.OnTap(CloseButton_Path, () => CloseMenu(SceneEffects.FadeOutEffect));
        OnEscClick = () => CloseMenu(SceneEffects.FadeOutEffect);
        Node.OnTap(NewGameButton_Path, NewGame);
        Node.OnTap(ReplayButton_Path, Replay);
        Node.OnTap(StatisticsButton_Path, OpenStatistics);
        Node.OnTap(DailyChanllengeButton_Path, OpenChallenge);
        Node.OnTap(DealButton_Path, WinnableDeal);
        Node.OnTap(ChooseDealButton_Path, ChooseDeal);
        Node.OnTap(SolveButton_Path, SolveFromHere);
        badgeShown = !Game.ISCurrentChallengeFinish();
        Node.SetShown(Badge_Path, badgeShown);
        return this;
    }

    private void NewGame()
    {
        Game.IsNeedUpLoad = true;
        Game.IsChanllenge = false;
        MenuScreens.Table?.RestartGame(true);
        CloseMenu(SceneEffects.FadeOutEffect);
    }

    // A replay keeps the challenge flag: winning the replayed challenge deal still finishes its day.
    private void Replay()
    {
        MenuScreens.Table?.RestartGame(false);
        CloseMenu(null);
    }

    private void OpenStatistics()
    {
        CloseMenu(null);
        StatisticsScene.Open();
    }

    private void OpenChallenge()
    {
        var records = PlayerRecords.Current;
        if (!records.ServerClock.IsConnect)
        {
            // Without the server's date the calendar could be set forward on the device; the menu stays open behind the note.
            var box = MessageBox.Open(SceneEffects.ScaleFadeInEffect);
            box?.OnStart("Wrong_Network", "Yes_Button", _ => box.CloseBox(), false);
            return;
        }
        Game.GetFirstDateTime(false);
        Game.dateTime = new GameData.Date(records.ServerClock.Now);
        if (!Game.dateTime.IsSet || !Game.firstLoadTime.IsSet)
            return;
        CloseMenu(null);
        ChanllengeScene.Open(null);
    }

    private void WinnableDeal()
    {
        MenuScreens.Table?.dealPoker.WinnableGame();
        CloseMenu(null);
    }

    private void ChooseDeal()
    {
        CloseMenu(null);
        ChooseDealScene.Open();
    }

    // The menu goes first, so the solver's first flight is seen and the next press on the table stops it.
    private void SolveFromHere()
    {
        CloseMenu(null);
        MenuScreens.Table?.SolveFromHere();
    }

    private void CloseMenu(SceneEffect? effect) => MySceneManager.GetDefault().Close(this, effect);

    public void ReportState(JsonObject state) => state["start"] = new JsonObject { ["badge"] = badgeShown };
}
