using Pelorin.Engine.Rendering;

namespace Pelorin.Engine.Templates;

/// <summary>Finds the pictures and fonts a template names. Lookups answer null when nothing has the name.</summary>
public interface IAssetResolver
{
    Sprite? GetSprite(string name);

    /// <summary>The font of that name; an empty name asks for the default font.</summary>
    FontFace? GetFont(string name);
}
