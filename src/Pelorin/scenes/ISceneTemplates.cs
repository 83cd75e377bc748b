using Pelorin.Engine.Nodes;

namespace Pelorin.Scenes;

/// <summary>Where screens come from: a new live node made from the screen template of a name, or null when there is none.</summary>
public interface ISceneTemplates
{
    Node? Instantiate(string name);

    /// <summary>Whether a template of this name exists, for callers that open a screen only when it does.</summary>
    bool Exists(string name);
}
