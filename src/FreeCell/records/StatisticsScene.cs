/*
 * Shows the lifetime statistics in a popup and lets the player wipe them. Open picks the template
 * for the current orientation and runs OnStart, which wires the taps and the escape key, then
 * calls Fill to write the rows StatisticsRow.Of builds. A confirmed reset wipes the record,
 * refills the rows and closes the popup. ReportState reads the displayed numbers back for
 * automation.
 */
using System.Text.Json.Nodes;
using FreeCell.Datas;
using FreeCell.Helpers;
using FreeCell.Records;
using Pelorin.Engine.Automation;
using Pelorin.Engine.UI;
using FreeCell.Game;
using Pelorin.ScenesManager;

namespace FreeCell.Scenes;

/// <summary>The player's lifetime figures, and the reset that wipes them after a confirmation.</summary>
public sealed class StatisticsScene : BaseScene, IStateReporter
{
    public const string TemplatePrefix = "Statistics_";
    public const string BackGround_Path = "Canvas/BackGround";
    public const string Title_Path = "Canvas/BackGround/Image/Title/Text";
    public const string CloseButton_Path = "Canvas/BackGround/Image/Title/CloseButton";
    public const string DataArea_Path = "Canvas/BackGround/Image/DataArea";
    public const string Reset_Path = DataArea_Path + "/Reset";

    public static string TemplateName(bool vertical) => GameScreens.TemplateName(TemplatePrefix, vertical);

    /// <summary>
    /// Null when the popup yields no scene; otherwise OnStart has already run, because it returns
    /// the scene itself.
    /// </summary>
    public static StatisticsScene? Open() =>
        MySceneManager.GetDefault().Popup<StatisticsScene>(TemplateName(ScreenLayout.IsVertical), SceneEffects.FadeInEffect)?.OnStart();

    public StatisticsScene OnStart()
    {
        Node.OnTap(BackGround_Path, () =>
        {
            SceneNodes.PlayButtonSound();
            CloseStatistics();
        });
        Node.OnTap(CloseButton_Path, CloseStatistics);
        OnEscClick = CloseStatistics;
        Node.SetKey(Title_Path, "Statistics_Button");
        Node.SetKey(Reset_Path + "/Tital", "Reset_Description");
        Node.OnTap(Reset_Path, () =>
        {
            SceneNodes.PlayButtonSound();
            var box = MessageBox.Open(SceneEffects.FadeInEffect);
            box?.OnStart("Reset_Hnit", "Yes_Button", _ =>
            {
                box.CloseBox();
                Reset();
            }, true);
        });
        Fill();
        return this;
    }

    /// <summary>
    /// Row names double as node names: "Games" fills DataArea/Games/Tital and
    /// DataArea/Games/Number, so a renamed row needs the same rename in the templates.
    /// </summary>
    private void Fill()
    {
        foreach (var row in StatisticsRow.Of(StatisticsData.Get()))
        {
            Node.SetKey($"{DataArea_Path}/{row.Node}/Tital", row.TitleKey);
            Node.SetText($"{DataArea_Path}/{row.Node}/Number", row.Number);
        }
    }

    /// <summary>The confirmed reset: the stored record goes at once and the screen shows the zeros as it closes.</summary>
    private void Reset()
    {
        StatisticsData.Get().DeleteData();
        // DeleteData swaps in a new statistics object, so Fill must fetch the record again; a
        // reference held from before would still show the old figures.
        Fill();
        CloseStatistics();
    }

    private void CloseStatistics() => MySceneManager.GetDefault().Close(this, SceneEffects.FadeOutEffect);

    public void ReportState(JsonObject state)
    {
        var shown = new JsonObject();
        // Takes the text on screen, not the record's number; a row whose node or Text is missing
        // reports null.
        foreach (var row in StatisticsRow.Of(StatisticsData.Get()))
            shown[row.Node] = Node.Find($"{DataArea_Path}/{row.Node}/Number")?.GetComponent<Text>()?.Value;
        state["statistics"] = shown;
    }
}
