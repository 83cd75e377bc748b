using System.Numerics;
using FreeCell.Configs;
using FreeCell.Game.Celebrations;
using Pelorin.Engine;
using Pelorin.Engine.Nodes;
using Pelorin.Engine.Services.Contracts;
using Pelorin.Engine.Tweens;

namespace FreeCell.Scripts;

/// <summary>
/// One win celebration: the 52 cards leave their foundations, fly through a figure and settle
/// back, in three stages. Each stage starts when the sequence it created last completes; the
/// completion is called once.
/// </summary>
public abstract class BaseCelebrateAnimation
{
    protected Action? _callback;
    protected List<List<Node>> _cardList = [];
    protected Node poker_parent = null!;

    private IReadOnlyList<Node> foundationNodes = [];
    private Stage stage = null!;
    private bool completed;

    protected IRandomSource Random { get; private set; } = null!;

    /// <summary>Window width and height in pixels.</summary>
    protected int W => stage.ScreenWidth;

    protected int H => stage.ScreenHeight;

    public void Prepare(CelebrationTable table, Stage running, IRandomSource random)
    {
        stage = running;
        Random = random;
        poker_parent = table.PokerParent;
        foundationNodes = table.FoundationNodes;
        _cardList = [.. table.Foundations.Select(f => f.ToList())];
    }

    /// <summary>Lifts every card under the play node, keeping where it is, and starts the first stage.</summary>
    public virtual void Play(Action callback)
    {
        _callback = callback;
        completed = false;
        foreach (var card in _cardList.SelectMany(f => f)) card.SetParent(poker_parent, worldPositionStays: true);
        Celebrate_Stage_One();
    }

    protected abstract void Celebrate_Stage_One();

    protected abstract void Celebrate_Stage_Two();

    protected abstract void Celebrate_Stage_Three();

    protected void Complete()
    {
        if (completed) return;
        completed = true;
        _callback?.Invoke();
    }

    /// <summary>A point given from the bottom-left of the window, in pixels, as a world point.</summary>
    protected Vector2 World(float x, float yUp)
    {
        var point = GameConfig.ScreenToWorldPoint(x, H - yUp, 0);
        return new Vector2(point.X, point.Y);
    }

    protected Vector2 Centre => World(W * 0.5f, H * 0.5f);

    protected Vector2 FoundationPosition(int f) => foundationNodes[f].Rect.Position;

    protected Node FoundationNode(int f) => foundationNodes[f];

    /// <summary>A card's own sequence, owned by the card so that it dies with it.</summary>
    protected static Sequence Cardwise(Node card, double delay) =>
        TweenManager.Of(card).Sequence().SetTarget(card).SetDelay(delay);

    /// <summary>Every card, foundation 0 first and Ace to King within each, with its foundation and place.</summary>
    protected IEnumerable<(Node Card, int F, int Idx)> AllCards() =>
        _cardList.SelectMany((cards, f) => cards.Select((card, idx) => (card, f, idx)));

    /// <summary>The last stage most celebrations share: each card back to its foundation, Aces first.</summary>
    protected void BackToFoundations(double duration)
    {
        Sequence? last = null;
        foreach (var (card, f, idx) in AllCards())
            last = Cardwise(card, idx * 0.02).Append(card.DOMove(FoundationPosition(f), duration));
        Then(last, Complete);
    }

    protected static void Then(Sequence? last, Action next)
    {
        if (last is null) next();
        else last.OnComplete(next);
    }
}
