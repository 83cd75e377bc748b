using System.Text.Json.Nodes;
using FreeCell.Configs;
using FreeCell.Game.Celebrations;
using FreeCell.Scenes;
using FreeCell.Scripts;
using FreeCell.Table;
using Pelorin.Engine.Nodes;
using Pelorin.Storage;

namespace FreeCell.Game;

/// <summary>What follows a win on the play screen: the celebration of this win, then the chain of after-win screens.</summary>
public sealed class WinFlow : IAfterWin
{
    /// <summary>The celebration playing (its place in the list), or null.</summary>
    public int? CelebrationIndex { get; private set; }

    public void Celebrate(GameScene scene, int celebrationIndex, Action done)
    {
        var log = AppServices.Logger(nameof(WinFlow));
        var control = new CelebrateAnimationControl(TableOf(scene), scene.Stage!, AppServices.Current.Random, log);
        var handed = false;
        CelebrationIndex = control.Choose(celebrationIndex);
        control.TestPlay(CelebrationIndex.Value, () =>
        {
            if (handed) return;
            handed = true;
            CelebrationIndex = null;
            // A play screen taken down meanwhile restores the won board itself.
            if (!scene.IsDestroyed) done();
        });
    }

    public void ScenesAfterAni(GameScene scene, Theme? theme, bool isChallenge) => ActionFunc.ScenesAfterAni(theme, isChallenge);

    /// <summary>Adds this flow's part to the play screen's state: the celebration playing and the steps still queued.</summary>
    public void ReportState(JsonObject game)
    {
        game["celebration"] = CelebrationIndex;
        game["afterWin"] = ActionManager.Get().StateSteps();
    }

    private static CelebrationTable TableOf(GameScene scene)
    {
        var foundations = new List<IReadOnlyList<Node>>();
        var anchors = new List<Node>();
        for (var f = Piles.FirstFoundation; f < Piles.FirstFoundation + 4; f++)
        {
            var cards = scene.table.Board.PileCards(f);
            foreach (var card in cards) card.is_can_select = true;
            foundations.Add([.. cards.Select(c => scene.CardNode(c.index_list)).Where(n => n != scene.poker_Parent)]);
            anchors.Add(scene.AnchorNode(f));
        }
        return new CelebrationTable(foundations, anchors, scene.poker_Parent);
    }
}
