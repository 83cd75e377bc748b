using Microsoft.Extensions.Logging;
using Pelorin.Engine.Rendering;
using Pelorin.Engine.Services.Contracts;
using Pelorin.Engine.Services.Packs;
using Pelorin.Engine.Templates;

namespace FreeCell.Desktop.Content;

/// <summary>
/// Finds the pictures and fonts of a template file in the folder beside it: sprite "panel" is
/// "panel.png", font "title" is "title.ttf" (or .otf); the default font is the first font file
/// there. Names can never reach outside that folder.
/// </summary>
public sealed class FolderAssetResolver(string folder, ILogger log) : IAssetResolver
{
    private readonly Dictionary<string, Sprite?> sprites = new(StringComparer.Ordinal);
    private readonly Dictionary<string, FontFace?> fonts = new(StringComparer.Ordinal);

    public Sprite? GetSprite(string name)
    {
        if (sprites.TryGetValue(name, out var known)) return known;
        Sprite? sprite = null;
        if (SafePath.Under(folder, name + ".png") is { } path && File.Exists(path))
        {
            using (var file = File.OpenRead(path))
            {
                Span<byte> header = stackalloc byte[24];
                int read = file.ReadAtLeast(header, header.Length, throwOnEndOfStream: false);
                if (PngHeader.TryReadSize(header[..read], out int w, out int h))
                    sprite = Sprite.FromTexture(new Texture(name, w, h, () => File.OpenRead(path)));
                else log.LogWarning("{Path} is not a PNG picture; sprite {Name} is drawn as plain colour.", path, name);
            }
        }
        return sprites[name] = sprite;
    }

    public FontFace? GetFont(string name)
    {
        if (fonts.TryGetValue(name, out var known)) return known;
        string? path = name.Length == 0
            ? Directory.EnumerateFiles(folder).Where(IsFontFile).Order(StringComparer.Ordinal).FirstOrDefault()
            : new[] { ".ttf", ".otf" }.Select(ext => SafePath.Under(folder, name + ext)).FirstOrDefault(p => p is not null && File.Exists(p));
        return fonts[name] = path is null ? null : new FontFace(Path.GetFileNameWithoutExtension(path), File.ReadAllBytes(path));
    }

    private static bool IsFontFile(string path) =>
        path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase);
}
