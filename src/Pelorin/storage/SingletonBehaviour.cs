using Pelorin.Engine.Nodes;
using Pelorin.Storage;

namespace Pelorin.Helpers;

/// <summary>
/// A component one per application scope: the first one found on the stage, or a new one on its
/// own persistent node named after the type. Destroying that node by any means forgets it.
/// </summary>
public abstract class SingletonBehaviour<T> : Component where T : SingletonBehaviour<T>, new()
{
    public static T Get()
    {
        var slot = AppScope.Required.Part<Slot>();
        if (slot.Instance is { IsDestroyed: false } existing) return existing;
        lock (slot.Gate)
        {
            if (slot.Instance is { IsDestroyed: false }) return slot.Instance;
            var stage = PersistentNodes.Stage;
            slot.Instance = stage.Root.GetComponentInChildren<T>(includeInactive: true)
                            ?? stage.Add(new Node(typeof(T).Name)).AddComponent<T>();
            return slot.Instance;
        }
    }

    /// <summary>Destroys the singleton's node and forgets it.</summary>
    public static void Dispose()
    {
        if (AppScope.Current?.Part<Slot>() is not { } slot) return;
        lock (slot.Gate)
        {
            slot.Instance?.Node.Destroy();
            slot.Instance = null;
        }
    }

    protected override void OnDestroy()
    {
        if (AppScope.Current?.Part<Slot>() is not { } slot) return;
        lock (slot.Gate)
            if (ReferenceEquals(slot.Instance, this)) slot.Instance = null;
    }

    private sealed class Slot
    {
        public readonly Lock Gate = new();
        public T? Instance;
    }
}
