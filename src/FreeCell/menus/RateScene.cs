using System.Text.Json.Nodes;
using FreeCell.Datas;
using FreeCell.Helpers;
using FreeCell.Records;
using FreeCell.Scripts;
using Pelorin.Engine.Automation;
using Pelorin.Engine.Nodes;
using Pelorin.Engine.UI;
using Pelorin.Platform;
using Pelorin.ScenesManager;
using Pelorin.UI;

namespace FreeCell.Scenes;

/// <summary>
/// The rating request: one to five stars. Five open the store's rating page and settle the
/// request for good; fewer, or the close button, count as a refusal; tapping beside the panel
/// only dismisses it. However it closes, it reports its after-win step once.
/// </summary>
public sealed class RateScene : BaseScene, IStateReporter
{
    public const string VerticalTemplate = "Rate_VerticalScene";
    public const string HorizontalTemplate = "Rate_HorizontalScene";
    public const string BackGround_Path = "Canvas/BackGround";
    public const string Panel_Path = BackGround_Path + "/Image";
    public const string StarArea_Path = Panel_Path + "/StarArea";
    public const string Submit_Path = Panel_Path + "/SubmitButton";
    public const string Close_Path = Panel_Path + "/Title/CloseButton";

    private bool closed;

    /// <summary>Stars chosen; 0 until the player picks one.</summary>
    public int StarNumber;

    public static string TemplateName(bool vertical) => vertical ? VerticalTemplate : HorizontalTemplate;

    private static GameData Game => PlayerRecords.Current.Game;

    public RateScene OnStart()
    {
        StarNumber = 0;
        Game.OnRateShown();
        Game.Save();
        ScreenText.Set(Node, Panel_Path + "/Title/Text", ScreenText.Of("Rate_Title"));
        ScreenText.Set(Node, Panel_Path + "/Content", ScreenText.Of("Rate_Content"));
        ScreenText.Set(Node, Submit_Path + "/Text", ScreenText.Of("OK_Button"));
        var submit = ButtonWiring.Rewire(Node.Find(Submit_Path), Submit);
        if (submit is not null) submit.Interactable = false;
        if (Node.Find(StarArea_Path) is { } stars)
            for (var i = 0; i < stars.ChildCount; i++)
            {
                var chosen = i;
                ButtonWiring.Rewire(stars.GetChild(i), () => ChooseStars(chosen + 1));
            }
        LightStars(0);
        ButtonWiring.Rewire(Node.Find(Close_Path), Refuse);
        ButtonWiring.Rewire(Node.Find(BackGround_Path), () => Finish());
        OnEscClick = () => Finish();
        return this;
    }

    public void ReportState(JsonObject state) => state["rate"] = new JsonObject { ["stars"] = StarNumber };

    protected override void OnDisable()
    {
        // After the screen is gone the shared dim layer must not keep swallowing taps meant for the table.
        MySceneManager.GetDefault().DelayDo(0.2, () => BackgroundHelper.Get().UICanvas.Raycaster.Enabled = false);
    }

    private void ChooseStars(int stars)
    {
        StarNumber = stars;
        LightStars(stars);
        if (Node.Find(Submit_Path)?.GetComponent<Button>() is { } submit) submit.Interactable = true;
    }

    private void LightStars(int lit)
    {
        if (Node.Find(StarArea_Path) is not { } stars) return;
        for (var i = 0; i < stars.ChildCount; i++)
        {
            stars.GetChild(i).Find("Star")?.SetActive(i < lit);
            stars.GetChild(i).Find("BlackStar")?.SetActive(i >= lit);
        }
    }

    private void Submit()
    {
        if (StarNumber < 1) return;
        var openStore = Game.OnRateSubmitted(StarNumber);
        Finish();
        if (openStore) PlatformHelper.OnRateUs();
    }

    private void Refuse()
    {
        if (closed) return;
        Game.RefuseRating();
        Finish();
    }

    private void Finish()
    {
        if (closed) return;
        closed = true;
        Game.Save();
        MySceneManager.GetDefault().Close(this, SceneEffects.ScaleFadeOutEffect);
        ActionManager.Get().SendFinish();
    }
}
