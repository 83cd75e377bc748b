namespace Pelorin.Engine.Nodes;

/// <summary>
/// Pairs each node and component of an instantiated tree with its copy, so copied
/// references that pointed inside the original tree point inside the copy instead.
/// References to things outside the tree are kept as they are.
/// </summary>
public sealed class CloneMap
{
    private readonly Dictionary<object, object> copies = new(ReferenceEqualityComparer.Instance);
    private readonly List<(Component Original, Component Copy)> componentCopies = [];

    internal IReadOnlyList<(Component Original, Component Copy)> ComponentCopies => componentCopies;

    internal void Add(object original, object copy) => copies[original] = copy;

    internal void AddComponent(Component original, Component copy)
    {
        copies[original] = copy;
        componentCopies.Add((original, copy));
    }

    public T Remap<T>(T original) where T : class =>
        copies.TryGetValue(original, out var copy) ? (T)copy : original;

    public T? RemapOrNull<T>(T? original) where T : class =>
        original is null ? null : Remap(original);
}
