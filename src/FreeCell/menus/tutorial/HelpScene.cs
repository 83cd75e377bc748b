using System.Numerics;
using System.Text.Json.Nodes;
using FreeCell.Automation;
using FreeCell.Datas;
using FreeCell.Game;
using FreeCell.Helpers;
using FreeCell.Menus.Tutorial;
using FreeCell.Records;
using FreeCell.Table;
using FreeCell.Themes.Faces;
using Pelorin.Engine.Automation;
using Pelorin.Engine.Nodes;
using Pelorin.Engine.Rendering;
using Pelorin.Engine.Tweens;
using Pelorin.Engine.UI;
using Pelorin.Helpers;
using Pelorin.ScenesManager;

namespace FreeCell.Scenes;

/// <summary>
/// The tutorial: eight pages over a fixed demonstration table whose cards cannot be moved. Each
/// page shows its text and loops a short demonstration of card copies gliding over the table; a
/// tap once the text is shown turns the page, and after the eighth the tutorial ends. The page is
/// kept in the game record, so a turned window rebuilds the tutorial where it was.
/// </summary>
public sealed class HelpScene : BaseScene, IStateReporter, IStandInScreen
{
    public const string Mask_Path = "Canvas/BackGround/InitMask";
    public const string Help_Path = "Canvas/BackGround/InitMask/HelpImage";
    public const string Title_Path = "Canvas/BackGround/InitMask/HelpImage/Title";
    public const string Content_Path = "Canvas/BackGround/InitMask/HelpImage/Content";
    public const string NextButton_Path = "Canvas/BackGround/InitMask/HelpImage/NextButton";
    public const string Back_Mask_Path = "Canvas/Mask";
    public const string BackButton_Path = "Canvas/BackGround/BackButton";
    public const string Table_Path = "Canvas/BackGround/Table";
    public const string Image_Path = "Image";
    public const string handSpriteName = "image_shou.png";
    public const float AniTime = 1.0f;
    public const float IntervalTime = 0.3f;
    public const float ButtonAniTime = 0.7f;
    public const float AniStayTime = 0.5f;
    public const int PageCount = 8;
    public const int FirstTutorialCard = 52;
    public const string ButtonSound = "Button.mp3";

    private readonly List<Node> copies = [];
    private readonly List<PokerNode> cards = [];
    private Node[] anchors = [];
    private Sequence? demonstration;
    private CardTable table = null!;
    private bool built;
    private bool ending;
    private int contentFontSize;

    /// <summary>The card template's own scale; a card lying on another takes its scale from it.</summary>
    private float cardScale = 1f;

    public int step { get; private set; }

    /// <summary>True once the page's text is shown: a tap may turn the page.</summary>
    public bool IsFunc { get; private set; }

    /// <summary>Opened over another screen rather than in place of the play screen.</summary>
    public bool IsPopScene { get; private set; }

    public bool IsVertical => Node.Name.Contains("Vertical", StringComparison.Ordinal);

    /// <summary>Vertical spacing of a column's cards on the demonstration table.</summary>
    public float difValue => IsVertical ? -65f : -80f;

    public static string TemplateName(bool vertical) => vertical ? "Help_VerticalScene" : "Help_HorizontalScene";

    private static PlayerRecords Records => PlayerRecords.Current;

    /// <summary>In place of the play screen: on the first deal ever, and when the window turns.</summary>
    public static HelpScene? ShowInPlace(bool vertical) =>
        MySceneManager.GetDefault().Navigation<HelpScene>(TemplateName(vertical), SceneEffects.ScaleFadeInEffect)?.OnStart(IsPop: false);

    /// <summary>Over the settings screen, always from the first page.</summary>
    public static HelpScene? ShowOver(bool vertical)
    {
        Records.Game.helpStep = HelpStep.Step_One;
        return MySceneManager.GetDefault().Popup<HelpScene>(TemplateName(vertical), SceneEffects.BlackFadeInEffect)?.OnStart(IsPop: true);
    }

