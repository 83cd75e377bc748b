using FreeCell.Configs;
using FreeCell.Datas;
using FreeCell.Game;
using FreeCell.Helpers;
using FreeCell.Records;
using FreeCell.Scripts;
using FreeCell.Table;
using Microsoft.Extensions.Logging;
using Pelorin.Engine.Input;
using Pelorin.Engine.Nodes;
using Pelorin.Engine.Timing;
using Pelorin.Engine.UI;
using Pelorin.Helpers;
using Pelorin.ScenesManager;
using Pelorin.ScreenOrientations;
using Pelorin.Storage;

namespace FreeCell.Scenes;

/// <summary>
/// The play screen: it owns the card table and everything around it — the state machine, the
/// game clock and its penalty, the input gate, idle hints, the card nodes and their flights, and
/// saving and restoring the board. Exactly one lives at a time; turning the window rebuilds it
/// from the saved board.
/// </summary>
public sealed partial class GameScene : BaseScene, ITableTheme, IWakeSource
{
    public const string VerticalTemplate = "Play_VerticalScene";
    public const string HorizontalTemplate = "Play_HorizontalScene";
    public const string BackGround_Path = "Canvas/BackGround";
    public const string BottomUI_Path = "Canvas/BottomUI";
    public const string TipInformation_Path = "Canvas/BackGround/TipInformation";
    public const string Watermark_Path = "Canvas/BackGround/Watermark";
    public const string AutoCollect_Path = "Canvas/BackGround/AutoCollectButton";
    public const string PokerParent_Path = "Canvas/BackGround/PokerParent";
    public const string SafeArea_Path = "Canvas/BackGround/SafeArea";
    public const string WatermarkImage = "image_crown_2.png";

    /// <summary>Seconds after the screen opened before a waiting after-win step is run again.</summary>
    public const double ResumeStepDelay = 0.3;

    /// <summary>Seconds after a restored screen opened before its columns are compressed and input opens.</summary>
    public const double RestoreSettleDelay = 0.5;

    private readonly PokerNode?[] cardNodes = new PokerNode?[Piles.CardCount];
    private readonly Node?[] anchorNodes = new Node?[Piles.Count];
    private readonly GameClock clock = new();
    private readonly IdleHintTimer idleHint = new();
    private bool built;
    private bool restoredBoard;

    /// <summary>The celebration and after-win screens, once they exist.</summary>
    public static IAfterWin? AfterWin
    {
        get => Scoped.AfterWin;
        set => Scoped.AfterWin = value;
    }

    /// <summary>The current play screen, looked up in the screen stack when the reference is empty.</summary>
    public static GameScene? Get()
    {
        var scoped = Scoped;
        if (scoped.Control is { IsDestroyed: false } control) return control;
        scoped.Control = MySceneManager.AllManagers.Count == 0 ? null : MySceneManager.GetDefault().GetScene<GameScene>();
        return scoped.Control;
    }

    public bool IsVertical { get; private set; }

    public CardTable table { get; } = new();

    public List<Poker> poker_List => table.Board.poker_List;

    public List<Poker_Stack> pokerStackList => table.Board.pokerStackList;

    /// <summary>The flight layer: parent of card nodes while they move, are dragged or wait to be dealt.</summary>
    public Node poker_Parent { get; private set; } = null!;

    public TipInformation tipInformation { get; private set; } = null!;

    public BottomUI bottomUI { get; private set; } = null!;

    public DealPoker dealPoker { get; private set; } = null!;

    /// <summary>Card animations in flight; input is refused while above 0.</summary>
    public int move_Count { get; set; }

    /// <summary>Game time, in whole seconds, at which the next time penalty falls.</summary>
    public int timer => clock.timer;

    public float HintTime => idleHint.HintTime;

    public int hintTime => idleHint.hintTime;

    public PlayerRecords Records => PlayerRecords.Current;

    public GameState gameState => Records.Game.gameState;

    public float RowOffset => GameConfig.RowOffset(IsVertical);

    /// <summary>An after-win step waits in the queue.</summary>
    public bool IsAfterWinStepWaiting => ActionManager.Get().ActionCount > 0;

    private GameData Game => Records.Game;

