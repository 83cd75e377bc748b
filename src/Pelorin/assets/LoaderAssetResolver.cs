using Pelorin.Engine.Rendering;
using Pelorin.Engine.Templates;

namespace Pelorin.Helpers;

/// <summary>
/// Resolves the pictures and fonts screen templates name through the asset loader. A name without
/// an extension is also tried as ".png" (pictures) or ".ttf" (fonts); every font draws the
/// characters it lacks (CJK) with the fallback face.
/// </summary>
public sealed class LoaderAssetResolver(LoaderHelper loader) : IAssetResolver
{
    public string DefaultFontName { get; set; } = "DejaVuSans.ttf";
    public string FallbackFontName { get; set; } = "DroidSansFallbackFull.ttf";

    public Sprite? GetSprite(string name) =>
        string.IsNullOrEmpty(name) ? null
        : loader.GetAsset<Sprite>(name) ?? (Path.HasExtension(name) ? null : loader.GetAsset<Sprite>(name + ".png"));

    public FontFace? GetFont(string name)
    {
        if (string.IsNullOrEmpty(name)) name = DefaultFontName;
        var font = loader.GetAsset<FontFace>(name) ?? (Path.HasExtension(name) ? null : loader.GetAsset<FontFace>(name + ".ttf"));
        if (font is { Fallback: null } && !FileHelper.IsSameFile(font.Name, FallbackFontName))
            font.Fallback = loader.GetAsset<FontFace>(FallbackFontName);
        return font;
    }
}
