using System.Numerics;
using FreeCell.Configs;
using FreeCell.Datas;
using FreeCell.Game;
using FreeCell.Table;
using FreeCell.Themes.Faces;
using Microsoft.Extensions.Logging;
using Pelorin.Engine.Nodes;
using Pelorin.Engine.Rendering;
using Pelorin.Engine.Tweens;
using Pelorin.Engine.UI;
using Pelorin.Helpers;
using Pelorin.Platform;

namespace FreeCell.Scenes;

/// <summary>The card nodes: made, dressed, placed on their piles and tinted by the rules.</summary>
public sealed partial class GameScene
{
    /// <summary>Tint of a card the rules do not let the player move.</summary>
    public static readonly Color Unselectable = new(0.7f, 0.7f, 0.7f, 1f);

    /// <summary>Builds the deck in identity order, then deals a new game.</summary>
    private void Create_Poker()
    {
        for (int i = 0; i < Piles.CardCount; i++)
        {
            poker_List[i].Index = i;
            poker_List[i].index_list = i;
            TakeCardNode(i);
        }
        RestartGame(true);
    }

    /// <summary>Restores the board from the game record's snapshot; false, with the deck built afresh, for a damaged one.</summary>
    private bool ReadData()
    {
        if (!table.Restore(Game.poker_index_list, out var error))
        {
            Log.LogWarning("The saved board cannot be restored ({Error}); a new game is dealt", error);
            return false;
        }
        for (int k = 0; k < Piles.CardCount; k++) TakeCardNode(k);
        for (int pile = 0; pile < Piles.Count; pile++)
        {
            foreach (var card in table.Board.PileCards(pile)) PlaceOnPile(card);
        }
        move_Count++;
        restoredBoard = true;
        RefreshSelectable();
        return true;
    }

    /// <summary>Takes the pooled node of a chain position, dresses it as that position's card and wires the card's gestures.</summary>
    private void TakeCardNode(int k)
    {
        if (cardNodes[k] is null)
        {
            var name = IsVertical ? CardNodePool.VerticalName(k) : CardNodePool.HorizontalName(k);
            if (CardNodePool.Take(name, IsVertical) is not { } node)
            {
                Log.LogError("No card node {Name} can be made; the card templates are missing", name);
                return;
            }
            node.Node.SetActive(true);
            node.Node.SetParent(poker_Parent, worldPositionStays: false);
            node.Node.Rect.LocalScale = new Vector2(GameConfig.CardNodeScale);
            node.Node.GetOrAddComponent<CardPress>();
            var trigger = node.Node.GetOrAddComponent<PelorinEventTrigger>();
            var cardNode = node.Node;
            // A pooled node still carries the listeners of the play screen it served before a rebuild.
            trigger.OnPointerClick.RemoveAllListeners();
            trigger.OnStartDrag.RemoveAllListeners();
            trigger.OnDrag.RemoveAllListeners();
            trigger.OnEndDrag.RemoveAllListeners();
            trigger.OnPointerClick.AddListener(_ => Btn_Poker_Click(cardNode));
            trigger.OnStartDrag.AddListener(p => OnPointerBeginDragDelegate(cardNode, p));
            trigger.OnDrag.AddListener(p => OnPointerDragDelegate(cardNode, p));
            trigger.OnEndDrag.AddListener(_ => OnPointerEndDelegate(cardNode));
            cardNodes[k] = node;
        }
        cardNodes[k]!.ChainIndex = k;
        SetPokerImage(k);
    }

    /// <summary>Draws the card at a chain position in the chosen front for this layout.</summary>
    public void SetPokerImage(int k)
    {
        if (cardNodes[k] is not { } node) return;
        var card = poker_List[k];
        node.Show(ThemeChoice.Front(Records), card.pokerSuit, card.pokerNumber, IsVertical);
    }

