using Pelorin.Engine;
using Pelorin.Engine.Nodes;

namespace Pelorin.Storage;

/// <summary>Nodes that live for the whole run, directly under the running stage's root.</summary>
public static class PersistentNodes
{
    public static Stage Stage =>
        Stage.Current ?? throw new InvalidOperationException("No stage is running: persistent nodes need Stage.Current.");

    /// <summary>The root-level node of that name, made when missing.</summary>
    public static Node FindOrCreate(string name) =>
        Stage.Root.Children.FirstOrDefault(n => n.Name == name && !n.IsDestroyed) ?? Stage.Add(new Node(name));
}
