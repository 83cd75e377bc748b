using Pelorin.Engine.Nodes;
using Pelorin.Engine.UI;
using Pelorin.Localization;

namespace FreeCell.Helpers;

/// <summary>Localized texts of the screens: a key reads as itself when the table lacks it, so a missing entry still says something.</summary>
public static class ScreenText
{
    public static string Of(string key) => LocalizationHelper.Get()?.GetString(key, key) ?? key;

    public static string Format(string key, int value) =>
        LocalizationHelper.Get()?.GetFormatString(key, value) ?? key;

    /// <summary>Puts <paramref name="value"/> in the text at <paramref name="path"/> under <paramref name="root"/>, if there is one.</summary>
    public static void Set(Node? root, string path, string value)
    {
        if (root?.Find(path)?.GetComponent<Text>() is { } text) text.Value = value;
    }
}