    /// <summary>Dresses the sixteen anchors in the chosen front: every shadow, and the columns' base.</summary>
    public void SetSpritePoker()
    {
        var front = ThemeChoice.Front(Records);
        var loader = LoaderHelper.Get();
        var shadow = loader.GetAsset<Sprite>(PokerFace.ShadowImage(front.name));
        var columnBase = loader.GetAsset<Sprite>(PokerFace.BaseImage(front.name));
        for (int pile = 0; pile < Piles.Count; pile++)
        {
            if (anchorNodes[pile] is not { } anchor) continue;
            if (anchor.Find(PokerFace.Shadow)?.GetComponent<Image>() is { } image) image.Sprite = shadow;
            if (Piles.IsColumn(pile) && anchor.GetComponent<Image>() is { } bed) bed.Sprite = columnBase;
        }
    }

    /// <summary>A new front: the anchors and all 52 faces are redrawn.</summary>
    public void RedrawFront()
    {
        SetSpritePoker();
        for (int k = 0; k < Piles.CardCount; k++) SetPokerImage(k);
    }

    /// <summary>Shows the chosen background for this orientation, or the player's own picture.</summary>
    public void SetBackGround()
    {
        if (Node.Find(BackGround_Path)?.GetComponent<Image>() is not { } image) return;
        image.Sprite = ThemeChoice.BackgroundSprite(Records, IsVertical) ?? image.Sprite;
    }

    public void RedrawBackground() => SetBackGround();

    /// <summary>Puts a card's node on its pile at a row, as it rests (restoring, dealing, flying back).</summary>
    private void PlaceOnPile(Poker card)
    {
        var node = CardNode(card.index_list);
        var beneath = table.Board.CardBeneath(card);
        Attach(node, beneath is null ? AnchorNode(card.currentStackIndex) : CardNode(beneath.index_list),
            beneath is not null && Piles.IsColumn(card.currentStackIndex) ? RowOffset : 0);
    }

    /// <summary>Reattaches a card under its chain parent's node at its resting offset.</summary>
    public void SetPokerParentAndPosition(Poker card) => PlaceOnPile(card);

    /// <summary>
    /// Hangs a card node under a pile anchor or a card node at a vertical offset in table units.
    /// A card node is drawn at half scale, so under another card the node keeps scale 1 and its offset doubles.
    /// </summary>
    private static void Attach(Node card, Node parent, float offsetY)
    {
        card.SetParent(parent, worldPositionStays: false);
        bool onCard = parent.GetComponent<PokerNode>() is not null;
        float scale = onCard ? 1f : GameConfig.CardNodeScale;
        card.Rect.LocalScale = new Vector2(scale);
        card.Rect.Rotation = 0;
        card.Rect.AnchoredPosition = new Vector2(0, onCard ? offsetY / GameConfig.CardNodeScale : offsetY);
    }

    /// <summary>Lifts a card node (and its run, its display children) into the flight layer where it is.</summary>
    public void LiftToFlightLayer(Node card)
    {
        var world = card.Rect.Position;
        card.SetParent(poker_Parent, worldPositionStays: false);
        card.Rect.LocalScale = new Vector2(GameConfig.CardNodeScale);
        card.Rect.Position = world;
        card.SetAsLastSibling();
    }

    /// <summary>The world point a card goes to when it joins a destination: on an anchor, or one row below a column card.</summary>
    public Vector2 LandingPoint(Card destination)
    {
        var node = NodeOf(destination);
        if (destination is Poker && Piles.IsColumn(destination.currentStackIndex))
            return node.Rect.TransformPoint(new Vector2(0, RowOffset / GameConfig.CardNodeScale));
        return node.Rect.Position;
    }

    /// <summary>Recomputes the selectable flags and tints the cards that cannot move.</summary>
    public void RefreshSelectable()
    {
        table.Rules.SetPokerIsCanSelect();
        for (int k = 0; k < Piles.CardCount; k++)
        {
            if (cardNodes[k] is not { } node) continue;
            var tint = poker_List[k].is_can_select ? Color.White : Unselectable;
            foreach (var child in node.Node.Children)
                if (child.Name != PokerFace.Shadow && child.GetComponent<Image>() is { } image) image.Tint = tint;
        }
    }

