/*
 * Checks which deal a player gets: a starter deal, an easy one, a stored winnable one or a plain
 * shuffle, and what is booked on the way. The Fixture holds the records, 52 cards in a known
 * order, the text of the starter file and a frame loop. DealChoice works through its steps in
 * order (new player branch, booking and reset, failure rule, final shuffle), and the flag for a
 * new game passes between them. Tests call the whole of ChooseOrder or one step, then compare the
 * card order with known permutations.
 */
using FreeCell.Datas;
using FreeCell.Records;
using FreeCell.Table;
using Microsoft.Extensions.Logging;
using Pelorin.Engine.Services.Contracts;
using Pelorin.Engine.Timing;

namespace FreeCell.Tests.Records;

public class DealChoiceTests
{
    /// <summary>
    /// Three distinct orders of 0 to 51, so that the card order alone shows which deal was laid.
    /// Rotated is 1, 2, ... 51, 0.
    /// </summary>
    private static readonly int[] Ordered = Enumerable.Range(0, 52).ToArray();
    private static readonly int[] Reversed = Ordered.Reverse().ToArray();
    private static readonly int[] Rotated = Ordered.Skip(1).Append(0).ToArray();

    /// <summary>
    /// Writes a JSON list with one object per deal, whose PokerData is a comma-separated string of
    /// card numbers.
    /// </summary>
    private static string StarterFile(params int[][] deals) =>
        "[" + string.Join(",", deals.Select(d => $"{{\"PokerData\":\"{string.Join(",", d)}\"}}")) + "]";

    private sealed class Fixture
    {
        public TestRecords T { get; } = new();
        /// <summary>
        /// The position in the list is the player's number of wins. The third deal is Reversed
        /// turned round again, which equals the starting order, so laying it would not show in
        /// Order.
        /// </summary>
        public string? FileText { get; set; } = StarterFile(Reversed, Rotated, Reversed.Reverse().ToArray());
        public List<string> Loads { get; } = [];
        /// <summary>
        /// index is the card's identity, which a deal may change; index_list is its place in the
        /// list and must survive a deal.
        /// </summary>
        public List<Poker> Cards { get; } = Enumerable.Range(0, 52).Select(i => new Poker(i) { index_list = i }).ToList();
        public int StarterApplied { get; private set; }

        /// <summary>
        /// Builds a new DealChoice on each access, so whatever has to last between two calls must
        /// live in the records.
        /// </summary>
        public DealChoice Choice => new(T.Records, Starter, Loads.Add);

        /// <summary>The frame loop a starter deal read on another thread is laid on.</summary>
        public Scheduler Loop { get; } = new(new GameTime());

        /// <summary>How the starter file is read; by default at once, from <see cref="FileText"/>.</summary>
        public Func<Task<string?>>? Read { get; init; }

        public PokerDataHelper Starter => new(name =>
        {
            // Guards the file name on every read that goes through this helper.
            Assert.Equal("PokerData.txt", name);
            // Without a Read function the task is already complete, so the deal is laid within the
            // call and no loop update is needed.
            return Read?.Invoke() ?? Task.FromResult(FileText);
        }, T.Random, T.Log, Loop.Background);

        /// <summary>Runs the loop's updates until <paramref name="work"/> is done, as frames do while a real file is read.</summary>
        public void RunLoopUntil(Task work) =>
            Assert.True(SpinWait.SpinUntil(() =>
            {
                Loop.Update();
                return work.IsCompleted;
            }, TimeSpan.FromSeconds(30)), "the starter deal was never laid");

        /// <summary>
        /// The card identities in list order, compared with Ordered, Reversed or Rotated.
        /// </summary>
        public int[] Order => Cards.Select(c => c.index).ToArray();

        public bool NewPlayerBranch(ref bool isNewGame) => Choice.NewPlayerBranch(ref isNewGame, Cards, () => StarterApplied++);
    }

