using Microsoft.Extensions.Logging;
using Pelorin.ScenesManager;
using Pelorin.Storage;

namespace FreeCell.Game;

/// <summary>
/// Opens the game's other screens by template name from the play screen. A screen class is
/// found by the template's prefix when one was registered (<see cref="Register{T}"/>), else the
/// screen component the template itself carries; a template not in the packs is logged and the
/// press does nothing else, so a screen that is not built yet never breaks the table.
/// </summary>
public static class GameScreens
{
    /// <summary>
    /// Screens whose template names start with <paramref name="prefix"/> ("Set_", "Help_") open as
    /// <typeparamref name="T"/>, and <paramref name="opened"/> fills each one as it opens.
    /// </summary>
    public static void Register<T>(string prefix, Action<T>? opened = null) where T : BaseScene, new() =>
        Openers[prefix] = (manager, name, effect, replace) =>
        {
            var screen = replace ? manager.Navigation<T>(name, effect) : manager.Popup<T>(name, effect);
            opened?.Invoke(screen);
            return screen;
        };

    /// <summary>The template name of a screen for an orientation: prefix, "Vertical" or "Horizontal", "Scene".</summary>
    public static string TemplateName(string prefix, bool vertical) => prefix + (vertical ? "Vertical" : "Horizontal") + "Scene";

    public static bool Exists(string template) => MySceneManager.Templates.Exists(template);

    /// <summary>Opens the screen over the stack; null (after a warning) when its template is not in the packs.</summary>
    public static BaseScene? Popup(string template, SceneEffect? effect) => Open(template, effect, replace: false);

    /// <summary>Replaces the stack with the screen; null (after a warning) when its template is not in the packs.</summary>
    public static BaseScene? Navigation(string template, SceneEffect? effect) => Open(template, effect, replace: true);

    private static BaseScene? Open(string template, SceneEffect? effect, bool replace)
    {
        if (!Exists(template))
        {
            AppServices.Logger(nameof(GameScreens)).LogWarning("The screen {Template} is not in the packs yet; nothing opens", template);
            return null;
        }
        var manager = MySceneManager.GetDefault();
        foreach (var (prefix, open) in Openers)
            if (template.StartsWith(prefix, StringComparison.Ordinal)) return open(manager, template, effect, replace);
        return replace ? manager.Navigation<BaseScene>(template, effect) : manager.Popup<BaseScene>(template, effect);
    }

    private static ByPrefix Openers => AppScope.Required.Part<ByPrefix>();

    private sealed class ByPrefix() : Dictionary<string, Func<MySceneManager, string, SceneEffect?, bool, BaseScene?>>(StringComparer.Ordinal);
}
