using System.Reflection;
using Pelorin.ScenesManager;

namespace FreeCell.Desktop.Content;

/// <summary>Picks a transition effect of the catalogue by its name, and the effect that undoes it.</summary>
public static class EffectByName
{
    public static IReadOnlyList<string> Names { get; } =
        [.. typeof(SceneEffects).GetMethods(BindingFlags.Public | BindingFlags.Static).Where(IsEffect).Select(m => m.Name).Order(StringComparer.Ordinal)];

    public static SceneEffect? Find(string name) =>
        typeof(SceneEffects).GetMethod(name, BindingFlags.Public | BindingFlags.Static) is { } method && IsEffect(method)
            ? method.CreateDelegate<SceneEffect>()
            : null;

    /// <summary>
    /// The name of the effect that closes what <paramref name="openName"/> opened: fade-ins by their
    /// fade-out, a custom opening by the custom closing. An opening without a counterpart closes with
    /// the plain fade-out; a closing effect is its own close.
    /// </summary>
    public static string CloseNameFor(string openName)
    {
        var close = openName.Replace("FadeIn", "FadeOut", StringComparison.Ordinal).Replace("Open", "Close", StringComparison.Ordinal);
        return Find(close) is not null ? close : nameof(SceneEffects.FadeOutEffect);
    }

    private static bool IsEffect(MethodInfo method)
    {
        var parameters = method.GetParameters();
        return method.ReturnType == typeof(void) && parameters.Length == 2
            && parameters[0].ParameterType == typeof(BaseScene) && parameters[1].ParameterType == typeof(Action);
    }
}
