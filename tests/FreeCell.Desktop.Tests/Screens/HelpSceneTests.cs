/*
 * Runs the tutorial on a headless stage and follows it page by page through the state it reports
 * and the help step in the player's records. The constructor starts the game over an offline
 * platform; each test then shows a HelpScene, steps frames with Run, and reads State or calls
 * TapPage. Time passes only inside Run, so fades and card moves need enough simulated seconds
 * before a check.
 */
using System.Text.Json.Nodes;
using FreeCell.Datas;
using FreeCell.Desktop.Tests.Content;
using FreeCell.Game;
using FreeCell.Scenes;
using Pelorin.Engine.UI;
using Pelorin.ScenesManager;

namespace FreeCell.Desktop.Tests.Screens;

/// <summary>The tutorial over the shipped packs, headless.</summary>
public sealed class HelpSceneTests : IDisposable
{
    private readonly OfflinePlatform platform = new();
    private readonly GameStart start;

    public HelpSceneTests()
    {
        start = GameStart.Run(platform.Services, platform.Stage, platform.BackEnd.Address);
    }

    public void Dispose()
    {
        // The game was started over the platform's services and stage, so it is shut down before
        // them.
        start.Dispose();
        platform.Dispose();
    }

    private void Run(double seconds)
    {
        // Fixed steps of 1/60 second, so 2.7 seconds is about 162 frames however fast the machine
        // is.
        for (double t = 0; t < seconds; t += 1 / 60.0) platform.Stage.Step(1 / 60f);
    }

    private static JsonObject State(HelpScene scene)
    {
        var state = new JsonObject();
        scene.ReportState(state);
        return state["tutorial"]!.AsObject();
    }

    /// <summary>
    /// Invokes the click handler directly, without pointer input or a frame, so two calls in a row
    /// happen at the same simulated moment.
    /// </summary>
    private static void TapPage(HelpScene scene) => scene.Node.Find(HelpScene.Mask_Path)!.GetComponent<Button>()!.OnClick.Invoke();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Pages_follow_in_order_each_with_its_demonstration_and_the_last_tap_closes_a_popup(bool vertical)
    {
        // ShowOver must start at page 1 despite this stored step, whereas ShowInPlace resumes from
        // it.
        start.Records.Game.helpStep = HelpStep.Step_Five; // an earlier tutorial stopped here
        var scene = HelpScene.ShowOver(vertical)!;
        Run(2.7);

        var copies = new List<int>();
        for (int page = 1; page <= 8; page++)
        {
            var state = State(scene);
            Assert.Equal(page, (int)state["page"]!);
            Assert.True((bool)state["ready"]!);
            Assert.Equal((HelpStep)page, start.Records.Game.helpStep);
            copies.Add((int)state["copies"]!);
            TapPage(scene);
            // If this second tap counted, the next round would find page + 2 and fail.
            TapPage(scene); // while the next text fades in: ignored
            Run(1.2);
        }
        // foundations highlighted; two moves onto cards; two into the empty column; a run of two; of four; two aces up; with the hand; none
        Assert.Equal([4, 2, 2, 1, 1, 2, 3, 0], copies);
        Assert.Equal(HelpStep.None, start.Records.Game.helpStep);
        Assert.DoesNotContain(scene, MySceneManager.GetDefault().GetScenes());
    }

    [Fact]
    public void A_rebuilt_tutorial_continues_at_the_stored_page_and_gives_its_cards_back()
    {
        start.Records.Game.helpStep = HelpStep.Step_Five;
        var scene = HelpScene.ShowInPlace(vertical: false)!;
        Run(2.7);
        Assert.Equal(5, (int)State(scene)["page"]!);
        Assert.False((bool)State(scene)["popup"]!);

        MySceneManager.GetDefault().Close(scene);
        Run(1);
        var pool = Pelorin.Helpers.ObjectsHelper<PokerNode>.Get().objects;
        // Names 52 to 103 must each hold exactly one card: none means the tutorial kept it, two
        // means it was returned twice.
        Assert.All(Enumerable.Range(52, 52), i => Assert.Single(pool[CardNodePool.HorizontalName(i)]));
    }

    [Fact]
    public void Cards_that_cannot_be_moved_are_greyed()
    {
        var scene = HelpScene.ShowOver(vertical: true)!;
        Run(0.1);
        // A card counts as grey when the red channel of its back image is below full.
        var grey = scene.Node.GetComponentsInChildren<PokerNode>()
            .Count(c => c.Node.Find("PokerBack")!.GetComponent<Image>()!.Color.R < 1f);
        var table = FreeCell.Table.TutorialTable.Build().Board;
        Assert.Equal(Enumerable.Range(0, 52).Count(p => !table.CardAt(p).is_can_select), grey);
        // Guards the comparison above against passing trivially with no card grey or with all 52
        // grey.
        Assert.InRange(grey, 1, 51);
    }
}