    private static void ResetCardLook(Node card)
    {
        foreach (var child in card.Children)
            if (child.GetComponent<Image>() is { } image) image.Tint = Color.White;
        card.Rect.Rotation = 0;
    }

    /// <summary>Foundations and free cells swap sides for left-handed play; the cards keep their piles.</summary>
    public void ChangeAreaPosition(bool IsLeft)
    {
        if (IsVertical)
        {
            if (Node.Find("Canvas/BackGround/TopArea/Card_Qu/Up_qu/A_Qu") is { } foundations)
            {
                foundations.SiblingIndex = IsLeft ? 1 : 0;
                foundations.Parent?.GetComponent<Pelorin.Engine.Layout.LayoutGroup>()?.Arrange();
            }
            return;
        }
        if (Node.Find("Canvas/BackGround/Up_qu/Place_Qu") is { } cells)
            cells.Rect.AnchoredPosition = cells.Rect.AnchoredPosition with { X = IsLeft ? -Math.Abs(cells.Rect.AnchoredPosition.X) : Math.Abs(cells.Rect.AnchoredPosition.X) };
        if (Node.Find("Canvas/BackGround/Up_qu/A_Qu") is { } aces)
            aces.Rect.AnchoredPosition = aces.Rect.AnchoredPosition with { X = IsLeft ? Math.Abs(aces.Rect.AnchoredPosition.X) : -Math.Abs(aces.Rect.AnchoredPosition.X) };
    }

    /// <summary>The height a column may take: the safe area less its top and bottom margins.</summary>
    public float DisplayDistance()
    {
        if (Node.Find(SafeArea_Path) is not { } safe) return float.MaxValue;
        float up = Math.Abs(safe.Find("Up")?.Rect.AnchoredPosition.Y ?? 0);
        float down = Math.Abs(safe.Find("Down")?.Rect.AnchoredPosition.Y ?? 0);
        return safe.Rect.Height - up - down;
    }

    /// <summary>Every column squeezed into, or let out to, the height it has.</summary>
    public void FitColumns()
    {
        for (int pile = Piles.FirstColumn; pile < Piles.Count; pile++) AutoShenSuoPoker(pile);
    }

    /// <summary>Squeezes a landscape column into the height it has, or lets it out again to full spacing.</summary>
    public void AutoShenSuoPoker(int pile)
    {
        if (!Piles.IsColumn(pile) || IsVertical || table.Board.IsPileEmpty(pile) || Game.gameState == GameState.DoAni) return;
        var cards = table.Board.PileCards(pile);
        int n = cards.Count;
        float h = DisplayDistance();
        if (h < -GameConfig.Move_Region_Horizontal_Offset * n)
        {
            float step = -h / n;
            for (int i = 1; i < n; i++) Spread(CardNode(cards[i].index_list), step);
            return;
        }
        var top = CardNode(cards[^1].index_list);
        if (n > 1 && Math.Abs(top.Rect.AnchoredPosition.Y * GameConfig.CardNodeScale - GameConfig.Move_Region_Horizontal_Offset) > 0.01f)
            for (int i = 1; i < n; i++) Spread(CardNode(cards[i].index_list), GameConfig.Move_Region_Horizontal_Offset);
    }

    /// <summary>Moves a card lying on another card to a new offset in 0.2 s; input waits for it.</summary>
    private void Spread(Node card, float offsetY)
    {
        var target = new Vector2(0, offsetY / GameConfig.CardNodeScale);
        if (Vector2.Distance(card.Rect.AnchoredPosition, target) < 0.01f) return;
        move_Count++;
        card.DOAnchorPos(target, GameConfig.MoveTime).OnKill(() => move_Count--);
    }
}
