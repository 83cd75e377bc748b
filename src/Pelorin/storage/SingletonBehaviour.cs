using Pelorin.Engine.Nodes;
using Pelorin.Storage;

namespace Pelorin.Helpers;

/// <summary>
/// A process-wide component: the first one found on the stage, or a new one on its own persistent
/// node named after the type. Destroying that node by any means forgets it.
/// </summary>
public abstract class SingletonBehaviour<T> : Component where T : SingletonBehaviour<T>, new()
{
    private static readonly Lock Gate = new();
    private static T? instance;

    public static T Get()
    {
        if (instance is { IsDestroyed: false } existing) return existing;
        lock (Gate)
        {
            if (instance is { IsDestroyed: false }) return instance;
            SingletonRegistry.Register(Forget);
            var stage = PersistentNodes.Stage;
            instance = stage.Root.GetComponentInChildren<T>(includeInactive: true)
                       ?? stage.Add(new Node(typeof(T).Name)).AddComponent<T>();
            return instance;
        }
    }

    /// <summary>Destroys the singleton's node and forgets it.</summary>
    public static void Dispose()
    {
        lock (Gate)
        {
            instance?.Node.Destroy();
            instance = null;
        }
    }

    protected override void OnDestroy()
    {
        lock (Gate)
            if (ReferenceEquals(instance, this)) instance = null;
    }

    private static void Forget()
    {
        lock (Gate) instance = null;
    }
}