    [Fact]
    public void A_new_player_gets_the_starter_deal_of_their_wins_until_they_win_it()
    {
        var f = new Fixture();
        // The number of wins stays 0, so asking three times must give the same deal.
        for (var ask = 1; ask <= 3; ask++)
        {
            var isNewGame = true;
            // False tells the caller to stop: the starter deal is the whole answer, and the
            // callback has been run.
            Assert.False(f.NewPlayerBranch(ref isNewGame));
            Assert.Equal(ask, f.StarterApplied);
            Assert.Equal(Reversed, f.Order);
            Assert.Equal(Ordered, f.Cards.Select(c => c.index_list));
        }

        // One win moves on to the second deal in the file.
        f.T.Game.newPlayerGameCount = 1;
        var next = true;
        f.NewPlayerBranch(ref next);
        Assert.Equal(Rotated, f.Order);
    }

    [Fact]
    public void A_starter_deal_read_on_another_thread_is_laid_on_the_frame_loop_at_its_next_update()
    {
        var reading = new TaskCompletionSource<string?>();
        // The read stays open until the test completes it, which separates the end of the read
        // from the laying of the cards.
        var f = new Fixture { Read = () => reading.Task };
        var loopThread = Environment.CurrentManagedThreadId;
        int? laidOn = null;
        var isNewGame = true;
        // Returns false straight away, although the cards have not been laid yet.
        Assert.False(f.Choice.NewPlayerBranch(ref isNewGame, f.Cards, () => laidOn = Environment.CurrentManagedThreadId));

        var disk = new Thread(() => reading.SetResult(f.FileText));
        disk.Start();
        // After Join the file text is there, but cards and callback remain untouched until the
        // loop updates, and then they change on the loop's own thread.
        disk.Join();
        Assert.Null(laidOn);
        Assert.Equal(Ordered, f.Order);

        f.Loop.Update();
        Assert.Equal(loopThread, laidOn);
        Assert.Equal(Reversed, f.Order);
    }

    [Fact]
    public void A_new_game_left_after_ten_moves_is_booked_counted_as_a_failure_and_reset_in_order()
    {
        var f = new Fixture();
        var g = f.T.Game;
        (g.newPlayerGameCount, g.gameStepNumber, g.gameTime, g.score, g.gameState) = (11, 12, 80f, 30, GameState.Gaming);
        g.recordStep.Add(new RecordStep());
        // Left over from the previous game; it must be cleared, or the final choice would take the
        // new deal for an easy one.
        f.T.Analy.IsEasyGame = true;
        var adRequests = 0;
        f.T.Random.Enqueue(3, 1);   // the failure draw (2 % needs 1..2): no easy deal; then EasyGamePokers

        Assert.True(f.Choice.ChooseOrder(true, f.Cards, () => Assert.Fail("no starter deal"), () => adRequests++));

        Assert.Equal(1, adRequests);
        // The statistics hold the 12 moves and 80 seconds from before the reset, so booking has to
        // come first.
        Assert.Equal((1, 12, 80.0), (f.T.Statistics.GameCount, f.T.Statistics.TotalMoves, f.T.Statistics.TotalTime));
        // With 11 wins and 12 moves the abandoned game counts as a failure.
        Assert.Equal(1, g.playerFailedTime);
        Assert.False(f.T.Analy.IsEasyGame);
        Assert.Equal((0, 0f, 0, GameState.Send), (g.gameStepNumber, g.gameTime, g.score, g.gameState));
        Assert.Empty(g.recordStep);
        Assert.True(DealText.IsPermutation(f.Order));
        Assert.NotEqual(Ordered, f.Order);
    }

    [Fact]
    public void A_request_that_lays_a_starter_deal_ends_before_anything_is_booked()
    {
        var f = new Fixture();
        (f.T.Game.gameStepNumber, f.T.Game.gameState) = (5, GameState.Gaming);
        // The starter branch returns false before the ad callback, the booking and the reset, so
        // the 5 moves stay as they are.
        Assert.False(f.Choice.ChooseOrder(true, f.Cards, () => { }, () => Assert.Fail("no ad pacing")));
        Assert.Equal(0, f.T.Statistics.GameCount);
        Assert.Equal(5, f.T.Game.gameStepNumber);
        Assert.Equal(Reversed, f.Order);
    }

