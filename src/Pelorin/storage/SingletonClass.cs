using Pelorin.Storage;

namespace Pelorin.Helpers;

/// <summary>An object made on first use with its parameterless constructor, one per application scope.</summary>
public abstract class SingletonClass<T> where T : SingletonClass<T>, new()
{
    protected SingletonClass()
    {
        // Runs before the derived constructor body, as the pattern's users expect of Init.
        Init();
    }

    public static T Get()
    {
        var slot = AppScope.Required.Part<Slot>();
        if (slot.Instance is { } existing) return existing;
        lock (slot.Gate) return slot.Instance ??= new T();
    }

    /// <summary>Forgets the instance; the next <see cref="Get"/> makes a new one.</summary>
    public static void Dispose()
    {
        if (AppScope.Current?.Part<Slot>() is not { } slot) return;
        lock (slot.Gate) slot.Instance = null;
    }

    protected virtual void Init() { }

    private sealed class Slot
    {
        public readonly Lock Gate = new();
        public T? Instance;
    }
}
