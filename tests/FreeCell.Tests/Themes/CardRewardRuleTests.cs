/*
 * Checks which collection a card reward goes to, when the reward screen is due and when the
 * doubled reward is offered. Player builds a fresh TestRecords on the fixture catalogue, and
 * Collect gives it cards until a collection is as full as a test needs. The offer depends on
 * mutable counters and a flag on Theme, which the tests set directly before calling
 * ShowDoubleButton.
 */
using FreeCell.Tests.Records;

namespace FreeCell.Tests.Themes;

public class CardRewardRuleTests
{
    private static TestRecords Player()
    {
        var t = new TestRecords { Catalogue = ThemeFixtures.Catalogue() };
        // Both collections that unlock card by card need their front image loaded, or no reward is
        // due.
        t.LoadedImages.Add("Suit_10/poker_front.png");
        t.LoadedImages.Add("Suit_11/poker_front.png");
        t.Restart();
        return t;
    }

    private static void Collect(TestRecords t, string front, int cards)
    {
        var theme = t.Catalogue.frontTypes.Single(f => f.name == front);
        for (var i = 0; i < cards; i++)
            t.Theme.GetOnePoker(theme);
    }

    [Fact]
    public void Rewards_go_to_the_first_incomplete_collection_until_all_are_complete()
    {
        var t = Player();
        Assert.True(t.Theme.IsCardRewardDue());
        Assert.Equal("Suit_10", t.Theme.CardRewardTarget()?.name);
        Collect(t, "Suit_10", 52);
        Assert.Equal("Suit_11", t.Theme.CardRewardTarget()?.name);
        Collect(t, "Suit_11", 52);
        Assert.Null(t.Theme.CardRewardTarget());
        Assert.False(t.Theme.IsCardRewardDue());
    }

    [Fact]
    public void The_reward_screen_waits_for_the_images_of_every_collection()
    {
        var t = Player();
        // Suit_10 is the current target, yet the missing image of Suit_11 alone is enough to hold
        // the screen back.
        t.LoadedImages.Remove("Suit_11/poker_front.png");
        Assert.False(t.Theme.IsCardRewardDue());
    }

    [Fact]
    public void The_double_reward_is_never_offered_in_the_first_three_showings_nor_without_allowance_video_or_two_cards()
    {
        var t = Player();
        var target = t.Theme.CardRewardTarget()!;
        t.Theme.rewardVedio_count = 20;
        // The loop leaves the counter at 4, past the barred showings, so the refusals below have
        // other causes.
        for (t.Theme.show_rewardScene_time = 1; t.Theme.show_rewardScene_time <= 3; t.Theme.show_rewardScene_time++)
            Assert.False(t.Theme.ShowDoubleButton(target, isVideoReady: true));

        Assert.False(t.Theme.ShowDoubleButton(target, isVideoReady: false));
        t.Theme.rewardVedio_count = 0;
        Assert.False(t.Theme.ShowDoubleButton(target, isVideoReady: true));
        t.Theme.rewardVedio_count = 1;
        // 51 of 52 cards leave one to collect, too few for a double reward.
        Collect(t, target.name, 51);
        Assert.False(t.Theme.ShowDoubleButton(target, isVideoReady: true));
        Assert.Contains(t.Log.Lines, l => l.Text == "可解锁次数不足两次:1");
    }

    [Fact]
    public void After_an_offer_the_next_comes_with_even_odds_and_after_a_refusal_by_chance_always()
    {
        var t = Player();
        var target = t.Theme.CardRewardTarget()!;
        (t.Theme.show_rewardScene_time, t.Theme.rewardVedio_count) = (4, 20);

        Assert.True(t.Theme.ShowDoubleButton(target, true));
        Assert.True(t.Theme.show_reward_button);

        // The flag is reset each time because a call can change it. Even odds give about 200
        // offers with a standard deviation of 10, so 150 to 250 leaves five deviations on either
        // side.
        var offers = Enumerable.Range(0, 400).Count(_ =>
        {
            t.Theme.show_reward_button = true;
            return t.Theme.ShowDoubleButton(target, true);
        });
        Assert.InRange(offers, 150, 250);

        t.Theme.show_reward_button = false;
        Assert.True(t.Theme.ShowDoubleButton(target, true));
    }
}
