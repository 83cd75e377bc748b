using System.Text.Json.Nodes;
using FreeCell.Helpers;
using FreeCell.Records;
using Pelorin.Engine.Automation;
using Pelorin.Engine.Nodes;
using Pelorin.Engine.Tweens;
using Pelorin.Engine.UI;
using Pelorin.Helpers;
using Pelorin.ScenesManager;
using Pelorin.Storage;
using Pelorin.UI;

namespace FreeCell.Scenes;

/// <summary>
/// The results of a won game: time, moves and score beside the bests (which already count this
/// game), with a replay of the same deal and a new deal. The buttons wake 0.2 s after opening, so
/// a tap meant for the table does not leave the screen at once.
/// </summary>
public sealed class SettlementScene : BaseScene, IStateReporter
{
    public const string VerticalTemplate = "Settlement_VerticalScene";
    public const string HorizontalTemplate = "Settlement_HorizontalScene";
    public const string EffectPosition_Path = "Canvas/BackGround/EffectPosition";
    public const string Panel_Path = "Canvas/BackGround/Image";
    public const string DisplayArea_Path = Panel_Path + "/DisplayArea";
    public const string Replay_Path = Panel_Path + "/NewGameButton";
    public const string NewGame_Path = Panel_Path + "/RestartButton";
    public const string Ribbon = "caidai";
    public const string FireWorkSound = "FireWork.mp3";
    public const double TapDelay = 0.2;

    private readonly Dictionary<string, string> rows = [];
    private Node? ribbon;
    private bool leaving;

    /// <summary>How a button asks for a deal: true a new one, false the same again.</summary>
    public static Action<bool>? DealRequest
    {
        get => AppScope.Required.Part<Hook>().DealRequest;
        set => AppScope.Required.Part<Hook>().DealRequest = value;
    }

    public static string TemplateName(bool vertical) => vertical ? VerticalTemplate : HorizontalTemplate;

    public SettlementScene OnStart()
    {
        var game = PlayerRecords.Current.Game;
        var statistics = PlayerRecords.Current.Statistics;
        var replay = Node.Find(Replay_Path);
        var newGame = Node.Find(NewGame_Path);
        ScreenText.Set(replay, "Text", ScreenText.Of("Restart_Button"));
        ScreenText.Set(newGame, "Text", ScreenText.Of("NewGame_Button"));
        DelayDo(TapDelay, () =>
        {
            ButtonWiring.Rewire(replay, () => Leave(false));
            ButtonWiring.Rewire(newGame, () =>
            {
                TweenManager.Of(Node).KillById(newGame!);
                Leave(true);
            });
        });
        Pulse(newGame);

        Row("Time", "Time_Description", FreeCellHelper.GetTime((ulong)Math.Max(0f, MathF.Truncate(game.gameTime))));
        Row("BestTime", "BestTime_Description", FreeCellHelper.GetTime((ulong)Math.Max(0f, MathF.Truncate(statistics.BestGameTime))));
        Row("Move", "Move_Description", game.gameStepNumber.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Row("Score", "Score_Desctription", game.score.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Row("Total", "Best_Score", statistics.bestScore.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (Node.Find(DisplayArea_Path) is { } display)
        {
            var group = display.GetOrAddComponent<CanvasGroup>();
            group.Alpha = 0;
            group.DOFade(1, 0.2).SetDelay(0.2);
        }
        TurnStar(Node.Find(DisplayArea_Path + "/Score/Star"));
        DelayDo(TapDelay, Celebrate);
        return this;
    }

    public void ReportState(JsonObject state)
    {
        var shown = new JsonObject();
        foreach (var (row, number) in rows) shown[row] = number;
        state["settlement"] = shown;
    }

    protected override void OnDisable()
    {
        ribbon?.Destroy();
        ribbon = null;
    }

    private void Row(string row, string titleKey, string number)
    {
        var node = Node.Find(DisplayArea_Path + "/" + row);
        ScreenText.Set(node, "Title", ScreenText.Of(titleKey));
        ScreenText.Set(node, "Number", number);
        rows[row] = number;
    }

    private void Leave(bool isNewGame)
    {
        if (leaving) return;
        leaving = true;
        MySceneManager.GetDefault().Close(this, SceneEffects.FadeOutEffect);
        DealRequest?.Invoke(isNewGame);
    }

    /// <summary>The new-game button breathes in and out for as long as the screen is open.</summary>
    private void Pulse(Node? button)
    {
        if (button is null) return;
        foreach (var graphic in new Graphic?[] { button.GetComponent<Image>(), button.Find("Text")?.GetComponent<Text>() })
            graphic?.DOFade(0.5f, 0.5).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo).SetId(button);
    }

    /// <summary>The score's star turns once every 5 s, in whole degrees.</summary>
    private void TurnStar(Node? star)
    {
        if (star is null) return;
        var turn = 0f;
        TweenManager.Of(star).To(() => turn, a => { turn = a; star.Rect.Rotation = MathF.Round(a); }, -360f, 5).SetEase(Ease.Linear).SetLoops(-1).SetTarget(star);
    }

    private void Celebrate()
    {
        AudioHelper.GetSound().Play(FireWorkSound);
        if (Node.Find(EffectPosition_Path) is { } place && EffectHelper.Spawn(Ribbon, place, 250) is { } effect)
        {
            ribbon = effect;
            DelayDo(5, () =>
            {
                effect.Destroy();
                if (ribbon == effect) ribbon = null;
            });
        }
        // The table stays in view and the dim layer lets taps through to it.
        BackgroundHelper.Get().UICanvas.Raycaster.Enabled = false;
    }

    private sealed class Hook
    {
        public Action<bool>? DealRequest = isNewGame => GameScene.Get()?.RestartGame(isNewGame);
    }
}
