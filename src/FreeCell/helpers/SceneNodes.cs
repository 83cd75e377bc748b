using Microsoft.Extensions.Logging;
using Pelorin.Engine.Nodes;
using Pelorin.Engine.UI;
using Pelorin.Helpers;
using Pelorin.Storage;

namespace FreeCell.Helpers;

/// <summary>
/// Reaching a screen's nodes by their template paths. A path the template lacks is logged and
/// skipped, so one missing node costs that node alone and not the whole screen.
/// </summary>
public static class SceneNodes
{
    public const string ButtonSound = "Button.mp3";

    private static ILogger Log => AppServices.Logger(nameof(SceneNodes));

    public static Node? Need(this Node root, string path)
    {
        var node = root.Find(path);
        if (node is null) Log.LogWarning("The screen {Screen} has no node {Path}", root.Name, path);
        return node;
    }

    /// <summary>Makes the button at <paramref name="path"/> do <paramref name="onTap"/> alone: whatever it did before is dropped.</summary>
    public static Button? OnTap(this Node root, string path, Action onTap)
    {
        if (root.Need(path) is not { } node) return null;
        var button = node.GetComponent<Button>();
        if (button is null)
        {
            Log.LogWarning("The node {Path} of {Screen} is no button", path, root.Name);
            return null;
        }
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(onTap);
        return button;
    }

    public static void SetText(this Node root, string path, string value)
    {
        if (root.Need(path)?.GetComponent<Text>() is { } text) text.Value = value;
    }

    /// <summary>Shows the localized text of <paramref name="key"/>.</summary>
    public static void SetKey(this Node root, string path, string key) => root.SetText(path, ScreenText.Of(key));

    /// <summary>Shows the localized text of <paramref name="key"/> with <paramref name="count"/> in its {0}.</summary>
    public static void SetKey(this Node root, string path, string key, int count) => root.SetText(path, ScreenText.Format(key, count));

    public static void SetShown(this Node root, string path, bool shown) => root.Need(path)?.SetActive(shown);

    public static void PlayButtonSound() => AudioHelper.GetSound().Play(ButtonSound);
}
