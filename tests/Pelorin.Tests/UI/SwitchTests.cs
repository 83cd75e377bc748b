/*
 * Checks the widgets that switch between looks: tabs that show one page at a time, a toggle, and a
 * frame rate label. Complex builds a button with a default and a lit child, and Tabs combines
 * several of these with pages into a UITabView. Taps are made by invoking the button's OnClick
 * directly, so no pointer input or layout is involved.
 */
using Pelorin.Engine.Nodes;
using Pelorin.Engine.UI;
using Pelorin.UI.UIs;

namespace Pelorin.Tests.UI;

public sealed class SwitchTests : IDisposable
{
    private readonly TestPlatform platform = new();

    public void Dispose() => platform.Dispose();

    private static UIComplex Complex(Node parent, string name, bool isDefault = true)
    {
        var node = new Node(name);
        node.SetParent(parent, false);
        var normal = new Node("Default");
        var lit = new Node("Light");
        normal.SetParent(node, false);
        lit.SetParent(node, false);
        node.AddComponent<Button>();
        // The references are set before the component is added, so it has both looks from the
        // start.
        var complex = new UIComplex { DefaultObject = normal, LightObject = lit, IsDefault = isDefault };
        return node.AddComponent(complex);
    }

    /// <summary>
    /// Shown collects the indices from onChanged. The listener is attached before the root is
    /// activated, so the first entry is the tab chosen on waking.
    /// </summary>
    private (UITabView Tabs, List<UITabItem> Items, List<int> Shown) Tabs(int count)
    {
        // Built hidden so the view wakes with its tabs in place, as a template copy does.
        var root = platform.Stage.Add(new Node("Tabs"));
        root.SetActive(false);
        var items = Enumerable.Range(0, count).Select(i =>
        {
            var page = new Node($"Page{i}");
            page.SetParent(root, false);
            return new UITabItem { Complex = Complex(root, $"Tab{i}"), Object = page };
        }).ToList();
        var tabs = root.AddComponent(new UITabView { items = items });
        var shown = new List<int>();
        tabs.onChanged.AddListener(shown.Add);
        root.SetActive(true);
        return (tabs, items, shown);
    }

    [Theory]
    [InlineData(-1, 0)]
    [InlineData(1, 1)]
    [InlineData(3, 2)]
    [InlineData(7, 2)]
    public void A_tab_index_out_of_range_shows_the_nearest_tab(int asked, int shown)
    {
        var (tabs, items, _) = Tabs(3);
        // Asking for -1 gives tab 0, and asking for 3 or 7 of three tabs gives tab 2.
        tabs.SetIndex(asked);
        for (var i = 0; i < items.Count; i++)
        {
            // The chosen tab is the one whose complex is in its default look, and only its page is
            // active.
            Assert.Equal(i == shown, items[i].Object!.ActiveSelf);
            Assert.Equal(i == shown, items[i].Complex!.IsDefault);
        }
    }

    [Fact]
    public void Tapping_a_tab_shows_its_page()
    {
        var (_, items, shown) = Tabs(3);
        items[2].Complex!.GetComponent<Button>()!.OnClick.Invoke();
        // The 0 comes from waking, the 2 from the tap.
        Assert.Equal([0, 2], shown);
        Assert.Equal([false, false, true], items.Select(i => i.Object!.ActiveSelf));
    }

    [Fact]
    public void A_toggle_flips_its_look_on_each_tap_and_reports_changes_only()
    {
        var complex = Complex(platform.Stage.Root, "Sound");
        var toggle = complex.Node.AddComponent<UIToggle>();
        var changes = new List<bool>();
        complex.onChanged.AddListener(changes.Add);
        // The toggle's state is the reverse of IsDefault: off shows the default object, on shows
        // the lit one.
        Assert.False(toggle.GetState());
        Assert.True(complex.DefaultObject!.ActiveSelf);

        complex.GetComponent<Button>()!.OnClick.Invoke();
        Assert.True(toggle.GetState());
        Assert.Equal((false, true), (complex.DefaultObject.ActiveSelf, complex.LightObject!.ActiveSelf));

        // The toggle is already on after the tap, so this call must report nothing.
        toggle.SetState(true);
        toggle.SetState(false);
        Assert.False(toggle.GetState());
        // The values follow the look, not the toggle: false when the tap lit it, true when it went
        // back to default.
        Assert.Equal([false, true], changes);
    }

    [Fact]
    public void Frame_rate_label_shows_both_clocks_once_its_history_is_full()
    {
        var label = platform.Stage.Add(new Node("Fps")).AddComponent<Text>();
        label.Node.AddComponent(new UIForceRenderRate { Rate = 3 });
        platform.Stage.Time.TimeScale = 0.5;
        // With a Rate of 3, three frames only fill the history; the fourth writes the text.
        for (var i = 0; i < 3; i++) platform.Stage.Step(0.02f);
        Assert.Equal("", label.Value);
        platform.Stage.Step(0.02f);
        // A real frame of 20 ms is 50 per second; at half time scale the game sees 10 ms, which is
        // 100 per second.
        Assert.Equal("Render FPS: 50.0 (20.0ms)\nGame FPS: 100.0 (10.0ms)", label.Value);
    }
}