    /// <summary>
    /// Opened by its template name, the tutorial stands in for the play screen when it replaced the
    /// stack (the first deal, a turned window) and is a popup when it was opened over another screen.
    /// </summary>
    protected override void Start()
    {
        base.Start();
        if (!built) OnStart(IsPop: MySceneManager.GetDefault().GetDownScene() != this);
    }

    public HelpScene OnStart(bool IsPop)
    {
        if (built) return this;
        built = true;
        IsPopScene = IsPop;
        InitPokers();
        step = Math.Clamp((int)Records.Game.helpStep, 1, PageCount + 1);
        Find(Content_Path).GetOrAddComponent<CanvasGroup>().Alpha = 0;
        contentFontSize = Find(Content_Path).GetComponent<Text>()!.FontSize;
        var cover = Find(Back_Mask_Path).GetComponent<Image>()!;
        cover.DOFade(0, 1).SetEase(Ease.Linear).SetDelay(0.5).SetTarget(this).OnComplete(() =>
        {
            cover.Node.SetActive(false);
            StepFunc(step);
        });
        var arrow = Find(NextButton_Path);
        var (high, low) = IsVertical ? (60f, 40f) : (-50f, -90f);
        TweenManager.Of(arrow).Sequence()
            .Append(arrow.DOAnchorPos(arrow.Rect.AnchoredPosition with { Y = high }, ButtonAniTime).SetEase(Ease.Linear))
            .Append(arrow.DOAnchorPos(arrow.Rect.AnchoredPosition with { Y = low }, ButtonAniTime).SetEase(Ease.Linear))
            .SetLoops(-1).SetTarget(this);
        Find(BackButton_Path).GetComponent<Button>()!.OnClick.AddListener(EndTutorial);
        OnEscClick = EndTutorial;
        Find(Mask_Path).GetComponent<Button>()!.OnClick.AddListener(OnPageTapped);
        AddListener((stage, _) =>
        {
            if (stage == _Closed) ReleaseTable();
        });
        return this;
    }

    private void OnPageTapped()
    {
        if (!IsFunc) return;
        AudioHelper.GetSound().Play(ButtonSound);
        IsFunc = false;
        step++;
        Records.Game.helpStep = (HelpStep)Math.Min(step, (int)HelpStep.None);
        StepFunc(step);
    }

    /// <summary>Shows page <paramref name="_step"/>; past the last page the tutorial ends.</summary>
    public void StepFunc(int _step)
    {
        if (_step > PageCount)
        {
            EndTutorial();
            return;
        }
        ScreenText.Set(Node, Title_Path, $"({_step}/{PageCount})");
        StopDemonstration();
        var content = Find(Content_Path);
        var label = content.GetComponent<Text>()!;
        var group = content.GetOrAddComponent<CanvasGroup>();
        TweenManager.Of(content).Sequence().SetTarget(this)
            .Append(group.DOFade(0, 0.5))
            .AppendCallback(() =>
            {
                label.Value = ScreenText.Of(((HelpStep)_step).ToString());
                // Russian runs long: three pages need a smaller size to fit.
                if (Pelorin.Storage.AppServices.Current.Device.Language == Pelorin.Engine.Services.Contracts.SystemLanguage.Russian)
                    label.FontSize = (int)(contentFontSize * (_step is 3 or 4 or 6 ? 85f / 96f : 1f));
            })
            .Append(group.DOFade(1, 0.5))
            .AppendCallback(() =>
            {
                IsFunc = true;
                StartDemonstration(_step);
            });
        Find(NextButton_Path).SetActive(_step < PageCount);
    }

