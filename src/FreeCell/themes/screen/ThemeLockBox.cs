using FreeCell.Configs;
using FreeCell.Scenes;
using Microsoft.Extensions.Logging;
using Pelorin.Engine.Nodes;
using Pelorin.Helpers;

namespace FreeCell.Themes;

/// <summary>Opens the box that tells why a theme is locked and what unlocks it.</summary>
public static class ThemeLockBox
{
    public static void Open(ThemeScene scene, Theme theme, Node tile)
    {
        AppServices.Logger(nameof(ThemeLockBox)).LogInformation("Theme {Theme} is locked", theme.name);
    }
}
