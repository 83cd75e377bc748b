using System.Globalization;
using FreeCell.Datas;
using Pelorin.Engine.Nodes;
using Pelorin.Engine.UI;
using Pelorin.Localization;

namespace FreeCell.Game;

/// <summary>The score panel at the top of the play screen: score, moves and game time, each shown or hidden by the settings.</summary>
public sealed class TipInformation : Component
{
    private Text? score;
    private Text? step;
    private Text? time;
    private Node? timeArea;
    private int shownSeconds = -1;

    private static GameData Game => GameData.CurrentGameData;

    protected override void Awake()
    {
        score = Node.Find("Score")?.GetComponent<Text>();
        step = Node.Find("Step")?.GetComponent<Text>();
        timeArea = Node.Find("TimeArea");
        time = Node.Find("TimeArea/Time")?.GetComponent<Text>();
    }

    /// <summary>score = max(score + delta, 0), shown at once.</summary>
    public void SetGameScore(int delta)
    {
        Game.score = Math.Max(Game.score + delta, 0);
        RefreshScore();
    }

    public void SetGameStep()
    {
        Game.gameStepNumber += 1;
        RefreshStep();
    }

    public void UpdateAllUI()
    {
        RefreshScore();
        RefreshStep();
        shownSeconds = -1;
        UpdateGameTimeUI();
    }

    /// <summary>Runs every frame; the text changes only when the whole second does.</summary>
    public void UpdateGameTimeUI()
    {
        int seconds = (int)Math.Max(0, Game.gameTime);
        if (seconds == shownSeconds || time is null) return;
        shownSeconds = seconds;
        time.Value = FormatTime(seconds);
    }

    /// <summary>Minutes and seconds, at least two digits each: an hour and two minutes reads 62:05.</summary>
    public static string FormatTime(int seconds) =>
        string.Create(CultureInfo.InvariantCulture, $"{seconds / 60:d2}:{seconds % 60:d2}");

    public void SetTopUIDisplay()
    {
        var game = Game;
        score?.Node.SetActive(game.IsShowScore);
        step?.Node.SetActive(game.IsShowTime_Move);
        timeArea?.SetActive(game.IsShowTime_Move);
        Node.SetActive(game.IsShowScore || game.IsShowTime_Move);
    }

    private void RefreshScore()
    {
        if (Game.score < 0) Game.score = 0;
        if (score is not null) score.Value = Labelled("Score_Desctription", Game.score);
    }

    private void RefreshStep()
    {
        if (step is not null) step.Value = Labelled("Move_Description", Game.gameStepNumber);
    }

    private static string Labelled(string key, int value) =>
        string.Create(CultureInfo.InvariantCulture, $"{LocalizationHelper.Get()?.GetString(key) ?? key}:{value}");
}