    protected override void Awake()
    {
        // Built at once rather than at the first update, so the screen's "Opened" (reported at the end of
        // this frame when it opens without an effect) already finds its listener.
        OnStart();
    }

    /// <summary>Builds the table as the screen opens: from the saved board when there is one, else a new deal.</summary>
    public void OnStart()
    {
        if (built) return;
        built = true;
        Scoped.Control = this;
        IsVertical = !Node.Name.Contains("Horizontal", StringComparison.Ordinal);
        clock.ResumeAt(Game.gameTime);
        move_Count = 0;
        poker_Parent = Node.Find(PokerParent_Path) ?? Node;
        tipInformation = (Node.Find(TipInformation_Path) ?? Node).GetOrAddComponent<TipInformation>();
        bottomUI = (Node.Find(BottomUI_Path) ?? Node).GetOrAddComponent<BottomUI>();
        if (Node.Find(BackGround_Path)?.GetComponent<Button>() is { } bare) bare.OnClick.AddListener(OnTableTapped);
        if (Node.Find(AutoCollect_Path)?.GetComponent<Button>() is { } collect) collect.OnClick.AddListener(CollectAll);
        FindAnchors();
        SetSpritePoker();
        hint = new HintOverlay(this);
        dealPoker = new DealPoker(this);
        table.Moves.recordStep = Game.recordStep;
        table.Moves.Moved += OnMoved;

        if (Game.poker_index_list.Count == BoardSnapshot.EntryCount && ReadData())
        {
            if (Game.gameState != GameState.Send)
            {
                SetGameState(Game.gameState == GameState.DoAni
                    ? table.Board.AnyColumnHoldsCard() ? GameState.Gaming : GameState.Celebrate
                    : Game.gameState);
                if (Game.gameState == GameState.Gaming) RefreshCollectButton();
            }
            else if (table.Board.IsPileEmpty(Piles.FirstColumn)) RestartGame(true);
            else SetGameState(GameState.Ready);
        }
        else
        {
            Create_Poker();
        }

        if (Game.gameState is GameState.Celebrate or GameState.Celebrate_Finish && !IsAfterWinStepWaiting) RestartGame(true);

        tipInformation.UpdateAllUI();
        bottomUI.BottomUIOnStart(this);
        ChangeAreaPosition(Game.IsLeftHand);
        SetBackGround();
        SetWaterMark();
        SetTopUIDisplay();
        Game.GetFirstDateTime(false);
        if (Game.gameState == GameState.DoAni) Game.gameState = GameState.Gaming;

        StartExtras();
        Game.TieBoard(CaptureBoard);
        AddListener(OnSceneEvent);
        OnEscClick = OpenQuitBox;
        if (RunningStage is { } stage)
        {
            stage.KeyPressed += OnKey;
            stage.ScreenChanged += OnScreenChanged;
        }
    }

    /// <summary>A window resized within its orientation changes the height a column may take.</summary>
    private void OnScreenChanged(Pelorin.Engine.Stage stage) => DelayDo(FitColumns);

    /// <summary>Stores the state and locks the window's turn while cards are dealt, fly or celebrate.</summary>
    public void SetGameState(GameState state)
    {
        Game.gameState = state;
        ScreenOrientationManager.Get().LockScreen(state is GameState.Send or GameState.DoAni or GameState.Celebrate);
    }

    /// <summary>
    /// The input gate: closes an open hint, then allows input in Ready, Gaming and Celebrate_Finish
    /// while nothing flies.
    /// </summary>
    public bool JudgeClick()
    {
        if (hint.IsMaskShowing) hint.Close();
        return Game.gameState is GameState.Ready or GameState.Gaming or GameState.Celebrate_Finish && move_Count <= 0;
    }

    /// <summary>Saves the board snapshot with the analytics, theme and game records.</summary>
    public void Poker_Save()
    {
        Game.poker_index_list = BoardSnapshot.Capture(table.Board);
        Records.Analy.Save();
        Records.Theme.Save();
        Game.Save();
    }

    /// <summary>A deal request: true for a new deal, false to deal the card list in its current order.</summary>
    public void RestartGame(bool isNewGame) => dealPoker.RestartGame(isNewGame);

