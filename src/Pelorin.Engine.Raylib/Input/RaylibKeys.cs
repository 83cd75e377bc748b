using Raylib_cs;

namespace Pelorin.Engine.Raylib.Input;

/// <summary>Raylib's key codes as the engine's key names (<see cref="Pelorin.Engine.Input.KeyNames"/>).</summary>
public static class RaylibKeys
{
    private static readonly Dictionary<KeyboardKey, string> ByKey = Build();

    /// <summary>Every key the window reports, with the engine name it is reported as.</summary>
    public static IReadOnlyDictionary<KeyboardKey, string> Names => ByKey;

    /// <summary>The engine name of a raylib key, or null for keys the engine does not use (modifiers alone).</summary>
    public static string? NameOf(KeyboardKey key) => ByKey.GetValueOrDefault(key);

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
