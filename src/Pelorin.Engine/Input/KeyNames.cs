namespace Pelorin.Engine.Input;

/// <summary>
/// The key names the engine sees ("Escape", "R", "F5", "Left", ...), read from text such as
/// "ctrl+shift+r" written in scripts. A window host maps its own key codes onto these names.
/// </summary>
public static class KeyNames
{
    /// <summary>Every key name a key event may carry: letters, digits and F1-F12 besides the named keys.</summary>
    private static readonly HashSet<string> Names = Build();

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
        if (!Names.TryGetValue(last, out var name)) return false;
        key = new KeyEvent(name, control, shift, alt);
        return true;
    }

    private static HashSet<string> Build()
    {
        var names = new HashSet<string>(StringComparer.OrdinalIgnoreCase)
        {
            "Escape", "Enter", "Space", "Tab", "Backspace", "Delete", "Insert",
            "Left", "Right", "Up", "Down", "Home", "End", "PageUp", "PageDown", "Minus", "Equal",
        };
        for (var c = 'A'; c <= 'Z'; c++) names.Add(c.ToString());
        for (var c = '0'; c <= '9'; c++) names.Add(c.ToString());
        for (var f = 1; f <= 12; f++) names.Add($"F{f}");
        return names;
    }
}
