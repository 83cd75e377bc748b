/*
 * Checks the node and tween shortcuts against a small tree of Screen, an inactive Panel and a
 * Title carrying a Text. xUnit builds a new instance for each test, so every test starts with its
 * own platform and tree, and Dispose releases that platform. Tweens advance only when a test steps
 * the stage, which makes the sampled values repeatable.
 */
using System.Numerics;
using Pelorin.Engine.Nodes;
using Pelorin.Engine.UI;
using Pelorin.Extensions;

namespace Pelorin.Tests.Utilities;

public sealed class TransformExtensionTests : IDisposable
{
    private readonly TestPlatform platform = new();
    private readonly Node screen;

    public TransformExtensionTests()
    {
        screen = platform.Stage.Add(new Node("Screen"));
        var panel = new Node("Panel");
        panel.SetParent(screen, false);
        var title = new Node("Title");
        title.SetParent(panel, false);
        title.AddComponent<Text>();
        // Switching the panel off puts Title under an inactive parent, so the lookups below also
        // show that inactive nodes are found.
        panel.SetActive(false);
    }

    public void Dispose() => platform.Dispose();

    [Fact]
    public void Path_forms_report_the_node_or_the_component_as_told()
    {
        var calls = 0;
        Assert.True(screen.FindType<Text>("Panel/Title", _ => calls++));
        // With a callback the result tells whether the node exists, not the component: Title has
        // no Button, yet this is true and the callback stays uncalled. Only the first of the three
        // lookups raises calls, hence 1.
        Assert.True(screen.FindType<Button>("Panel/Title", _ => calls++));
        Assert.False(screen.FindType<Text>("Panel/Missing", _ => calls++));
        Assert.Equal(1, calls);

        Assert.True(screen.FindType<Text>("Panel/Title", out Text? title));
        Assert.NotNull(title);
        // The out form answers for the component instead, so the same missing Button now gives
        // false and null.
        Assert.False(screen.FindType<Button>("Panel/Title", out Button? button));
        Assert.Null(button);
        Assert.False(screen.FindType<Text>("Nowhere", out Text? _));

        // Without a path only the node itself is searched, and Screen has no Text of its own.
        Assert.False(screen.FindType<Text>(_ => calls++));
        Assert.True(screen.FindTypeInChildren(out Text? hidden));
        Assert.Same(title, hidden);
    }

    [Fact]
    public void Children_are_listed_and_destroyed_in_order()
    {
        var extra = new Node("Extra");
        extra.SetParent(screen, false);
        Assert.Equal(["Panel", "Extra"], screen.GetChilds().Select(n => n.Name));
        screen.DestroyChild();
        // The children are counted only after a frame has run, so the test does not require them
        // to vanish within the call.
        platform.Stage.Step(1 / 60f);
        Assert.Equal(0, screen.ChildCount);
    }

    [Fact]
    public void Centring_moves_the_parent_by_half_the_height()
    {
        var item = new Node("Item");
        item.SetParent(screen, false);
        item.Rect.SizeDelta = new Vector2(50, 200);
        item.Rect.LocalPosition = new Vector2(0, 30);
        screen.Rect.LocalPosition = new Vector2(7, 0);
        item.DOCenter();
        // The parent's y becomes -(30 + 200 / 2) = -130, from the item's offset and half its
        // height, while its x stays 7.
        Assert.Equal(new Vector2(7, -130), screen.Rect.LocalPosition);
    }

    /// <summary>Samples a tween shortcut in steps of 0.05 s.</summary>
    private List<Vector2> Sample(Func<Vector2> read, double seconds)
    {
        var samples = new List<Vector2>();
        // Sample i is read after (i + 1) * 0.05 s, so 0.3 s gives indexes 0 to 5. The small margin
        // stops rounding in the summed t from adding one step too many.
        for (var t = 0.0; t < seconds - 1e-9; t += 0.05)
        {
            platform.Stage.Step(0.05f);
            samples.Add(read());
        }
        return samples;
    }

    [Fact]
    public void Breathe_squeezes_wide_then_tall_then_back_in_three_tenths()
    {
        var sequence = screen.DOBreathe();
        Assert.Equal(0.3, sequence.Duration, 6);
        var scales = Sample(() => screen.Rect.LocalScale, 0.3);
        Assert.Equal(new Vector2(0.95f, 1.05f), scales[1]);
        Assert.Equal(new Vector2(1.05f, 0.95f), scales[3]);
        Assert.Equal(Vector2.One, scales[5]);
        Assert.Equal(0.3, screen.DOBreatheY().Duration, 6);
    }

    [Fact]
    public void Scale_and_move_shortcuts_pass_through_their_points()
    {
        var scale = screen.DOScale(0.5f, 2f, 0.1, 1f, 0.2);
        // The first argument is applied at once, before any step; the two timed legs then lead to
        // 2 and to 1.
        Assert.Equal(new Vector2(0.5f), screen.Rect.LocalScale);
        Assert.Equal(0.3, scale.Duration, 6);
        var scales = Sample(() => screen.Rect.LocalScale, 0.3);
        Assert.Equal(new Vector2(2f), scales[1]);
        Assert.Equal(Vector2.One, scales[^1]);

        var move = screen.DOLocalMove(new Vector2(100, 0), 0.1, new Vector2(100, 100), 0.1, Vector2.Zero, 0.2);
        Assert.Equal(0.4, move.Duration, 6);
        var points = Sample(() => screen.Rect.LocalPosition, 0.4);
        Assert.Equal(new Vector2(50, 0), points[0].Round());
        Assert.Equal(new Vector2(100, 0), points[1].Round());
        Assert.Equal(new Vector2(100, 100), points[3].Round());
        // Index 5 is 0.3 s, halfway through the last leg from (100, 100) to zero, which began at
        // 0.2 s.
        Assert.Equal(new Vector2(50, 50), points[5].Round());
        Assert.Equal(Vector2.Zero, points[7].Round());
    }

    [Fact]
    public void Shake_swings_both_ways_and_ends_at_the_start_angle()
    {
        screen.Rect.Rotation = 30;
        var shake = screen.DOShakeRotateZ(10, 2, 1);
        Assert.Equal(1, shake.Duration, 6);
        var angles = new List<float>();
        for (var i = 0; i < 100; i++)
        {
            platform.Stage.Step(0.01f);
            angles.Add(screen.Rect.Rotation);
        }
        Assert.Equal(40f, angles.Max(), 1);
        Assert.Equal(20f, angles.Min(), 1);
        // IndexOf gives the first frame at each extreme, so this compares when the swing first
        // reaches 40 and 20, ten degrees either side of the start.
        Assert.True(angles.IndexOf(angles.Max()) < angles.IndexOf(angles.Min()), "swings up first");
        Assert.Equal(30f, angles[^1], 4);
    }
}

internal static class VectorRounding
{
    /// <summary>
    /// Two decimals absorb the float error of summed steps, so points can be compared exactly.
    /// </summary>
    public static Vector2 Round(this Vector2 v) => new(MathF.Round(v.X, 2), MathF.Round(v.Y, 2));
}
