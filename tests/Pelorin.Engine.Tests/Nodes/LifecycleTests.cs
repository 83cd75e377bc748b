/*
 * Pins down when the engine calls each component callback, from waking to destruction, and what
 * happens when one of them throws. Probe writes every callback it overrides, apart from OnCloned,
 * into a list, and the tests compare that list after moving time on with Stage.Step. Destroy only
 * takes effect within a later Step, so tests using it step once more before checking the end
 * state, while DestroyImmediate needs no stage at all. Thrower supplies the failures.
 */
using Pelorin.Engine.Nodes;

namespace Pelorin.Engine.Tests.Nodes;

public class LifecycleTests
{
    private sealed class Probe : Component
    {
        public List<string> Log = [];
        public string Tag = "";
        public Node? Target;
        protected override void Awake() => Log.Add(Tag + "Awake");
        protected override void OnEnable() => Log.Add(Tag + "OnEnable");
        protected override void Start() => Log.Add(Tag + "Start");
        protected override void Update() => Log.Add(Tag + "Update");
        protected override void OnDisable() => Log.Add(Tag + "OnDisable");
        protected override void OnDestroy() => Log.Add(Tag + "OnDestroy");
        /// <summary>
        /// Runs on the copy before its Awake, otherwise the new list would lose "xAwake". The
        /// separate list also keeps the copy's entries out of the source's log. Remapping swaps a
        /// Target inside the cloned tree for its copy and leaves one outside the tree as it was.
        /// </summary>
        protected override void OnCloned(CloneMap map)
        {
            Log = [];
            Target = map.RemapOrNull(Target);
        }
    }

    [Fact]
    public void Full_life_runs_in_engine_order()
    {
        var stage = new Stage();
        var node = stage.Add(new Node("n"));
        var p = node.AddComponent<Probe>();
        stage.Step(1 / 60f);
        stage.Step(1 / 60f);
        node.SetActive(false);
        node.SetActive(true);
        node.Destroy();
        // Destroy has been called, yet the last entry is still the OnEnable from reactivation,
        // which shows that teardown has not begun.
        Assert.Contains("OnEnable", p.Log[^1]);
        stage.Step(1 / 60f);
        // Start appears once, before the first Update, and is not repeated after reactivation. The
        // third Update comes from the Step that also destroys the node, ahead of OnDisable and
        // OnDestroy.
        Assert.Equal(
            ["Awake", "OnEnable", "Start", "Update", "Update", "OnDisable", "OnEnable", "Update", "OnDisable", "OnDestroy"],
            p.Log);
        Assert.True(node.IsDestroyed);
        Assert.Null(stage.Find("n"));
    }

    [Fact]
    public void Inactive_node_defers_awake_until_first_activation_and_never_starts_meanwhile()
    {
        var stage = new Stage();
        var parent = stage.Add(new Node("p"));
        parent.SetActive(false);
        var child = new Node("c");
        child.SetParent(parent, false);
        var p = child.AddComponent<Probe>();
        stage.Step(0.1f);
        // The child is active in its own right, but the inactive parent holds back even Awake, and
        // the Step that passes meanwhile adds nothing.
        Assert.Empty(p.Log);
        parent.SetActive(true);
        stage.Step(0.1f);
        Assert.Equal(["Awake", "OnEnable", "Start", "Update"], p.Log);
    }

    [Fact]
    public void Disabled_component_is_awoken_but_not_enabled_started_or_updated()
    {
        var stage = new Stage();
        var node = stage.Add(new Node());
        // Enabled is cleared before the component joins the node, so no OnEnable can slip in
        // during AddComponent.
        var p = new Probe { Enabled = false };
        node.AddComponent(p);
        stage.Step(0.1f);
        Assert.Equal(["Awake"], p.Log);
        p.Enabled = true;
        stage.Step(0.1f);
        Assert.Equal(["Awake", "OnEnable", "Start", "Update"], p.Log);
    }

