using System.Numerics;
using FreeCell.Configs;
using FreeCell.Datas;
using FreeCell.Helpers;
using FreeCell.Records;
using FreeCell.Scenes;
using FreeCell.Table;
using Pelorin.Engine.Timing;
using Pelorin.Engine.Tweens;
using Pelorin.Helpers;
using Pelorin.Storage;

namespace FreeCell.Game;

/// <summary>
/// The dealing controller of one play screen: every deal request lets the deal sources choose
/// the order, resets the record and the table, and deals the 52 cards column by column.
/// </summary>
public sealed class DealPoker(GameScene scene)
{
    /// <summary>Seconds between the request and the first card leaving.</summary>
    public const double DealPause = 0.5;

    /// <summary>Seconds between two cards leaving, and the flight of one card.</summary>
    public const double CardInterval = 0.025, CardFlight = 0.1;

    /// <summary>The whole deal from the request to the last card landing.</summary>
    public const double AnimationSeconds = DealPause + (Piles.CardCount - 1) * CardInterval + CardFlight;

    private int dealNumber;

    /// <summary>A deal is being animated.</summary>
    public bool IsDealing { get; private set; }

    /// <summary>The order of the deal is still being read (a starter deal); the request goes on once it is laid.</summary>
    public bool IsLoadingDeal { get; private set; }

    /// <summary>Raised when the last card of a deal has landed and the table takes input.</summary>
    public event Action? Dealt;

    private PlayerRecords Records => scene.Records;

    /// <summary>
    /// A deal request: true for a new deal (the deal sources may choose or reorder the cards), false
    /// to deal the card list in its current order (a replay, or an order just written).
    /// </summary>
    public void RestartGame(bool isNewGame)
    {
        IsLoadingDeal = false;
        if (!Choice().ChooseOrder(isNewGame, scene.poker_List, () => RestartGame(false), () =>
            {
                Records.Game.AdNumber += 1;
                Records.Game.JudgeAd();
            }))
        {
            IsLoadingDeal = true;
            return;
        }
        scene.ResetForDeal(DealStart());
        scene.table.Deal();
        for (int k = 0; k < Piles.CardCount; k++) scene.SetPokerImage(k);
        scene.SetGameState(GameState.Send);
        scene.tipInformation.UpdateAllUI();
        scene.SetWaterMark();
        int deal = ++dealNumber;
        IsDealing = true;
        scene.DelayDo(DealPause, () =>
        {
            if (deal == dealNumber) DealEffect(deal);
        });
    }

    /// <summary>The start menu's winnable deal: a stored known-winnable order when one is usable, else an ordinary new deal.</summary>
    public void WinnableGame() => RestartGame(Choice().WinnableDeal(scene.poker_List));

    private DealChoice Choice() =>
        new(Records, PokerDataHelper.ForFolders(AppServices.Current.Folders, Records.Random, Records.Logger, Background), FreeCellHelper.LoadJson);

    // The starter deals are read off the loop; a headless run holds its frames until they are in.
    private BackgroundWork Background => (scene.Node.Stage ?? PersistentNodes.Stage).Scheduler.Background;

    /// <summary>Where the cards wait to be dealt: in the flight layer, below the middle of the screen.</summary>
    public Vector2 DealStart() => new(0, -scene.poker_Parent.Rect.Height / 5);

    /// <summary>The cards fly to their columns one after another, position 51 first, the last one drawn on top.</summary>
    private void DealEffect(int deal)
    {
        var cards = scene.poker_List;
        for (int k = 0; k < Piles.CardCount; k++) scene.CardNode(k).SetAsLastSibling();
        AudioHelper.GetSound().Play(GameConfig.DealSound);
        for (int k = Piles.CardCount - 1; k >= 0; k--)
        {
            var card = cards[k];
            int b = Piles.CardCount - 1 - k;
            int row = DealLayout.RowOf(k);
            var node = scene.CardNode(k);
            var anchor = scene.AnchorNode(card.currentStackIndex);
            bool last = k == 0;
            TweenManager.Of(node).DelayedCall(b * CardInterval, () =>
            {
                node.DOMove(anchor.Rect.TransformPoint(new Vector2(0, row * scene.RowOffset)), CardFlight).OnComplete(() =>
                {
                    scene.SetPokerParentAndPosition(card);
                    if (last && deal == dealNumber) Landed();
                });
            }).SetTarget(node);
        }
    }

    private void Landed()
    {
        IsDealing = false;
        scene.RefreshSelectable();
        scene.SetGameState(GameState.Ready);
        // The cards were dealt at full spacing; a landscape column longer than the table is tall would run under the bottom bar.
        scene.FitColumns();
        scene.SaveDealtBoard();
        Dealt?.Invoke();
        var game = Records.Game;
        if (!game.IsFirstOpen) return;
        game.IsFirstOpen = false;
        scene.ShowHelpScene();
    }
}