    [Theory]
    [InlineData(3, 1, GameType.EasyPlay)]
    [InlineData(9, 1, GameType.EasyPlay)]
    [InlineData(3, 0, GameType.RandomPlay)]
    [InlineData(9, 0, GameType.RandomPlay)]
    public void Three_to_nine_wins_get_an_easy_arrangement_and_no_failure_rule(int wins, int draw, GameType type)
    {
        var f = new Fixture();
        f.T.Game.newPlayerGameCount = wins;
        // Forty moves would be enough for a failure; the count stays 0 because the branch turns
        // isNewGame off.
        f.T.Game.gameStepNumber = 40;
        f.T.Random.Enqueue(draw);
        var isNewGame = true;

        // True lets the caller go on, but with isNewGame now false the next two steps leave the
        // easy arrangement alone.
        Assert.True(f.NewPlayerBranch(ref isNewGame));
        f.Choice.FailureRule(isNewGame, f.Cards);
        f.Choice.FinalShuffle(isNewGame, f.Cards);

        Assert.False(isNewGame);
        Assert.Equal(0, f.StarterApplied);
        Assert.Equal(type, f.T.Game.gameType);
        Assert.Equal(0, f.T.Game.playerFailedTime);
        Assert.True(DealText.IsPermutation(f.Order));
        // Both easy arrangements bring every ace, two and three to the 20 exposed positions.
        Assert.All(f.Cards.Where(c => c.pokerNumber <= 3), c => Assert.InRange(f.Cards.IndexOf(c), 0, 19));
    }

    [Fact]
    public void A_replay_or_an_experienced_player_skips_the_new_player_branch()
    {
        var f = new Fixture();
        var replay = false;
        Assert.True(f.NewPlayerBranch(ref replay));
        // Ten wins is the first count past the new player range, so the branch does nothing and
        // isNewGame stays true.
        f.T.Game.newPlayerGameCount = 10;
        var isNewGame = true;
        Assert.True(f.NewPlayerBranch(ref isNewGame));
        Assert.True(isNewGame);
        Assert.Equal(Ordered, f.Order);
        Assert.Equal(0, f.StarterApplied);
    }

    /// <summary>
    /// The draw wins when it is at most the chance for the failures so far: 2, 9, 23, 45, 77, then
    /// 100. After one failure a 9 gives an easy deal and a 10 does not.
    /// </summary>
    [Theory]
    [InlineData(0, 2, true)]
    [InlineData(0, 3, false)]
    [InlineData(1, 9, true)]
    [InlineData(1, 10, false)]
    [InlineData(2, 23, true)]
    [InlineData(2, 24, false)]
    [InlineData(3, 45, true)]
    [InlineData(3, 46, false)]
    [InlineData(4, 77, true)]
    [InlineData(4, 78, false)]
    [InlineData(5, 100, true)]
    public void The_failure_rule_gives_an_easy_deal_with_a_chance_growing_per_failure(int failedBefore, int draw, bool easy)
    {
        var f = new Fixture();
        (f.T.Game.newPlayerGameCount, f.T.Game.gameStepNumber, f.T.Game.playerFailedTime) = (11, 10, failedBefore);
        f.T.Random.Enqueue(draw);

        f.Choice.FailureRule(true, f.Cards);

        // The failure is counted whatever the draw; the chance used is the one for the count
        // before it was raised.
        Assert.Equal(failedBefore + 1, f.T.Game.playerFailedTime);
        Assert.Equal(easy, f.T.Analy.IsEasyGame);
        Assert.Equal(easy, !f.Order.SequenceEqual(Ordered));
    }

