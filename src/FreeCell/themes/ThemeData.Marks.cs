using FreeCell.Configs;

namespace FreeCell.Datas;

public partial class ThemeData
{
    /// <summary>Clears <paramref name="theme"/> unless its images are in a loaded asset pack.</summary>
    public void IsInMemory(ref Theme? theme)
    {
        if (theme is not null && !IsAvailable(theme))
            theme = null;
    }

    /// <summary>Whether any new-theme mark names a catalogue theme whose images are at hand.</summary>
    public bool HasNewTheme() =>
        theme_names.Count > 0 && Catalogue.GetAll().Any(t => theme_names.Contains(t.name) && IsAvailable(t));

    public bool ShowHint(Theme theme) => theme_names.Contains(theme.name);

    public void AddString(Theme theme)
    {
        if (!theme_names.Contains(theme.name))
            theme_names.Add(theme.name);
    }

    public void RemoveString(Theme theme) => theme_names.Remove(theme.name);

    private bool IsAvailable(Theme theme) => theme switch
    {
        Configs.FrontType => owner.IsImageLoaded(theme.name + "/black_poker_1.png"),
        BackGroundType => owner.IsImageLoaded(theme.name + "_Vertical.png"),
        _ => false,
    };
}
