/*
 * Checks how nodes form a tree: lookup by slash-separated names, sibling order, moving between
 * parents, and component searches up and down. Most tests start from the small canvas that Tree
 * builds, which belongs to no stage until a test adds it. The placement test builds its own nodes
 * on a sized stage instead, and uses AssertClose because world positions pass through rotation and
 * scaling.
 */
using System.Numerics;
using Pelorin.Engine.Nodes;

namespace Pelorin.Engine.Tests.Nodes;

public class HierarchyTests
{
    private static Node Tree()
    {
        var canvas = new Node("Canvas");
        foreach (var name in new[] { "BackGround", "Cards", "Bar" }) new Node(name).SetParent(canvas, false);
        new Node("InitMask").SetParent(canvas.Find("BackGround"), false);
        return canvas;
    }

    /// <summary>
    /// Find matches the first name against direct children only, so the bare "InitMask" gives null
    /// although that node exists one level deeper under BackGround.
    /// </summary>
    [Theory]
    [InlineData("BackGround/InitMask", "InitMask")]
    [InlineData("Bar", "Bar")]
    [InlineData("BackGround/Missing", null)]
    [InlineData("InitMask", null)]
    public void Find_follows_name_paths(string path, string? expected) =>
        Assert.Equal(expected, Tree().Find(path)?.Name);

    [Fact]
    public void Find_on_stage_includes_inactive_and_path_names_the_route()
    {
        var stage = new Stage();
        var canvas = stage.Add(Tree());
        canvas.Find("BackGround")!.SetActive(false);
        var mask = stage.Find("Canvas/BackGround/InitMask")!;
        Assert.False(mask.ActiveInHierarchy);
        Assert.Equal("Canvas/BackGround/InitMask", mask.Path);
    }

    [Fact]
    public void Sibling_index_moves_within_parent()
    {
        // Children start as BackGround, Cards, Bar. Index 1 puts Bar between the other two, and
        // last place is index 2, so the moved node itself is counted.
        var canvas = Tree();
        var bar = canvas.Find("Bar")!;
        bar.SetAsFirstSibling();
        Assert.Equal(["Bar", "BackGround", "Cards"], canvas.Children.Select(c => c.Name));
        bar.SiblingIndex = 1;
        Assert.Equal(1, bar.SiblingIndex);
        bar.SetAsLastSibling();
        Assert.Equal(2, bar.SiblingIndex);
    }

    [Fact]
    public void Cannot_parent_a_node_under_its_descendant()
    {
        var canvas = Tree();
        Assert.Throws<InvalidOperationException>(() => canvas.SetParent(canvas.Find("BackGround/InitMask")));
    }

    [Fact]
    public void Reparent_keeps_world_placement_or_local_placement()
    {
        var stage = new Stage(800, 600);
        var a = stage.Add(new Node("a"));
        a.Rect.AnchoredPosition = new(100, 50);
        a.Rect.LocalScale = new(2, 2);
        a.Rect.Rotation = 90;
        var b = stage.Add(new Node("b"));
        b.Rect.AnchoredPosition = new(-30, 10);
        var card = new Node("card");
        card.SetParent(a, false);
        card.Rect.AnchoredPosition = new(10, 0);
        // The parent's transform applies to (10, 0) as scale, rotation, then offset: doubled to
        // (20, 0), turned 90 degrees to (0, 20), moved by (100, 50) to (100, 70).
        var world = card.Rect.Position;
        Assert.Equal(100f, world.X, 3);
        Assert.Equal(70f, world.Y, 3);

        card.SetParent(b);
        AssertClose(world, card.Rect.Position);
        Assert.Equal(90f, card.Rect.WorldRotation, 3);
        Assert.Equal(new Vector2(2, 2), card.Rect.LossyScale);

        // Under b the same world point is a different local offset. Passing false must carry that
        // offset over unchanged, so the card's world position is free to jump.
        var local = card.Rect.AnchoredPosition;
        card.SetParent(a, worldPositionStays: false);
        Assert.Equal(local, card.Rect.AnchoredPosition);
    }

    [Fact]
    public void Component_queries_search_self_children_and_parents()
    {
        var canvas = Tree();
        var mask = canvas.Find("BackGround/InitMask")!;
        var marker = mask.AddComponent<Marker>();
        Assert.Same(marker, canvas.GetComponentInChildren<Marker>());
        Assert.Null(canvas.GetComponent<Marker>());
        // Switching off BackGround hides the marker from the default downward search, though its
        // own node was never switched off itself.
        canvas.Find("BackGround")!.SetActive(false);
        Assert.Null(canvas.GetComponentInChildren<Marker>());
        Assert.Same(marker, canvas.GetComponentsInChildren<Marker>(includeInactive: true).Single());
        var top = canvas.AddComponent<Marker>();
        // The upward search begins at the node itself, so mask finds its own marker before the
        // canvas's. Bar has none and climbs to the canvas.
        Assert.Same(marker, mask.GetComponentInParent<Marker>());
        Assert.Same(top, canvas.Find("Bar")!.GetComponentInParent<Marker>());
    }

    private sealed class Marker : Component;

    internal static void AssertClose(Vector2 expected, Vector2 actual, float tolerance = 1e-3f)
    {
        Assert.True(Vector2.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
    }
}
