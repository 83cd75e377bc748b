using FreeCell.Challenge;
using FreeCell.Configs;
using FreeCell.Datas;
using FreeCell.Scenes;
using Pelorin.Engine.Nodes;
using Pelorin.Engine.Tweens;
using Pelorin.Engine.UI;
using Pelorin.Helpers;
using Pelorin.Localization;
using Pelorin.UI.UIs;

namespace FreeCell.Game;

/// <summary>
/// The bottom bar of the play screen: settings, game menu, themes, undo and hint, and the handles
/// that slide the bar away and back. Every press goes through <see cref="AcceptsPress"/>, the
/// same gate the keyboard shortcuts use.
/// </summary>
public sealed class BottomUI : Component
{
    public const string SetPrefix = "Set_";
    public const string StartPrefix = "Start_";
    public const string ThemePrefix = "Theme_";
    public const double SlideSeconds = 0.2;

    private static readonly (string Path, string Label)[] Labels =
    [
        ("ButtonArea/Set_Button", "Set_Button"),
        ("ButtonArea/Start_Button", "Game_Button"),
        ("ButtonArea/Theme_Button", "Theme_Button"),
        ("ButtonArea/Undo_Button", "Undo_Button"),
        ("ButtonArea/Hint_Button", "Hint_Button"),
    ];

    private GameScene scene = null!;
    private float slide;
    private UIAppButton? hintButton;
    private Button? upButton;
    private Button? downButton;

    /// <summary>The bar is sliding down.</summary>
    public bool DoAni { get; private set; }

    public bool IsUp { get; private set; } = true;

    public Node? redPoint { get; private set; }

    public Node? theme_button { get; private set; }

    /// <summary>The theme button's red point says a theme waits unseen; every screen that can change that calls this as it goes.</summary>
    public void ShowThemeRedPoint() => theme_button?.Find("RedPoint")?.SetActive(scene.Records.Theme.HasNewTheme());

    public void BottomUIOnStart(GameScene owner)
    {
        scene = owner;
        DoAni = false;
        IsUp = true;
        slide = Math.Abs(Rect.AnchoredPosition.Y);
        redPoint = Node.Find("ButtonArea/Start_Button/RedPoint");
        theme_button = Node.Find("ButtonArea/Theme_Button");
        ShowThemeRedPoint();
        SetHintPoint();

        var texts = LocalizationHelper.Get();
        foreach (var (path, label) in Labels)
            if (Node.Find(path + "/Text")?.GetComponent<Text>() is { } text) text.Value = texts?.GetString(label) ?? label;

        Wire("ButtonArea/Set_Button", () => scene.OpenPopup(SetPrefix));
        Wire("ButtonArea/Start_Button", () =>
        {
            SetHintPoint();
            scene.OpenPopup(StartPrefix);
        });
        Wire("ButtonArea/Theme_Button", () => scene.OpenPopup(ThemePrefix));
        Wire("ButtonArea/Undo_Button", scene.Revoke);
        hintButton = Node.Find("ButtonArea/Hint_Button")?.GetComponent<UIAppButton>();
        if (hintButton is not null)
        {
            // The hint button sounds before it asks the gate, so its press always answers.
            hintButton.CanPress = static () => true;
            hintButton.OnClick.AddListener(() => PressHint());
        }
        upButton = Node.Find("Menu_Up_Button")?.GetComponent<Button>();
        downButton = Node.Find("Menu_Down_Button")?.GetComponent<Button>();
        upButton?.OnClick.AddListener(() => { if (AcceptsPress()) SlideUp(); });
        downButton?.OnClick.AddListener(() => { if (AcceptsPress()) SlideDown(); });
    }

    /// <summary>The bar takes a press when input is allowed (closing an open hint), it is not sliding down and no after-win step waits.</summary>
    public bool AcceptsPress() => scene.JudgeClick() && !DoAni && !scene.IsAfterWinStepWaiting;

    /// <summary>Runs a bar action through the gate, with the button sound; false when the press is refused.</summary>
    public bool Press(Action action)
    {
        if (!AcceptsPress()) return false;
        scene.CloseSettlementIfOpen();
        AudioHelper.GetSound().Play(GameConfig.ButtonSound);
        action();
        return true;
    }

    /// <summary>The hint button's press: sound, then the gate, then a hint whose end enables the button again.</summary>
    /// <param name="askSolver">When the hint finds nothing, the solver's next move shows instead.</param>
    public void PressHint(bool askSolver = false)
    {
        AudioHelper.GetSound().Play(GameConfig.ButtonSound);
        if (!AcceptsPress()) return;
        if (scene.gameState is not (GameState.Gaming or GameState.Ready) || scene.IsHint) return;
        scene.CloseSettlementIfOpen();
        SetHintInteractable(false);
        scene.HintFunc(() => SetHintInteractable(true), askSolver);
    }

    /// <summary>The hint button and both slide handles, off while cards fly.</summary>
    public void SetInteractable(bool on)
    {
        SetHintInteractable(on);
        if (upButton is not null) upButton.Interactable = on;
        if (downButton is not null) downButton.Interactable = on;
    }

    public bool HintInteractable => hintButton?.Interactable ?? false;

    /// <summary>The game menu's marker: today's challenge is still to win.</summary>
    public void SetHintPoint()
    {
        var records = scene.Records;
        var today = new ChallengeCalendar(records.Game).GetChallengeData(new GameData.Date(records.Today));
        redPoint?.SetActive(today is not { finish: true });
    }

    public void MenuButton()
    {
        if (IsUp) SlideDown();
        else SlideUp();
    }

    public void SlideUp()
    {
        IsUp = true;
        SetHintPoint();
        TweenManager.Of(Node).Kill(Node);
        Node.DOAnchorPos(Rect.AnchoredPosition with { Y = slide }, SlideSeconds).OnComplete(() =>
        {
            downButton?.Node.SetActive(true);
            upButton?.Node.SetActive(false);
        });
    }

    public void SlideDown()
    {
        DoAni = true;
        IsUp = false;
        TweenManager.Of(Node).Kill(Node);
        Node.DOAnchorPos(Rect.AnchoredPosition with { Y = -slide }, SlideSeconds).OnComplete(() =>
        {
            upButton?.Node.SetActive(true);
            downButton?.Node.SetActive(false);
            DoAni = false;
        });
    }

    private void SetHintInteractable(bool on)
    {
        if (hintButton is not null) hintButton.Interactable = on;
    }

    private void Wire(string path, Action action)
    {
        if (Node.Find(path)?.GetComponent<UIAppButton>() is not { } button) return;
        button.CanPress = AcceptsPress;
        // The press style asked the gate already; a second ask would only close a hint twice.
        button.OnClick.AddListener(() => Press(action));
    }
}
