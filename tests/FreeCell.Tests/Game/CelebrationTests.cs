/*
 * Plays the win celebrations on a small table of nodes and checks which one is chosen, when it
 * hands over and where the cards end up. The constructor builds the table on a stage made current
 * inside an application scope; Control then wraps it in a CelebrateAnimationControl with scripted
 * random numbers. Nothing moves by itself: a test advances the animation by stepping the stage
 * frame by frame.
 */
using System.Numerics;
using FreeCell.Game.Celebrations;
using FreeCell.Scripts;
using FreeCell.Tests.Records;
using Microsoft.Extensions.Logging.Abstractions;
using Pelorin.Engine;
using Pelorin.Engine.Nodes;
using Pelorin.Storage;

namespace FreeCell.Tests.Game;

/// <summary>The five celebrations on a stand-in table: four foundations of 13 card nodes over a play node.</summary>
public sealed class CelebrationTests : IDisposable
{
    private const float Frame = 1f / 60f;

    private readonly Stage stage = new(720, 1280);
    /// <summary>
    /// Field initializers run before the constructor body, so the scope is already open when the
    /// stage is made current.
    /// </summary>
    private readonly AppScope scope = AppServices.Enter(null);
    private readonly ScriptedRandom random = new();
    private readonly CelebrationTable table;

    public CelebrationTests()
    {
        Stage.SetCurrent(stage);
        var parent = stage.Add(new Node("PokerParent"));
        var foundations = Enumerable.Range(0, 4).Select(f =>
        {
            var node = new Node("Poker_Stack_" + f);
            parent.AddChild(node);
            // The foundations stand 120 apart, at x = -270, -150, -30 and 90.
            node.Rect.AnchoredPosition = new Vector2(-270 + f * 120, 500);
            return node;
        }).ToList();
        var cards = foundations.Select(f => (IReadOnlyList<Node>)Enumerable.Range(0, 13).Select(i =>
        {
            var card = new Node("Card");
            f.AddChild(card);
            return card;
        }).ToList()).ToList();
        table = new CelebrationTable(cards, foundations, parent);
    }

    public void Dispose() => scope.Dispose();

    private CelebrateAnimationControl Control() => new(table, stage, random, NullLogger.Instance);

    [Theory]
    [InlineData(0, 0)]
    [InlineData(4, 4)]
    [InlineData(5, 2)] // from the sixth win on, one at random
    [InlineData(-1, 3)] // a count that went wrong still celebrates
    public void The_win_count_picks_the_celebration_in_order_then_at_random(int index, int played)
    {
        // For indexes 0 to 4 the queued number equals the index, so those rows hold whether or not
        // it is drawn. Index 5 gives 2 and -1 gives 3 purely from the draw.
        random.Enqueue(played);
        Assert.Equal(played, Control().Choose(index));
    }

    [Theory]
    [InlineData(0, 4.99)]
    [InlineData(1, 4.28)]
    [InlineData(2, 4.46)]
    [InlineData(3, 4.18)]
    [InlineData(4, 4.18)]
    public void Each_celebration_hands_over_once_at_its_length_with_every_card_back_on_its_foundation(int index, double seconds)
    {
        // Collects the time of every callback, so a second hand-over would show as a second item.
        var calls = new List<double>();
        Control().TestPlay(index, () => calls.Add(stage.Time.TotalTime));

        // Runs two seconds beyond the expected length, leaving room for a late or repeated
        // callback to appear.
        for (var t = 0.0; t < seconds + 2; t += Frame) stage.Step(Frame);

        Assert.Single(calls);
        Assert.InRange(calls[0], seconds - 0.1, seconds + 0.1);
        for (var f = 0; f < 4; f++)
            foreach (var card in table.Foundations[f])
            {
                Assert.True(Vector2.Distance(table.FoundationNodes[f].Rect.Position, card.Rect.Position) < 0.5f, $"a card of foundation {f} is off its place");
                Assert.Equal(0, card.Rect.Rotation, 0.01);
                // The first celebration puts each card back under its foundation; the others leave them on the play node.
                Assert.Equal(index == 0 ? table.FoundationNodes[f] : table.PokerParent, card.Parent);
            }
    }

    [Fact]
    public void The_pentagram_gives_its_fifth_group_the_two_spare_cards()
    {
        var control = Control();
        control.TestPlay(1, () => { });
        // 52 cards in five groups of 10 leave two over, hence 12 in the last. The groups are ready
        // as soon as TestPlay returns, before a frame is stepped.
        Assert.Equal([10, 10, 10, 10, 12], ((CelebrateAnimation_1)control.animations[1]).GroupSizes);
    }

    [Fact]
    public void The_fountain_curve_starts_and_ends_on_its_end_points_and_bends_towards_its_controls()
    {
        var path = CelebrateAnimation_7.Fountain(Vector2.Zero, new Vector2(100, 0), new Vector2(100, 100), new Vector2(0, 100));
        Assert.Equal(28, path.Count);
        Assert.Equal(Vector2.Zero, path[0]);
        Assert.Equal(new Vector2(0, 100), path[^1]);
        // On a cubic Bézier curve through these points x is 300t(1 - t), which peaks at 75 for t =
        // 0.5. The tolerance is there because the 28 samples need not hit the middle exactly.
        Assert.Equal(75f, path.Max(p => p.X), 0.5);
    }
}