    [Fact]
    public void Destroying_a_never_awoken_component_skips_on_destroy()
    {
        // A prefab's components are not woken, so there is no Awake for OnDestroy to pair with and
        // the log stays empty.
        var prefab = new Node { IsPrefab = true };
        var p = prefab.AddComponent<Probe>();
        prefab.DestroyImmediate();
        Assert.Empty(p.Log);
    }

    [Fact]
    public void Instantiate_copies_tree_components_and_remaps_inner_references()
    {
        var prefab = new Node("card") { IsPrefab = true };
        var face = new Node("face");
        face.SetParent(prefab, false);
        face.Rect.AnchoredPosition = new(3, 4);
        face.SetActive(false);
        var outside = new Node("outside");
        var inner = prefab.AddComponent(new Probe { Tag = "x", Target = face });
        var toOutside = face.AddComponent(new Probe { Target = outside });

        var stage = new Stage();
        // The copy goes straight under an active stage root, so Awake and OnEnable are logged
        // without a Step. The copied face stays inactive and its probe logs nothing.
        var copy = Node.Instantiate(prefab, stage.Root);

        Assert.Empty(inner.Log);
        Assert.False(copy.IsPrefab);
        var copyFace = copy.Find("face")!;
        Assert.NotSame(face, copyFace);
        Assert.False(copyFace.ActiveSelf);
        Assert.Equal(new(3, 4), copyFace.Rect.AnchoredPosition);
        var copyProbe = copy.GetComponent<Probe>()!;
        Assert.Same(copyFace, copyProbe.Target);
        Assert.Equal("x", copyProbe.Tag);
        Assert.Equal(["xAwake", "xOnEnable"], copyProbe.Log);
        Assert.Same(outside, copyFace.GetComponent<Probe>()!.Target);
        Assert.Empty(copyFace.GetComponent<Probe>()!.Log);
        Assert.NotSame(toOutside, copyFace.GetComponent<Probe>());
    }

    [Fact]
    public void Destroy_waits_for_end_of_frame_and_takes_descendants()
    {
        var stage = new Stage();
        var root = stage.Add(new Node("root"));
        var child = new Node("child");
        child.SetParent(root, false);
        var p = child.AddComponent<Probe>();
        root.Destroy();
        Assert.False(child.IsDestroyed);
        Assert.Same(child, stage.Find("root/child"));
        stage.Step(0.1f);
        Assert.True(child.IsDestroyed);
        // The probe had not seen a frame before Destroy, so the Step that removes it still gives
        // it Start and Update first.
        Assert.Equal(["Awake", "OnEnable", "Start", "Update", "OnDisable", "OnDestroy"], p.Log);
    }

    [Fact]
    public void Failing_update_is_contained_and_the_frame_goes_on()
    {
        var stage = new Stage();
        var node = stage.Add(new Node());
        // Thrower also throws from OnEnable, so neither that failure nor the one in Update may
        // escape before Probe gets its turn.
        node.AddComponent(new Thrower());
        var p = node.AddComponent<Probe>();
        stage.Step(0.1f);
        Assert.Contains("Update", p.Log);
    }

    [Fact]
    public void Failing_enable_or_destroy_still_completes_the_change()
    {
        var stage = new Stage();
        var node = stage.Add(new Node());
        var p = node.AddComponent<Probe>();
        node.AddComponent(new Thrower());
        node.SetActive(false);
        // Thrower's OnEnable throws during this call, and the node must still end up active.
        node.SetActive(true);
        Assert.True(node.ActiveInHierarchy);
        node.Destroy();
        stage.Step(0.1f);
        Assert.True(node.IsDestroyed);
        Assert.Equal("OnDestroy", p.Log[^1]);
    }

    private sealed class Thrower : Component
    {
        protected override void Update() => throw new InvalidOperationException("boom");
        protected override void OnEnable() => throw new InvalidOperationException("boom");
        protected override void OnDestroy() => throw new InvalidOperationException("boom");
    }
}
