namespace FreeCell.AssetBuilder.Art;

/// <summary>The inputs every generated picture depends on: the catalogue's layout values and the builder's fonts.</summary>
public sealed class ArtSet(string assets)
{
    private readonly IReadOnlyDictionary<string, ThemeLayout> _layouts = ThemeLayout.ReadCatalogue(Path.Combine(assets, "config", "ThemeConfig.asset"));
    private readonly CardFaceArt _faces = new(new Fonts());

    public ThemePieces RenderTheme(CardTheme theme)
    {
        if (!_layouts.TryGetValue(theme.Name, out var layout))
            throw new InvalidDataException($"ThemeConfig.asset has no front named {theme.Name}");
        return ThemePieces.Render(theme, layout, _faces);
    }
}
