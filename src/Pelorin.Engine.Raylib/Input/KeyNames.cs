using Pelorin.Engine.Input;
using Raylib_cs;

namespace Pelorin.Engine.Raylib.Input;

/// <summary>
/// The key names the engine sees ("Escape", "R", "F5", "Left", ...), from raylib's key codes and
/// from text such as "ctrl+shift+r" written in scripts.
/// </summary>
public static class KeyNames
{
    private static readonly Dictionary<KeyboardKey, string> ByKey = Build();
    private static readonly Dictionary<string, string> ByName =
        ByKey.Values.Distinct().ToDictionary(n => n, n => n, StringComparer.OrdinalIgnoreCase);

    private static readonly Dictionary<string, string> Aliases = new(StringComparer.OrdinalIgnoreCase)
    {
        ["Esc"] = "Escape",
        ["Back"] = "Escape",
        ["Return"] = "Enter",
        ["Del"] = "Delete",
    };

    /// <summary>The host's own shortcut a key press stands for, or null for keys the game gets.</summary>
    public static HostShortcut? ShortcutOf(KeyEvent key) => key switch
    {
        { Key: "R", Control: true, Shift: false, Alt: false } => HostShortcut.Turn,
        { Key: "Q", Control: true, Shift: false, Alt: false } => HostShortcut.Quit,
        { Key: "F11", Control: false, Shift: false, Alt: false } => HostShortcut.FullScreen,
        _ => null,
    };

    /// <summary>The engine name of a raylib key, or null for keys the engine does not use (modifiers alone).</summary>
    public static string? NameOf(KeyboardKey key) => ByKey.GetValueOrDefault(key);

    /// <summary>Reads "Escape", "ctrl+r", "Shift+Alt+F5"; modifiers are Ctrl/Control, Shift and Alt.</summary>
    public static bool TryParse(string text, out KeyEvent key)
    {
        key = default;
        bool control = false, shift = false, alt = false;
        var parts = text.Split('+', StringSplitOptions.TrimEntries);
        if (parts.Any(p => p.Length == 0)) return false;
        foreach (string modifier in parts[..^1])
        {
            switch (modifier.ToLowerInvariant())
            {
                case "ctrl" or "control": control = true; break;
                case "shift": shift = true; break;
                case "alt": alt = true; break;
                default: return false;
            }
        }
        string last = parts[^1];
        if (Aliases.TryGetValue(last, out var alias)) last = alias;
        if (!ByName.TryGetValue(last, out var name)) return false;
        key = new KeyEvent(name, control, shift, alt);
        return true;
    }

    private static Dictionary<KeyboardKey, string> Build()
    {
        var map = new Dictionary<KeyboardKey, string>
        {
            [KeyboardKey.Escape] = "Escape", [KeyboardKey.Enter] = "Enter", [KeyboardKey.KpEnter] = "Enter",
            [KeyboardKey.Space] = "Space", [KeyboardKey.Tab] = "Tab", [KeyboardKey.Backspace] = "Backspace",
            [KeyboardKey.Delete] = "Delete", [KeyboardKey.Insert] = "Insert",
            [KeyboardKey.Left] = "Left", [KeyboardKey.Right] = "Right", [KeyboardKey.Up] = "Up", [KeyboardKey.Down] = "Down",
            [KeyboardKey.Home] = "Home", [KeyboardKey.End] = "End", [KeyboardKey.PageUp] = "PageUp", [KeyboardKey.PageDown] = "PageDown",
            [KeyboardKey.Minus] = "Minus", [KeyboardKey.Equal] = "Equal",
        };
        for (var k = KeyboardKey.A; k <= KeyboardKey.Z; k++) map[k] = ((char)('A' + (k - KeyboardKey.A))).ToString();
        for (var k = KeyboardKey.Zero; k <= KeyboardKey.Nine; k++) map[k] = ((char)('0' + (k - KeyboardKey.Zero))).ToString();
        for (var k = KeyboardKey.F1; k <= KeyboardKey.F12; k++) map[k] = $"F{k - KeyboardKey.F1 + 1}";
        return map;
    }
}
