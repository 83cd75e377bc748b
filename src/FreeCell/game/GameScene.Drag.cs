using System.Numerics;
using FreeCell.Configs;
using FreeCell.Datas;
using FreeCell.Game;
using FreeCell.Table;
using Pelorin.Engine.Nodes;
using Pelorin.Engine.Tweens;
using Pelorin.Platform;

namespace FreeCell.Scenes;

/// <summary>Drag and drop: a selectable card and its run follow the pointer and join the nearest pile that takes them, or fly back.</summary>
public sealed partial class GameScene
{
    /// <summary>The card node being dragged, or none.</summary>
    public Node? drag_object { get; private set; }

    public Vector2 drag_Poker_Init_Position { get; private set; }

    public Node? drag_Poker_ParentTF { get; private set; }

    public bool JudgeIsCanDrag(Node node) =>
        node.GetComponent<PokerNode>() is { } card && JudgeClick() && Game.gameState != GameState.Celebrate_Finish && poker_List[card.ChainIndex].is_can_select;

    public void OnPointerBeginDragDelegate(Node node, TriggerPointer pointer)
    {
        if (!JudgeIsCanDrag(node)) return;
        var card = poker_List[node.GetComponent<PokerNode>()!.ChainIndex];
        if (Piles.IsFoundation(card.currentStackIndex)) return;
        drag_object = node;
        drag_Poker_Init_Position = node.Rect.Position;
        drag_Poker_ParentTF = node.Parent;
        LiftToFlightLayer(node);
        // The first report carries all the movement since the press, so the card stays under the finger where it was taken.
        OnPointerDragDelegate(node, pointer);
    }

    public void OnPointerDragDelegate(Node node, TriggerPointer pointer)
    {
        if (node != drag_object || !JudgeIsCanDrag(node) || RunningStage is not { } stage) return;
        isDragingPoker = true;
        var now = stage.ScreenToWorld(pointer.Position);
        var before = stage.ScreenToWorld(pointer.Position - pointer.Delta);
        node.Rect.Position += now - before;
    }

    public void OnPointerEndDelegate(Node node)
    {
        if (node != drag_object || !JudgeIsCanDrag(node)) return;
        var card = poker_List[node.GetComponent<PokerNode>()!.ChainIndex];
        foreach (int pile in GetPokerDragEndPoker(node))
        {
            if (table.Moves.JudgePokerCanMoveIndex(card, pile, isDragging: true))
            {
                // The card flies from where it was dropped; the game clock runs from the first drop.
                SetGameState(GameState.Gaming);
                drag_object = null;
                return;
            }
            if (Piles.IsColumn(pile) && table.Board.IsPileEmpty(pile))
            {
                WordHintFunc(CantMoveText(DraggedToEmptyColumnCapacity()));
                break;
            }
        }
        FlyBack(node, card);
    }

    /// <summary>
    /// The piles a dropped card may join, nearest first: those whose reference point (anchor, or a
    /// column's top card) lies within one card size of it, ordered by |dx| × |dy|; its own pile never.
    /// </summary>
    public List<int> GetPokerDragEndPoker(Node node)
    {
        var card = poker_List[node.GetComponent<PokerNode>()!.ChainIndex];
        float unit = CanvasUnit();
        var at = node.Rect.Position;
        var candidates = new List<(int Pile, float Area)>();
        for (int pile = 0; pile < Piles.Count; pile++)
        {
            if (pile == card.currentStackIndex) continue;
            var reference = Piles.IsColumn(pile) && table.Board.TopCard(pile) is { } top ? CardNode(top.index_list) : AnchorNode(pile);
            var d = (reference.Rect.Position - at) / unit;
            float dx = Math.Abs(d.X), dy = Math.Abs(d.Y);
            if (dx < GameConfig.Poker_Width * GameConfig.Poker_Scale && dy < GameConfig.Poker_Height * GameConfig.Poker_Scale)
                candidates.Add((pile, dx * dy));
        }
        return [.. candidates.OrderBy(c => c.Area).ThenBy(c => c.Pile).Select(c => c.Pile)];
    }

    /// <summary>World units per table unit: distances are measured in the table's own card sizes whatever the window's scale.</summary>
    private float CanvasUnit()
    {
        float scale = poker_Parent.Rect.LossyScale.Y;
        return scale > 0 ? scale : 1;
    }

    private void FlyBack(Node node, Poker card)
    {
        LiftToFlightLayer(node);
        move_Count++;
        drag_object = null;
        node.DOMove(drag_Poker_Init_Position, GameConfig.MoveTime).OnComplete(() =>
        {
            move_Count--;
            isDragingPoker = false;
            SetPokerParentAndPosition(card);
            AutoShenSuoPoker(card.currentStackIndex);
        });
    }
}
