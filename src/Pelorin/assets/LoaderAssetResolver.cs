using Pelorin.Engine.Rendering;
using Pelorin.Engine.Templates;
using Pelorin.Helpers;

namespace Pelorin.Assets;

/// <summary>
/// Resolves the pictures and fonts screen templates name through the asset loader. A name without
/// an extension is also tried as ".png" (pictures) or ".ttf" (fonts); every font draws the
/// characters it lacks with the fallback faces, in order: CJK first, then Hangul.
/// </summary>
public sealed class LoaderAssetResolver(LoaderHelper loader) : IAssetResolver
{
    public string DefaultFontName { get; set; } = "DejaVuSans.ttf";

    /// <summary>Faces asked, in this order, for the characters a font lacks; each falls back to the next.</summary>
    public IReadOnlyList<string> FallbackFontNames { get; set; } = ["DroidSansFallbackFull.ttf", "NanumGothic.ttf"];

    public Sprite? GetSprite(string name) =>
        string.IsNullOrEmpty(name) ? null
        : loader.GetAsset<Sprite>(name) ?? (Path.HasExtension(name) ? null : loader.GetAsset<Sprite>(name + ".png"));

    public FontFace? GetFont(string name)
    {
        if (string.IsNullOrEmpty(name)) name = DefaultFontName;
        var font = loader.GetAsset<FontFace>(name) ?? (Path.HasExtension(name) ? null : loader.GetAsset<FontFace>(name + ".ttf"));
        if (font is not null) LinkFallbacks(font);
        return font;
    }

    // A fallback face joins the chain after its own position, so it never falls back to itself or
    // to a face before it; a missing fallback face is skipped and the chain closes over the gap.
    // Each link is only found when a character first needs it, so unneeded fallback files stay unread.
    private void LinkFallbacks(FontFace font)
    {
        if (font.HasFallbackLink) return;
        int position = -1;
        for (int i = 0; i < FallbackFontNames.Count; i++)
        {
            if (FileHelper.IsSameFile(font.Name, FallbackFontNames[i])) position = i;
        }
        font.FallBackTo(() => FallbackAfter(position, font));
    }

    private FontFace? FallbackAfter(int position, FontFace font)
    {
        for (int i = position + 1; i < FallbackFontNames.Count; i++)
        {
            if (loader.GetAsset<FontFace>(FallbackFontNames[i]) is not { } next || next == font) continue;
            if (!next.HasFallbackLink)
            {
                int at = i;
                next.FallBackTo(() => FallbackAfter(at, next));
            }
            return next;
        }
        return null;
    }
}
