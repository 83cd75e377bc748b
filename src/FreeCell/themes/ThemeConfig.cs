using System.Text.Json;
using FreeCell.Records;
using Microsoft.Extensions.Logging;

namespace FreeCell.Configs;

/// <summary>The theme catalogue "ThemeConfig.asset". Entry 0 of each list is the default, always unlocked.</summary>
public class ThemeConfig
{
    public const string AssetName = "ThemeConfig.asset";

    public List<FrontType> frontTypes = [];
    public List<BackGroundType> backGroundTypes = [];

    /// <summary>All fronts in order, then all backgrounds in order: the catalogue order.</summary>
    public List<Theme> GetAll()
    {
        var all = new List<Theme>(frontTypes.Count + backGroundTypes.Count);
        all.AddRange(frontTypes);
        all.AddRange(backGroundTypes);
        return all;
    }

    /// <summary>Position of the entry of the same kind and name; 0 when none matches, the last match when names repeat.</summary>
    public int GetIndex(Theme theme)
    {
        IReadOnlyList<Theme> list = theme switch
        {
            FrontType => frontTypes,
            BackGroundType => backGroundTypes,
            _ => [],
        };
        var found = 0;
        for (var i = 0; i < list.Count; i++)
            if (list[i].name == theme.name)
                found = i;
        return found;
    }

    /// <summary>The catalogue from its JSON text, or null with a logged error when the text is not a catalogue.</summary>
    public static ThemeConfig? FromJson(string json, ILogger logger)
    {
        try
        {
            var config = RecordJson.Read<ThemeConfig>(json);
            config.frontTypes ??= [];
            config.backGroundTypes ??= [];
            StoredLists.DropNulls(config.frontTypes, AssetName, nameof(frontTypes), logger);
            StoredLists.DropNulls(config.backGroundTypes, AssetName, nameof(backGroundTypes), logger);
            foreach (var theme in config.GetAll())
                theme.lockTheme ??= new LockTheme();
            return config;
        }
        catch (JsonException e)
        {
            logger.LogError("{Asset} is not a valid theme catalogue: {Reason}", AssetName, e.Message);
            return null;
        }
    }
}
