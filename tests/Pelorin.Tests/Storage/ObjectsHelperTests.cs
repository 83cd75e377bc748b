/*
 * Pins how ObjectsHelper recycles components: CreateObject copies a template or reuses a parked
 * copy, DestroyObject parks a copy, and ClearAll empties the pool. Parked copies are filed under
 * the template's node name and sit below one holder node. The tests put templates on the
 * TestPlatform's stage and compare references to tell reuse from a new copy.
 */
using Pelorin.Engine.Nodes;
using Pelorin.Helpers;

namespace Pelorin.Tests.Storage;

public sealed class ObjectsHelperTests : IDisposable
{
    private readonly TestPlatform platform = new();

    public void Dispose() => platform.Dispose();

    private sealed class Card : Component;

    [Fact]
    public void A_returned_object_is_parked_inactive_once_and_handed_out_again()
    {
        var pool = ObjectsHelper<Card>.Get();
        var original = platform.Stage.Add(new Node("V_Poker_3")).AddComponent<Card>();
        var copy = pool.CreateObject(original)!;
        Assert.NotSame(original, copy);

        pool.DestroyObject(copy);
        // Returning the same card twice must leave one entry; two would let later calls hand one
        // card to two owners.
        pool.DestroyObject(copy);

        Assert.Single(pool.objects["V_Poker_3"]);
        Assert.False(copy.Node.ActiveSelf);
        Assert.Same(pool._ObjectsHelper, copy.Node.Parent);
        Assert.Equal("ObjectsHelper/Card", pool._ObjectsHelper.Name);

        var again = pool.CreateObject(original)!;
        Assert.Same(copy, again);
        Assert.True(again.Node.ActiveSelf);
        // The one parked card is already out, so this call has to make a new copy.
        Assert.NotSame(copy, pool.CreateObject(original));
    }

    [Fact]
    public void Cleared_objects_are_not_handed_out_and_unknown_templates_give_nothing()
    {
        var pool = ObjectsHelper<Card>.Get();
        var template = platform.Stage.Add(new Node("H_Poker_1")).AddComponent<Card>();
        var card = pool.CreateObject(template)!;
        pool.DestroyObject(card);
        pool.ClearAll();
        // A frame passes so that destruction deferred by the clear would have happened before the
        // new card is checked.
        platform.Run(1 / 60.0);

        var fresh = pool.CreateObject(template)!;
        Assert.NotSame(card, fresh);
        Assert.False(fresh.Node.IsDestroyed);
        Assert.Null(pool.CreateObject("Poker_Missing"));
    }
}
