namespace FreeCell.Desktop.Content;

/// <summary>The asset packs shipped with the game, in the order the game opens them at start.</summary>
public static class ShippedPacks
{
    public static IReadOnlyList<string> StartOrder { get; } =
    [
        "local.assetbundle",
        "config.assetbundle",
        .. Enumerable.Range(2, 15).Select(i => $"background_{i}.assetbundle"),
        "gameui.assetbundle",
        .. Enumerable.Range(2, 11).Select(i => $"suit_{i}.assetbundle"),
    ];
}
