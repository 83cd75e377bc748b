namespace FreeCell.AssetBuilder.Packing;

/// <summary>The packs the game opens at start, in the order it opens them, and the platform folder they ship in.</summary>
public static class PackNames
{
    public const string PlatformRoot = "Desktop";
    public const string Extension = ".assetbundle";
    public const string Local = "local";
    public const string Config = "config";
    public const string GameUi = "gameui";

    public static readonly IReadOnlyList<string> All =
    [
        Local,
        Config,
        .. Enumerable.Range(2, 15).Select(i => $"background_{i}"),
        GameUi,
        .. Enumerable.Range(2, 11).Select(i => $"suit_{i}"),
    ];

    /// <summary>The pack that holds a card-front theme's pictures: front 1 ships in the local pack.</summary>
    public static string ForFront(string themeName) => themeName.Equals("Suit_1", StringComparison.OrdinalIgnoreCase) ? Local : themeName.ToLowerInvariant();

    /// <summary>The pack of a background: its number after the "_" names the pack; background 1 ships in the local pack.</summary>
    public static string ForBackground(string themeName)
    {
        var number = themeName.Split('_')[1];
        return number == "1" ? Local : $"background_{number}";
    }
}
