using Pelorin.Engine.Input;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Pelorin.Engine.Raylib.Input;

/// <summary>
/// The key presses of one poll of the window, in the order they came, each with the modifiers held
/// when it was pressed. A quick Ctrl+R often presses and releases both keys within one poll, so the
/// modifiers held at reading time alone would lose it: a modifier counts for a key when it was
/// already down at the poll before, or was pressed in this poll ahead of the key.
/// </summary>
public static class KeyboardReader
{
    private static readonly KeyboardKey[] ControlKeys = [KeyboardKey.LeftControl, KeyboardKey.RightControl];
    private static readonly KeyboardKey[] ShiftKeys = [KeyboardKey.LeftShift, KeyboardKey.RightShift];
    private static readonly KeyboardKey[] AltKeys = [KeyboardKey.LeftAlt, KeyboardKey.RightAlt];

    public static void Read(List<KeyEvent> into)
    {
        var pressed = new List<KeyboardKey>();
        for (int code = Rl.GetKeyPressed(); code != 0; code = Rl.GetKeyPressed()) pressed.Add((KeyboardKey)code);
        // raylib keeps the state of this poll and the one before: released now, or down now and not just pressed, was down before.
        Translate(pressed, key => Rl.IsKeyReleased(key) || (Rl.IsKeyDown(key) && !Rl.IsKeyPressed(key)), into);
    }

    /// <summary>Turns one poll's presses into key events; <paramref name="downBefore"/> tells which keys were held at the poll before.</summary>
    public static void Translate(IReadOnlyList<KeyboardKey> pressedInOrder, Func<KeyboardKey, bool> downBefore, List<KeyEvent> into)
    {
        bool control = ControlKeys.Any(downBefore), shift = ShiftKeys.Any(downBefore), alt = AltKeys.Any(downBefore);
        foreach (var key in pressedInOrder)
        {
            if (ControlKeys.Contains(key)) control = true;
            else if (ShiftKeys.Contains(key)) shift = true;
            else if (AltKeys.Contains(key)) alt = true;
            else if (RaylibKeys.NameOf(key) is { } name) into.Add(new KeyEvent(name, control, shift, alt));
        }
    }
}
