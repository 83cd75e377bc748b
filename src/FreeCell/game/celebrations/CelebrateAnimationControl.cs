using FreeCell.Game.Celebrations;
using Microsoft.Extensions.Logging;
using Pelorin.Engine;
using Pelorin.Engine.Services.Contracts;

namespace FreeCell.Scripts;

/// <summary>
/// Chooses the celebration of a win: the first five wins show the five in order, later wins one
/// at random. Made for one win and played once.
/// </summary>
public sealed class CelebrateAnimationControl
{
    public readonly List<BaseCelebrateAnimation> animations;

    private readonly CelebrationTable table;
    private readonly Stage stage;
    private readonly IRandomSource random;

    public CelebrateAnimationControl(CelebrationTable table, Stage stage, IRandomSource random, ILogger log)
    {
        this.table = table;
        this.stage = stage;
        this.random = random;
        animations = [new CelebrateAnimation_0(), new CelebrateAnimation_1(), new CelebrateAnimation_2(log), new CelebrateAnimation_3(log), new CelebrateAnimation_7()];
    }

    /// <summary>The position in <see cref="animations"/> that a win index picks: itself when in range, otherwise one at random.</summary>
    public int Choose(int index) => index >= 0 && index < animations.Count ? index : random.Range(0, animations.Count);

    /// <summary>Plays the celebration of <paramref name="index"/>; returns the position played.</summary>
    public int Play(int index, Action callback)
    {
        var chosen = Choose(index);
        TestPlay(chosen, callback);
        return chosen;
    }

    public void TestPlay(int index, Action callback)
    {
        var animation = animations[index];
        animation.Prepare(table, stage, random);
        animation.Play(callback);
    }
}
