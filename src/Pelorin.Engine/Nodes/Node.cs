using System.Text;
using Microsoft.Extensions.Logging;
using Pelorin.Engine.Timing;

namespace Pelorin.Engine.Nodes;

/// <summary>
/// One element of the scene tree: a name, a place among its siblings, a rect transform
/// and a list of components. A parentless node is live (its components run their
/// lifecycle) unless it is a prefab; only nodes under a <see cref="Stage"/>'s root are
/// updated and drawn.
/// </summary>
public sealed class Node : ILifecycle
{
    private readonly List<Node> children = [];
    private readonly List<Component> components = [];
    private bool activeSelf = true;
    private bool activeInHierarchy;
    private bool isPrefab;
    private bool destroyQueued;

    internal Stage? OwnerStage;
    internal UI.Canvas? ActiveCanvas;

    public Node(string name = "Node")
    {
        Name = name;
        Rect = new RectTransform(this);
        activeInHierarchy = true;
    }

    public string Name { get; set; }

    public Node? Parent { get; private set; }

    public RectTransform Rect { get; }

    public IReadOnlyList<Node> Children => children;

    public int ChildCount => children.Count;

    public IReadOnlyList<Component> Components => components;

    public bool IsDestroyed { get; private set; }

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy => activeInHierarchy;

    /// <summary>
    /// A prefab is a dormant original: its components are never awoken, it is only copied
    /// by <see cref="Instantiate"/>. Copies are ordinary live nodes.
    /// </summary>
    public bool IsPrefab
    {
        get => isPrefab;
        set
        {
            if (isPrefab == value) return;
            isPrefab = value;
            RefreshActiveInHierarchy();
        }
    }

    /// <summary>The stage whose tree holds this node, or null when it is detached.</summary>
    public Stage? Stage
    {
        get
        {
            var n = this;
            while (n.Parent is { } p) n = p;
            return n.OwnerStage;
        }
    }

    /// <summary>"Canvas/BackGround/InitMask": the names from the topmost ancestor below the stage root.</summary>
    public string Path
    {
        get
        {
            var sb = new StringBuilder(Name);
            for (var n = Parent; n is not null && n.OwnerStage is null; n = n.Parent)
                sb.Insert(0, '/').Insert(0, n.Name);
            return sb.ToString();
        }
    }

    public Node GetChild(int index) => children[index];

    public int SiblingIndex
    {
        get => Parent?.children.IndexOf(this) ?? 0;
        set
        {
            if (Parent is not { } p) return;
            var list = p.children;
            int from = list.IndexOf(this);
            int to = Math.Clamp(value, 0, list.Count - 1);
            if (from == to) return;
            list.RemoveAt(from);
            list.Insert(to, this);
            Stage?.RequestRedraw();
        }
    }