    /// <summary>
    /// Each row breaks one condition and meets the others: at least 10 moves, at least 10 wins and
    /// a new game.
    /// </summary>
    [Theory]
    [InlineData(11, 9, true)]   // a game of 9 moves is no failure
    [InlineData(9, 30, true)]   // a new player
    [InlineData(11, 30, false)] // a replay
    public void The_failure_rule_does_not_count_short_games_new_players_or_replays(int wins, int moves, bool isNewGame)
    {
        var f = new Fixture();
        (f.T.Game.newPlayerGameCount, f.T.Game.gameStepNumber) = (wins, moves);
        f.Choice.FailureRule(isNewGame, f.Cards);
        Assert.Equal(0, f.T.Game.playerFailedTime);
        Assert.Equal(Ordered, f.Order);
    }

    /// <summary>
    /// When the failure rule has laid an easy deal, shuffling again would throw it away; a replay
    /// must keep its order.
    /// </summary>
    [Theory]
    [InlineData(true, false, true)]
    [InlineData(true, true, false)]
    [InlineData(false, false, false)]
    public void The_final_choice_deals_afresh_only_for_a_new_game_not_made_easy(bool isNewGame, bool easyChosen, bool changes)
    {
        var f = new Fixture();
        f.T.Analy.IsEasyGame = easyChosen;
        f.Choice.FinalShuffle(isNewGame, f.Cards);
        Assert.Equal(changes, !f.Order.SequenceEqual(Ordered));
        Assert.True(DealText.IsPermutation(f.Order));
        Assert.Equal(Ordered, f.Cards.Select(c => c.index_list));
    }

    /// <summary>
    /// No text, broken JSON and an object where a list is expected are treated alike: an error
    /// naming the file is logged and the cards are shuffled.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("{ not json")]
    [InlineData("{\"PokerData\":\"1,2\"}")]
    public void Without_a_readable_starter_file_a_shuffled_deal_is_dealt(string? fileText)
    {
        var f = new Fixture { FileText = fileText };
        var isNewGame = true;
        f.NewPlayerBranch(ref isNewGame);
        // The callback runs after a failed read too, so the game can begin.
        Assert.Equal(1, f.StarterApplied);
        Assert.True(DealText.IsPermutation(f.Order));
        Assert.NotEqual(Ordered, f.Order);
        Assert.Contains(f.T.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("PokerData.txt"));
    }

    [Theory]
    [InlineData(typeof(IOException))]
    [InlineData(typeof(NotSupportedException))]
    public void A_failing_read_of_the_starter_file_also_deals_a_shuffle(Type failure)
    {
        var f = new Fixture();
        // The delegate throws at the call itself and does not return a failed task.
        var starter = new PokerDataHelper(_ => throw (Exception)Activator.CreateInstance(failure, "disk gone")!, f.T.Random, f.T.Log, f.Loop.Background);
        var done = 0;
        var task = starter.PokerGameByIndex(0, f.Cards, () => done++);
        // The failure must not reach the caller, and the shuffle is finished without a loop
        // update.
        Assert.True(task.IsCompletedSuccessfully);
        Assert.Equal(1, done);
        Assert.True(DealText.IsPermutation(f.Order));
    }

    [Fact]
    public void Starter_deals_are_read_from_the_application_data_folder()
    {
        var f = new Fixture();
        using var temp = new TempFolder("starter-");
        var folder = temp.Path;
        var folders = new DataFolders(folder, folder);
        var starter = PokerDataHelper.ForFolders(folders, f.T.Random, f.T.Log, f.Loop.Background);
        File.WriteAllText(Path.Combine(folder, "PokerData.txt"), StarterFile(Rotated));
        var done = 0;
        // A real file is read here, so the loop has to be driven until the work is done.
        f.RunLoopUntil(starter.PokerGameByIndex(0, f.Cards, () => done++));
        Assert.Equal(Rotated, f.Order);

        // With the file gone the second request falls back to a shuffle, and its callback still
        // runs.
        File.Delete(Path.Combine(folder, "PokerData.txt"));
        f.RunLoopUntil(starter.PokerGameByIndex(0, f.Cards, () => done++));
        Assert.Equal(2, done);
        Assert.NotEqual(Rotated, f.Order);
        Assert.True(DealText.IsPermutation(f.Order));
    }

