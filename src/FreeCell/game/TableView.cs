using System.Numerics;
using FreeCell.Configs;
using FreeCell.Datas;
using FreeCell.Helpers;
using FreeCell.Table;
using Pelorin.Engine.Nodes;
using Pelorin.Engine.Rendering;
using Pelorin.Engine.UI;
using Pelorin.Helpers;

namespace FreeCell.Game;

/// <summary>
/// A dealt board drawn for one orientation: the chosen background, the sixteen pile anchors with
/// their shadows and bases, and the 52 card nodes from the pool dressed in the chosen front.
/// Looking only; the cards take no input.
/// </summary>
public sealed class TableView
{
    public const string CanvasName = "Canvas";
    public const string BackgroundName = "BackGround";
    public const string FoundationBaseImage = "foundation_base.png";
    public const string FreeCellBaseImage = "freecell_base.png";

    private readonly List<PokerNode> cards = [];

    private TableView(Node canvas, bool vertical)
    {
        Canvas = canvas;
        IsVertical = vertical;
    }

    public Node Canvas { get; }

    public bool IsVertical { get; }

    public IReadOnlyList<PokerNode> Cards => cards;

    public static string PileName(int pile) => $"Pile_{pile}";

    public static TableView Build(Node parent, PlayerRecords records, PokerTable board, bool vertical)
    {
        var layout = TableLayout.For(vertical);
        var canvas = new Node(CanvasName);
        canvas.SetParent(parent, worldPositionStays: false);
        canvas.Rect.SetAnchors(Vector2.Zero, Vector2.One);
        canvas.Rect.SizeDelta = Vector2.Zero;
        canvas.AddComponent<Canvas>();
        var scaler = canvas.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = layout.DesignSize;
        // The whole design stays in view whatever the window's shape; the background fills the rest.
        scaler.ScreenMatchMode = ScreenMatchMode.Expand;
        var view = new TableView(canvas, vertical);

        var loader = LoaderHelper.Get();
        var background = Stretched(BackgroundName, canvas);
        background.AddComponent<Image>().Sprite = ThemeChoice.BackgroundSprite(records, vertical);

        var front = ThemeChoice.Front(records);
        var table = new Node("Table");
        table.SetParent(background, worldPositionStays: false);
        table.Rect.SetAnchors(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
        table.Rect.SizeDelta = Vector2.Zero;
        for (int pile = 0; pile < Piles.Count; pile++)
        {
            var anchor = Anchor(table, pile, layout, front, loader);
            int row = 0;
            foreach (var card in board.PileCards(pile))
                view.Place(anchor, card, row++, layout, front);
        }
        return view;
    }

    /// <summary>Parks the card nodes back in the pool and removes the rest of the view.</summary>
    public void Destroy()
    {
        foreach (var card in cards) CardNodePool.Return(card);
        cards.Clear();
        Canvas.Destroy();
    }

    private static Node Anchor(Node table, int pile, TableLayout layout, FrontType front, LoaderHelper loader)
    {
        var anchor = new Node(PileName(pile));
        anchor.SetParent(table, worldPositionStays: false);
        anchor.Rect.AnchoredPosition = layout.PileCentre(pile);
        anchor.Rect.SizeDelta = new Vector2(TableLayout.CardWidth, TableLayout.CardHeight);

        var shadow = new Node(PokerFace.Shadow);
        shadow.SetParent(anchor, worldPositionStays: false);
        shadow.Rect.AnchoredPosition = new Vector2(0, -2);
        shadow.Rect.SizeDelta = new Vector2(TableLayout.CardWidth + 10, TableLayout.CardHeight + 10);
        shadow.AddComponent<Image>().Sprite = loader.GetAsset<Sprite>(PokerFace.ShadowImage(front.name));

        // Every empty place shows where a card can go. Foundations are not tied to a suit (any ace
        // starts any of them), so their slot is marked only as a foundation.
        anchor.AddComponent<Image>().Sprite = loader.GetAsset<Sprite>(
            Piles.IsFoundation(pile) ? FoundationBaseImage
            : Piles.IsFreeCell(pile) ? FreeCellBaseImage
            : PokerFace.BaseImage(front.name));
        return anchor;
    }

    private void Place(Node anchor, Poker card, int row, TableLayout layout, FrontType front)
    {
        int i = card.index;
        if (CardNodePool.Take(IsVertical ? CardNodePool.VerticalName(i) : CardNodePool.HorizontalName(i), IsVertical) is not { } node) return;
        node.Node.SetParent(anchor, worldPositionStays: false);
        node.Node.Rect.AnchoredPosition = new Vector2(0, Piles.IsColumn(card.currentStackIndex) ? row * layout.RowOffset : 0);
        node.Show(front, card.pokerSuit, card.pokerNumber, IsVertical);
        cards.Add(node);
    }

    private static Node Stretched(string name, Node parent)
    {
        var node = new Node(name);
        node.SetParent(parent, worldPositionStays: false);
        node.Rect.SetAnchors(Vector2.Zero, Vector2.One);
        node.Rect.SizeDelta = Vector2.Zero;
        return node;
    }
}
