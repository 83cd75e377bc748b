using Pelorin.Engine.Rendering;
using Pelorin.Engine.Templates;

namespace FreeCell.Desktop.Content;

/// <summary>Asks a first resolver, then a second: a template's own files first, then the asset packs.</summary>
public sealed class ChainedAssetResolver(IAssetResolver first, IAssetResolver second) : IAssetResolver
{
    public Sprite? GetSprite(string name) => first.GetSprite(name) ?? second.GetSprite(name);

    public FontFace? GetFont(string name) => first.GetFont(name) ?? second.GetFont(name);
}
