using Pelorin.Engine.Nodes;
using Pelorin.Helpers;

namespace Pelorin.Scenes;

/// <summary>Screen templates from the asset packs, through the loader (names carry no suffix).</summary>
public sealed class LoaderSceneTemplates : ISceneTemplates
{
    public Node? Instantiate(string name) =>
        LoaderHelper.Get().GetAsset<Node>(name) is { } template ? Node.Instantiate(template) : null;

    public bool Exists(string name) => LoaderHelper.Get().GetAsset<Node>(name) is not null;
}