    /// <summary>The first deal of an installation opens the tutorial over the table, once that screen exists.</summary>
    public void ShowHelpScene()
    {
        if (MySceneManager.GetDefault().GetScenes().Any(s => s.GetType().Name == "HelpScene")) return;
        var template = GameScreens.TemplateName("Help_", IsVertical);
        if (GameScreens.Navigation(template, SceneEffects.ScaleFadeInEffect) is null)
            Log.LogInformation("The tutorial is not in the packs yet; the first deal stays on the table");
    }

    /// <summary>The crown watermark shows while a daily challenge is played.</summary>
    public void SetWaterMark()
    {
        if (Node.Find(Watermark_Path) is not { } mark) return;
        if (mark.GetComponent<Image>() is { } image && image.Sprite is null)
            image.Sprite = LoaderHelper.Get().GetAsset<Pelorin.Engine.Rendering.Sprite>(WatermarkImage);
        mark.SetActive(Game.IsChanllenge);
    }

    public void SetTopUIDisplay() => tipInformation.SetTopUIDisplay();

    protected override void Update()
    {
        base.Update();
        if (RunningStage is not { } stage) return;
        float dt = (float)stage.Time.DeltaTime;
        Game.AdTime += dt;
        // A deal being read finishes on this loop; keep frames coming so it is dealt the moment it is there.
        if (dealPoker.IsLoadingDeal) stage.RequestRedraw();
        if (stage.Input.IsPointerDown) idleHint.Reset();
        else InvokeHintFunc(dt);
        if (IsClockRunning)
        {
            if (clock.Advance(ref Game.gameTime, dt)) tipInformation.SetGameScore(-1);
            tipInformation.UpdateGameTimeUI();
        }
    }

    /// <summary>The window may sleep until the clock's text shows the next second or the idle hint falls due.</summary>
    public double SecondsUntilWake()
    {
        if (RunningStage is not { } stage) return double.PositiveInfinity;
        double gameSeconds = double.PositiveInfinity;
        if (IsClockRunning) gameSeconds = Math.Floor(Game.gameTime) + 1 - Game.gameTime;
        if (!stage.Input.IsPointerDown && IdleHintCounts) gameSeconds = Math.Min(gameSeconds, idleHint.SecondsUntilDue(Game.hintIntervalTime));
        return stage.Time.RealSecondsFor(gameSeconds);
    }

    // The clock stops once the win is booked: the last cards still fly, but the time the player
    // sees on the settlement must be the one the statistics booked as the best.
    private bool IsClockRunning => Game.gameState is GameState.Gaming or GameState.DoAni && !table.Moves.IsWinBooked;

    protected override void OnDestroy()
    {
        if (RunningStage is { } stage)
        {
            stage.KeyPressed -= OnKey;
            stage.ScreenChanged -= OnScreenChanged;
        }
        StopExtras();
        TakeDown();
        base.OnDestroy();
    }

    /// <summary>The screen is taken down: the card nodes go back to the pool, then the board and the records are saved and committed.</summary>
    private void TakeDown()
    {
        if (!built) return;
        built = false;
        table.Moves.Moved -= OnMoved;
        hint.Close();
        for (int k = 0; k < cardNodes.Length; k++)
        {
            if (cardNodes[k] is not { IsDestroyed: false, Node.IsDestroyed: false } card) continue;
            TweenManagerOf(card.Node).Kill(card.Node);
            // The pool parks nodes under its own node, so a card that lies on another card leaves its run behind first.
            card.Node.SetParent(poker_Parent, worldPositionStays: false);
        }
        for (int k = 0; k < cardNodes.Length; k++)
        {
            if (cardNodes[k] is not { IsDestroyed: false, Node.IsDestroyed: false } card) continue;
            ResetCardLook(card.Node);
            CardNodePool.Return(card);
            cardNodes[k] = null;
        }
        // A play screen rebuilt for a turn already owns the record; this one only saves while it is the current one.
        if (AppScope.Current?.Part<Slot>() is not { } scoped || !ReferenceEquals(scoped.Control, this)) return;
        scoped.Control = null;
        Poker_Save();
        Records.Store.Save();
        Game.TieBoard(null);
    }

