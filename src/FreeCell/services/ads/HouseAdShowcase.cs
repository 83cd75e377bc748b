using FreeCell.Configs;
using FreeCell.Game;
using FreeCell.Records;
using Pelorin.Engine.Rendering;
using Pelorin.Helpers;

namespace FreeCell.Services.Ads;

/// <summary>
/// What the game's own advertisements show: the card fronts and table backgrounds the player has
/// not unlocked yet, or the whole catalogue once everything is unlocked.
/// </summary>
public sealed class HouseAdShowcase
{
    /// <summary>The theme-screen tiles (a fan of three cards) of locked card fronts.</summary>
    public IReadOnlyList<Sprite> FrontTiles()
    {
        var fronts = Featured(catalogue => catalogue.frontTypes);
        return [.. fronts.Select(front => LoaderHelper.Get().GetAsset<Sprite>($"show_{Number(front.name)}.png")).OfType<Sprite>()];
    }

    /// <summary>The table pictures of locked backgrounds for one layout.</summary>
    public IReadOnlyList<Sprite> Backgrounds(bool vertical)
    {
        var backgrounds = Featured(catalogue => catalogue.backGroundTypes);
        return [.. backgrounds.Select(b => LoaderHelper.Get().GetAsset<Sprite>(ThemeChoice.BackgroundImage(b, vertical))).OfType<Sprite>()];
    }

    private static IEnumerable<T> Featured<T>(Func<ThemeConfig, List<T>> pick) where T : Theme
    {
        var records = PlayerRecords.CurrentOrNull;
        if (records?.Catalogue is not { } catalogue) return [];
        var all = pick(catalogue);
        var locked = all.Where(theme => records.Theme.GetLockNumber(theme) > 0).ToList();
        return locked.Count > 0 ? locked : all;
    }

    private static string Number(string themeName) => themeName[(themeName.LastIndexOf('_') + 1)..];
}