    /// <summary>Lays the 52 tutorial cards on the anchors, each on the card beneath, dressed in the chosen front.</summary>
    public void InitPokers()
    {
        var background = Find("Canvas/BackGround").GetComponent<Image>()!;
        background.Sprite = ThemeChoice.BackgroundSprite(Records, IsVertical);
        var tableNode = Find(Table_Path);
        anchors = [.. Enumerable.Range(0, Piles.Count).Select(p => tableNode.Find(GameScene.AnchorPrefix + p)!)];
        table = TutorialTable.Build();
        var front = ThemeChoice.Front(Records);
        foreach (int pile in Enumerable.Range(0, Piles.Count))
            if (Piles.IsColumn(pile)) anchors[pile].GetComponent<Image>()!.Sprite = LoaderHelper.Get().GetAsset<Sprite>(PokerFace.BaseImage(front.name));
        var board = table.Board;
        var nodes = new Dictionary<int, Node>();
        for (int position = 0; position < Piles.CardCount; position++)
        {
            var card = board.CardAt(position);
            var name = IsVertical ? CardNodePool.VerticalName(FirstTutorialCard + card.index) : CardNodePool.HorizontalName(FirstTutorialCard + card.index);
            if (CardNodePool.Take(name, IsVertical) is not { } node) continue;
            bool onAnchor = card.parent_index == Piles.None;
            if (onAnchor) cardScale = node.Node.Rect.LocalScale.X;
            node.Node.SetParent(onAnchor ? anchors[card.currentStackIndex] : nodes[card.parent_index], worldPositionStays: false);
            node.Node.Rect.AnchoredPosition = onAnchor ? Vector2.Zero : new Vector2(0, difValue / cardScale);
            node.Node.Rect.Rotation = 0;
            node.Node.Rect.LocalScale = new Vector2(onAnchor ? cardScale : 1f);
            node.Show(front, card.pokerSuit, card.pokerNumber, IsVertical);
            Grey(node.Node, !card.is_can_select);
            nodes[position] = node.Node;
            cards.Add(node);
        }
    }

    /// <summary>Cards that could not be picked up are drawn a shade darker, as on the play screen.</summary>
    private static void Grey(Node card, bool grey)
    {
        var tint = grey ? new Color(0.72f, 0.72f, 0.72f) : Color.White;
        foreach (var child in card.Children)
            if (child.Name != PokerFace.Shadow && child.GetComponent<Image>() is { } image) image.Color = tint;
    }

    public void FinishLikeItsButton() => EndTutorial();

    private void EndTutorial()
    {
        // A second press while the screen fades out would open the play screen twice.
        if (ending) return;
        ending = true;
        IsFunc = false;
        StopDemonstration();
        TweenManager.Of(Node).Kill(this);
        if (IsPopScene) MySceneManager.GetDefault().Close(this, SceneEffects.FadeOutEffect);
        else TutorialEnd.OpenPlayScreen(IsVertical);
    }

    private void StartDemonstration(int page)
    {
        var demo = new TutorialDemonstration(this, Find(Mask_Path), anchors, CardNode, cardScale);
        demonstration = demo.For(page);
    }

    /// <summary>The node showing the card of identity <paramref name="index"/> on the demonstration table.</summary>
    public Node? CardNode(int index) => cards.FirstOrDefault(c => (int)c.Suit * 13 + c.Number - 1 == index)?.Node;

    private void StopDemonstration()
    {
        demonstration?.Kill();
        demonstration = null;
        foreach (var copy in copies) copy.Destroy();
        copies.Clear();
    }

    /// <summary>Keeps a copy made for a page so turning the page removes it.</summary>
    public Node Keep(Node copy)
    {
        copies.Add(copy);
        return copy;
    }

    /// <summary>Stops the pages and parks the cards again, once the screen has closed and before its node goes.</summary>
    private void ReleaseTable()
    {
        StopDemonstration();
        TweenManager.Of(Node).Kill(this);
        // Top cards first: each card carries the ones lying on it, which must not go to the pool inside it.
        foreach (var card in Enumerable.Reverse(cards))
        {
            Grey(card.Node, false);
            card.Node.Rect.LocalScale = new Vector2(cardScale);
            CardNodePool.Return(card);
        }
        cards.Clear();
    }

    public void ReportState(JsonObject state) =>
        state["tutorial"] = new JsonObject { ["page"] = step, ["ready"] = IsFunc, ["popup"] = IsPopScene, ["copies"] = copies.Count(c => !c.IsDestroyed) };

    private Node Find(string path) => Node.Find(path) ?? throw new InvalidOperationException($"The tutorial template has no node {path}");
}