    private void OnSceneEvent(string state, BaseScene scene)
    {
        // Closed comes just before the manager destroys the screen's node and with it every card still on the table.
        if (state == _Closed) TakeDown();
        if (state != _Opened) return;
        DelayDo(ResumeStepDelay, () =>
        {
            if (IsAfterWinStepWaiting) ActionManager.Get().ResumeHead();
        });
        if (!restoredBoard) return;
        DelayDo(RestoreSettleDelay, () =>
        {
            // A deal laid in the meantime has already let go of the restored board's hold on play.
            if (!restoredBoard) return;
            restoredBoard = false;
            FitColumns();
            move_Count--;
        });
    }

    private void OnTableTapped()
    {
        if (JudgeClick() && Game.IsAutoHide) bottomUI.MenuButton();
    }

    private void FindAnchors()
    {
        var canvas = Node.Find("Canvas") ?? Node;
        foreach (var node in Descendants(canvas))
        {
            if (!node.Name.StartsWith(AnchorPrefix, StringComparison.Ordinal)) continue;
            if (int.TryParse(node.Name.AsSpan(AnchorPrefix.Length), out int pile) && pile is >= 0 and < Piles.Count) anchorNodes[pile] = node;
        }
        for (int pile = 0; pile < Piles.Count; pile++)
            if (anchorNodes[pile] is null) Log.LogError("The play screen {Screen} has no anchor for pile {Pile}", Node.Name, pile);
    }

    public const string AnchorPrefix = "Poker_Stack_";

    private static IEnumerable<Node> Descendants(Node root)
    {
        foreach (var child in root.Children)
        {
            yield return child;
            foreach (var below in Descendants(child)) yield return below;
        }
    }

    private static Pelorin.Engine.Tweens.TweenManager TweenManagerOf(Node node) => Pelorin.Engine.Tweens.TweenManager.Of(node);

    /// <summary>The pile anchor node of a pile number.</summary>
    public Node AnchorNode(int pile) => anchorNodes[pile] ?? poker_Parent;

    /// <summary>The node of the card at a chain index.</summary>
    public Node CardNode(int chainIndex) => cardNodes[chainIndex]?.Node ?? poker_Parent;

    /// <summary>The node that shows a card or an anchor of the chain.</summary>
    public Node NodeOf(Card card) => card is Poker poker ? CardNode(poker.index_list) : AnchorNode(card.currentStackIndex);

    private void OnKey(KeyEvent key)
    {
        if (!OwnsKeys) return;
        switch (key)
        {
            case { Key: "Z", Control: true, Shift: false, Alt: false }:
                bottomUI.Press(Revoke);
                break;
            case { Key: "H", Control: false, Alt: false }:
                bottomUI.PressHint(askSolver: key.Shift);
                break;
            case { Key: "N", Control: true, Alt: false }:
            case { Key: "F2", Control: false, Alt: false }:
                bottomUI.Press(() => RestartGame(true));
                break;
        }
    }

    /// <summary>
    /// The keys stand for the table's cards and the bar's buttons, so they are the table's only while
    /// nothing covers it: no screen on top and no advertisement over the window.
    /// </summary>
    private bool OwnsKeys => MySceneManager.GetDefault().GetTopScene() == this && !GoogleAdHelper.Get().IsFullScreenShowing;

    private void OpenQuitBox() => MessageBox.ShowQuit();

    /// <summary>Closes the settlement screen when it is open, before a bar action runs.</summary>
    public void CloseSettlementIfOpen()
    {
        var manager = MySceneManager.GetDefault();
        if (manager.GetScenes().FirstOrDefault(s => s.GetType().Name == "SettlementScene") is { } settlement) manager.Close(settlement);
    }

    /// <summary>Opens a screen of the bar by its template prefix, for this orientation, with the fade-in entrance.</summary>
    public void OpenPopup(string prefix) => GameScreens.Popup(GameScreens.TemplateName(prefix, IsVertical), SceneEffects.FadeInEffect);

    private static Slot Scoped => AppScope.Required.Part<Slot>();

    private sealed class Slot
    {
        public GameScene? Control;
        public IAfterWin? AfterWin;
    }
}
