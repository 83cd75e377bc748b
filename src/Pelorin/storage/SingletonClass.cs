using Pelorin.Storage;

namespace Pelorin.Helpers;

/// <summary>A process-wide object made on first use with its parameterless constructor.</summary>
public abstract class SingletonClass<T> where T : SingletonClass<T>, new()
{
    private static readonly Lock Gate = new();
    private static T? instance;

    protected SingletonClass()
    {
        // Runs before the derived constructor body, as the pattern's users expect of Init.
        Init();
    }

    public static T Get()
    {
        if (instance is { } existing) return existing;
        lock (Gate)
        {
            if (instance is null)
            {
                SingletonRegistry.Register(Dispose);
                instance = new T();
            }
            return instance;
        }
    }

    /// <summary>Forgets the instance; the next <see cref="Get"/> makes a new one.</summary>
    public static void Dispose()
    {
        lock (Gate) instance = null;
    }

    protected virtual void Init() { }
}