    public void SetAsFirstSibling() => SiblingIndex = 0;

    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;

    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        activeSelf = value;
        RefreshActiveInHierarchy();
        Stage?.RequestRedraw();
    }

    public bool IsChildOf(Node ancestor)
    {
        for (var n = this; n is not null; n = n.Parent)
            if (n == ancestor) return true;
        return false;
    }

    /// <summary>
    /// Moves the node under <paramref name="parent"/> (or detaches it when null), as the last child.
    /// With <paramref name="worldPositionStays"/> its world position, rotation and scale are kept;
    /// otherwise its local placement is kept and it moves with the new parent.
    /// </summary>
    public void SetParent(Node? parent, bool worldPositionStays = true)
    {
        if (parent == Parent) return;
        if (parent is not null && parent.IsChildOf(this))
            throw new InvalidOperationException($"Cannot move {Path} under its own descendant {parent.Path}.");
        if (IsDestroyed) throw new InvalidOperationException($"Cannot move destroyed node {Name}.");
        if (parent is { IsDestroyed: true }) throw new InvalidOperationException($"Cannot move {Path} under destroyed node {parent.Name}.");

        var placement = worldPositionStays ? Rect.CaptureWorldPlacement() : default;
        Parent?.children.Remove(this);
        Parent = parent;
        parent?.children.Add(this);
        Rect.InvalidateSubtree();
        if (worldPositionStays) Rect.ApplyWorldPlacement(placement);
        RefreshActiveInHierarchy();
        Stage?.RequestRedraw();
    }

    public void AddChild(Node child) => child.SetParent(this, worldPositionStays: false);

    /// <summary>The descendant reached by a slash-separated name path ("BackGround/InitMask"); inactive nodes included.</summary>
    public Node? Find(string path)
    {
        var node = this;
        foreach (var range in path.AsSpan().Split('/'))
        {
            var name = path.AsSpan(range);
            if (name.IsEmpty) continue;
            Node? next = null;
            foreach (var child in node.children)
                if (name.SequenceEqual(child.Name)) { next = child; break; }
            if (next is null) return null;
            node = next;
        }
        return node;
    }

    // ---- components -------------------------------------------------------------------

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        if (component.Node is not null) throw new InvalidOperationException($"{component} is already attached.");
        component.Node = this;
        components.Add(component);
        RefreshComponentState(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public T GetOrAddComponent<T>() where T : Component, new() => GetComponent<T>() ?? AddComponent<T>();

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) results.Add(t);
    }

    /// <summary>First component of type T on this node or a descendant, depth first in sibling order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        if (GetComponent<T>() is { } own) return own;
        foreach (var child in children)
            if (child.GetComponentInChildren<T>(includeInactive) is { } found) return found;
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        CollectInChildren(results, includeInactive);
        return results;
    }

    private void CollectInChildren<T>(List<T> results, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        GetComponents(results);
        foreach (var child in children) child.CollectInChildren(results, includeInactive);
    }

    /// <summary>First component of type T on this node or its nearest ancestor that has one.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var n = this; n is not null; n = n.Parent)
            if (n.GetComponent<T>() is { } found) return found;
        return null;
    }

    internal void RefreshComponentState(Component c)
    {
        if (c.IsDestroyed) return;
        if (activeInHierarchy && !c.Awoken)
        {
            c.Awoken = true;
            Guard(c, static c => c.CallAwake(), "Awake");
            if (c.IsDestroyed || c.Node != this) return;
        }
        bool shouldRun = activeInHierarchy && c.Enabled;
        if (shouldRun && !c.EnabledCalled)
        {
            c.EnabledCalled = true;
            Guard(c, static c => c.CallOnEnable(), "OnEnable");
        }
        else if (!shouldRun && c.EnabledCalled)
        {
            c.EnabledCalled = false;
            Guard(c, static c => c.CallOnDisable(), "OnDisable");
        }
    }

    private void RefreshActiveInHierarchy()
    {
        bool parentLive = Parent?.activeInHierarchy ?? true;
        SetActiveInHierarchy(parentLive && activeSelf && !isPrefab && !IsDestroyed);
    }

    private void SetActiveInHierarchy(bool value)
    {
        if (activeInHierarchy == value) return;
        activeInHierarchy = value;
        for (int i = 0; i < components.Count; i++) RefreshComponentState(components[i]);
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            child.SetActiveInHierarchy(value && child.activeSelf && !child.isPrefab && !child.IsDestroyed);
        }
    }

    // ---- instantiate and destroy ------------------------------------------------------

    /// <summary>
    /// Deep copy of <paramref name="original"/> and its descendants with their components.
    /// The copy keeps the original's names (so paths found in a template hold in every copy) and
    /// local placement, is placed under <paramref name="parent"/> (detached when null) and is
    /// awoken there.
    /// </summary>
    public static Node Instantiate(Node original, Node? parent = null, bool worldPositionStays = false)
    {
        ArgumentNullException.ThrowIfNull(original);
        if (original.IsDestroyed) throw new InvalidOperationException($"Cannot instantiate destroyed node {original.Name}.");
        var map = new CloneMap();
        var copy = original.CopyTree(map);
        foreach (var (_, c) in map.ComponentCopies) c.CallOnCloned(map);
        if (parent is not null)
        {
            copy.Parent = parent;
            parent.children.Add(copy);
            copy.Rect.InvalidateSubtree();
            if (worldPositionStays) copy.Rect.ApplyWorldPlacement(original.Rect.CaptureWorldPlacement());
        }
        copy.RefreshActiveInHierarchy();
        return copy;
    }

    private Node CopyTree(CloneMap map)
    {
        var copy = new Node(Name) { activeSelf = activeSelf, activeInHierarchy = false };
        copy.Rect.CopyFrom(Rect);
        map.Add(this, copy);
        map.Add(Rect, copy.Rect);
        foreach (var c in components)
        {
            if (c.IsDestroyed) continue;
            var cc = c.CloneUnattached();
            cc.Node = copy;
            copy.components.Add(cc);
            map.AddComponent(c, cc);
        }
        foreach (var child in children)
        {
            if (child.IsDestroyed) continue;
            var childCopy = child.CopyTree(map);
            childCopy.Parent = copy;
            copy.children.Add(childCopy);
        }
        return copy;
    }

    /// <summary>Destroys the node and its descendants at the end of the current frame (at once when no stage runs).</summary>
    public void Destroy()
    {
        if (IsDestroyed || destroyQueued) return;
        if ((Stage ?? Stage.Current) is { } stage)
        {
            destroyQueued = true;
            stage.QueueEndOfFrame(DestroyNow);
        }
        else DestroyImmediate();
    }

    private void DestroyNow()
    {
        if (!IsDestroyed) DestroyImmediate();
    }

    public void DestroyImmediate()
    {
        if (IsDestroyed) return;
        activeSelf = false;
        RefreshActiveInHierarchy();
        MarkDestroyed();
        Parent?.children.Remove(this);
        Parent = null;
    }

    private void MarkDestroyed()
    {
        IsDestroyed = true;
        for (int i = 0; i < children.Count; i++) children[i].MarkDestroyed();
        for (int i = 0; i < components.Count; i++) FinishComponent(components[i]);
    }

    internal void DestroyComponent(Component c, bool immediate)
    {
        if (c.IsDestroyed) return;
        if (!immediate && (Stage ?? Stage.Current) is { } stage)
        {
            stage.QueueEndOfFrame(() => DestroyComponent(c, immediate: true));
            return;
        }
        if (c.EnabledCalled)
        {
            c.EnabledCalled = false;
            Guard(c, static c => c.CallOnDisable(), "OnDisable");
        }
        FinishComponent(c);
        components.Remove(c);
    }

    private static void FinishComponent(Component c)
    {
        if (c.IsDestroyed) return;
        c.IsDestroyed = true;
        if (c.Awoken) Guard(c, static c => c.CallOnDestroy(), "OnDestroy");
    }

    // A failing component must not leave the tree half activated or half destroyed: the
    // failure is logged where a stage can log it and the change goes on, as for updates.
    private static void Guard(Component c, Action<Component> call, string what)
    {
        if ((c.Node?.Stage ?? Stage.Current) is not { } stage)
        {
            call(c);
            return;
        }
        try { call(c); }
        catch (Exception e) { stage.Logger.LogError(e, "{What} of {Component} failed", what, c); }
    }

    public override string ToString() => Path;
}
