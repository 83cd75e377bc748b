/*
 * Checks when the game record lets an interstitial appear, using an AdRig whose advertising
 * service is scripted. JudgeAd weighs two counters, AdNumber for deals and AdTime for seconds, and
 * the cases put the limits at five deals or 30 seconds. Both counters return to zero when an
 * advertisement shows and are kept when none is loaded. The helper's Init runs before JudgeAd is
 * asked.
 */
namespace FreeCell.Tests.Ads;

public sealed class AdPacingTests : IDisposable
{
    private readonly AdRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>One chance to show an interstitial: a deal request counts itself first, a celebration's end does not.</summary>
    public enum Chance { Deal, WinEnd }

    /// <summary>
    /// In the first case the fifth deal comes at 10 s and shows by count alone; the sixth then
    /// starts again from 1 and shows nothing.
    /// </summary>
    public static TheoryData<string, bool, float, Chance[], int[]> Cases => new()
    {
        // name, interstitials fill, seconds before each chance, chances, the chances (1-based) that show one
        { "five deals within 30 s: the fifth", true, 2f, [Chance.Deal, Chance.Deal, Chance.Deal, Chance.Deal, Chance.Deal, Chance.Deal], [5] },
        { "ten quick deals: the fifth and the tenth", true, 0.5f, Enumerable.Repeat(Chance.Deal, 10).ToArray(), [5, 10] },
        { "30 s then a win", true, 30f, [Chance.WinEnd], [1] },
        { "29 s then a win: not yet", true, 29f, [Chance.WinEnd], [] },
        { "30 s then a new game", true, 30f, [Chance.Deal], [1] },
        { "nothing loaded: never", false, 31f, [Chance.Deal, Chance.WinEnd, Chance.Deal], [] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Interstitial_shows_at_the_chances_pacing_allows(string name, bool fills, float secondsBefore, Chance[] chances, int[] showing)
    {
        _ = name;
        rig.Ads.Fills = fills;
        rig.Helper.Init();
        var game = rig.Records.Game;
        var shown = new List<int>();
        for (var i = 0; i < chances.Length; i++)
        {
            game.AdTime += secondsBefore;
            // A deal raises the count before the question is put, so the fifth one is judged with
            // 5. A win's end leaves the count alone.
            if (chances[i] == Chance.Deal) game.AdNumber++;
            if (game.JudgeAd()) shown.Add(i + 1);
            rig.Frame();
        }
        Assert.Equal(showing, shown);
        Assert.Equal(showing.Length, rig.Ads.Interstitial!.ShowCount);
    }

    [Fact]
    public void Counters_keep_growing_while_nothing_is_loaded_and_reset_only_when_one_shows()
    {
        rig.Ads.Fills = false;
        rig.Helper.Init();
        var game = rig.Records.Game;
        // Both counters are past their limits, so only the missing advertisement can hold it back.
        game.AdNumber = 7;
        game.AdTime = 45;
        Assert.False(game.JudgeAd());
        Assert.Equal((7, 45f), (game.AdNumber, game.AdTime));
        // No second load was asked for: after a failed load the next chance is the next start.
        Assert.Equal(1, rig.Ads.Interstitial!.LoadCount);
    }

    [Fact]
    public void A_stored_count_of_four_restarts_at_three_so_the_second_deal_shows_one()
    {
        rig.Helper.Init();
        var game = rig.Records.Game;
        game.AdNumber = 4;
        game.AdTime = 12;
        game.Save();

        game = rig.Records.Restart().Game;
        Assert.Equal((3, 0f), (game.AdNumber, game.AdTime));
        // From 3 the first deal makes 4, which is too few, and the second makes 5, which shows
        // one.
        game.AdNumber++;
        Assert.False(game.JudgeAd());
        game.AdNumber++;
        Assert.True(game.JudgeAd());
        Assert.Equal((0, 0f), (game.AdNumber, game.AdTime));
    }
}
