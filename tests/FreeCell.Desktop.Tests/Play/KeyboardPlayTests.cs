using FreeCell.Helpers;
using FreeCell.Table;
using Pelorin.Engine.Ads;
using static FreeCell.Desktop.Tests.Play.PlayScreenRig;

namespace FreeCell.Desktop.Tests.Play;

/// <summary>Playing with the keys alone: the focus, its moves, taps, and picking a run up and dropping it.</summary>
public sealed class KeyboardPlayTests
{
    private static (int? Pile, int? Card) Focus(PlayScreenRig rig) =>
        rig.State()["focus"] is { } focus ? (focus["pile"]!.GetValue<int>(), focus["card"]?.GetValue<int>()) : (null, null);

    [Fact]
    public void The_focus_appears_with_the_first_arrow_moves_between_piles_and_along_a_run_and_hides_for_the_pointer()
    {
        using var rig = new PlayScreenRig();
        rig.Deal(TestDeals.Chains);
        Assert.Equal((null, null), Focus(rig));

        rig.Key("Right"); // only shows the focus
        Assert.Equal((8, Card("7S")), Focus(rig));
        rig.Key("Right");
        Assert.Equal((9, Card("7H")), Focus(rig));
        rig.Key("Left");
        rig.Key("Left"); // wraps round to the last column
        Assert.Equal((15, Card("AD")), Focus(rig));

        rig.Key("5");
        Assert.Equal((12, Card("AS")), Focus(rig));
        rig.Key("Up");
        Assert.Equal((12, Card("2H")), Focus(rig));
        for (int i = 0; i < 3; i++) rig.Key("Up");
        Assert.Equal((12, Card("5S")), Focus(rig)); // the deepest card of the run the free cells can carry
        rig.Key("Up"); // past the run: the free cell above the column
        Assert.Equal((4, null), Focus(rig));
        rig.Key("Down");
        Assert.Equal((12, Card("AS")), Focus(rig));

        rig.Tap("AH"); // a press of the pointer takes over
        rig.Settle();
        Assert.Equal((null, null), Focus(rig));
        rig.Key("Down");
        Assert.Equal((12, Card("AS")), Focus(rig));
    }

    [Fact]
    public void Space_taps_the_focused_card_and_a_picked_up_run_drops_on_the_focused_pile_or_flies_back()
    {
        using var rig = new PlayScreenRig();
        rig.Deal(TestDeals.Chains);
        rig.Key("5");
        rig.Key("Space"); // the ace goes up, as a tap sends it
        rig.Settle();
        Assert.Equal([Card("AS")], rig.Pile(0));
        Assert.Equal((12, Card("2H")), Focus(rig));

        rig.Key("Enter", shift: true); // picks 2H up
        rig.Key("1");
        rig.Key("Enter"); // 2H on 7S: refused, it flies there and back
        Assert.True(rig.Scene.move_Count > 0);
        rig.Settle();
        Assert.Equal(Card("2H"), rig.Pile(12)[^1]);
        Assert.Equal(Card("7S"), rig.Pile(8)[^1]);
        Assert.Equal(1, rig.Game.gameStepNumber);

        rig.Key("5");
        rig.Key("Enter", shift: true);
        for (int i = 0; i < 10 && Focus(rig).Pile >= Piles.FirstColumn; i++) rig.Key("Up");
        rig.Key("Right"); // the second free cell
        rig.Key("Enter");
        rig.Settle();
        Assert.Equal([Card("2H")], rig.Pile(5));
        Assert.Equal(2, rig.Game.gameStepNumber);
    }

    [Fact]
    public void The_keys_stay_off_the_table_while_a_full_screen_advertisement_covers_it()
    {
        using var rig = new PlayScreenRig();
        rig.Deal(TestDeals.Chains);
        rig.Services.Ads = new ScriptedAdService { StaysOpen = true };
        GoogleAdHelper.Get().Init();
        Assert.True(GoogleAdHelper.Get().TryShowInterstitial());

        rig.Key("5");
        rig.Key("Space");
        rig.Key("Z", control: true);
        rig.Settle();
        Assert.Equal((null, null), Focus(rig));
        Assert.Empty(rig.Pile(0));

        ((ScriptedAdService)rig.Services.Ads).CloseShowing();
        rig.Key("5");
        Assert.Equal((12, Card("AS")), Focus(rig));
    }
}
