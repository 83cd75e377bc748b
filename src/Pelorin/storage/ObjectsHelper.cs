using Pelorin.Engine.Nodes;
using Pelorin.Storage;

namespace Pelorin.Helpers;

/// <summary>
/// A pool of nodes by name. Returned nodes wait inactive under a persistent holder node
/// ("ObjectsHelper/TypeName") and are handed out again before any new one is made.
/// </summary>
public sealed class ObjectsHelper<T> : SingletonClass<ObjectsHelper<T>> where T : Component
{
    public readonly Dictionary<string, Stack<T>> objects = new(StringComparer.Ordinal);
    private Node? holder;

    /// <summary>The persistent node pooled objects wait under.</summary>
    public Node _ObjectsHelper
    {
        get
        {
            if (holder is not { IsDestroyed: false }) holder = PersistentNodes.FindOrCreate($"ObjectsHelper/{typeof(T).Name}");
            return holder;
        }
    }

    /// <summary>A pooled object named <paramref name="assetPath"/>, or a new one made from the template of that name; null when there is none.</summary>
    public T? CreateObject(string assetPath)
    {
        if (Pop(assetPath) is { } pooled) return pooled;
        var template = LoaderHelper.Get().GetAsset<Node>(assetPath);
        if (template is null) return null;
        var made = Node.Instantiate(template, _ObjectsHelper).GetComponent<T>();
        if (made is not null) made.Node.Name = assetPath;
        return made;
    }

    /// <summary>A pooled object named like <paramref name="currentTF"/>, or a copy of its node.</summary>
    public T? CreateObject(T currentTF) =>
        Pop(currentTF.Node.Name) ?? Node.Instantiate(currentTF.Node, currentTF.Node.Parent).GetComponent<T>();

    /// <summary>Puts the object back: it is parked, inactive, under the holder node; an object already pooled is not pooled twice.</summary>
    public void DestroyObject(T t)
    {
        if (!objects.TryGetValue(t.Node.Name, out var stack)) objects[t.Node.Name] = stack = new Stack<T>();
        if (!stack.Contains(t)) stack.Push(t);
        t.Node.SetParent(_ObjectsHelper, worldPositionStays: false);
        t.Node.SetActive(false);
    }

    /// <summary>Destroys every parked node; stacks keep their (now destroyed) entries, which are skipped when taken.</summary>
    public void ClearAll()
    {
        foreach (var child in _ObjectsHelper.Children.ToList()) child.Destroy();
    }

    private T? Pop(string name)
    {
        if (!objects.TryGetValue(name, out var stack)) return null;
        while (stack.TryPop(out var pooled))
        {
            if (pooled.IsDestroyed || pooled.Node.IsDestroyed) continue;
            pooled.Node.SetActive(true);
            return pooled;
        }
        return null;
    }
}