    /// <summary>
    /// Unlike an unreadable file, a readable list without a usable deal causes no shuffle: the
    /// cards stay as they are and the callback runs.
    /// </summary>
    [Theory]
    [InlineData(2, "[{\"PokerData\":\"0,1\"},{\"Other\":1}]")]                     // no element 2
    [InlineData(1, "[{\"PokerData\":\"0,1\"},{\"Other\":1}]")]                     // element without the key
    [InlineData(0, "[{\"PokerData\":\"0,1,2\"}]")]                                 // not 52 cards
    public void A_missing_or_unusable_starter_deal_keeps_the_current_order(int wins, string fileText)
    {
        var f = new Fixture { FileText = fileText };
        // Reversed beforehand, so that an order left alone can be told from one reset to 0 to 51.
        f.Cards.Reverse();
        var before = f.Order;
        f.T.Game.newPlayerGameCount = wins;
        var isNewGame = true;
        f.NewPlayerBranch(ref isNewGame);
        Assert.Equal(1, f.StarterApplied);
        Assert.Equal(before, f.Order);
    }

    /// <summary>
    /// The flag says whether an ordinary deal follows. The long rows hold 51 cards, 53 cards with 3
    /// twice, 52 cards with 0 twice and 51 missing, and at last a full permutation, where the
    /// unknown extra key does no harm.
    /// </summary>
    public static TheoryData<string?, bool> StoredLists => new()
    {
        { null, true },
        { "[]", true },
        { "this is no list", true },
        { "[{\"Other\":{}}]", true },
        { $"[{{\"Data\":{{\"PokerData\":\"{string.Join(",", Ordered.Take(51))}\"}}}}]", true },
        { $"[{{\"Data\":{{\"PokerData\":\"{string.Join(",", Ordered.Append(3))}\"}}}}]", true },
        { $"[{{\"Data\":{{\"PokerData\":\"{string.Join(",", Ordered.Take(51).Append(0))}\"}}}}]", true },
        { $"[{{\"Data\":{{\"PokerData\":\"{string.Join(",", Reversed)}\"}},\"Extra\":5}}]", false },
    };

    [Theory]
    [MemberData(nameof(StoredLists))]
    public void A_winnable_deal_is_dealt_only_when_it_names_the_52_cards_once_each(string? storedList, bool ordinaryDeal)
    {
        var f = new Fixture();
        if (storedList is not null)
            f.T.Store.SetString(WinningDealList.WinningPlayKey, storedList);
        // Starts at the opposite of the expected value, so the assertion proves that the call set
        // it.
        f.T.Game.IsNeedUpLoad = !ordinaryDeal;

        var isNewGame = f.Choice.WinnableDeal(f.Cards);

        // True means no winnable deal was laid: the cards are untouched, and the caller still has
        // to deal for a new game.
        Assert.Equal(ordinaryDeal, isNewGame);
        Assert.Equal(ordinaryDeal, f.T.Game.IsNeedUpLoad);
        Assert.Equal(ordinaryDeal ? Ordered : Reversed, f.Order);
        Assert.Equal(Ordered, f.Cards.Select(c => c.index_list));
    }

    [Fact]
    public void A_winnable_deal_request_fetches_the_list_when_a_download_is_due()
    {
        var f = new Fixture();
        // No download date has been set, so the list is due and is requested by name.
        f.T.Game.dateTime = new GameData.Date(2024, 3, 14);
        f.Choice.WinnableDeal(f.Cards);
        Assert.Equal(["WinningPlay"], f.Loads);

        f.T.Store.SetString(WinningDealList.WinningPlayKey, WinningDealList.Write([string.Join(",", Reversed)]));
        // Two days after the last download none is due yet: Loads keeps its single item and the
        // stored deal is used.
        f.T.Game.DownLoadTime = new GameData.Date(2024, 3, 12);
        f.Choice.WinnableDeal(f.Cards);
        Assert.Single(f.Loads);
        Assert.Equal(Reversed, f.Order);
    }
}
