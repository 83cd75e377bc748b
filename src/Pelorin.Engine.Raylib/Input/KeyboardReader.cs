using Pelorin.Engine.Input;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Pelorin.Engine.Raylib.Input;

/// <summary>Key presses since the last poll, with the modifiers held at the time of reading.</summary>
internal static class KeyboardReader
{
    public static void Read(List<KeyEvent> into)
    {
        bool control = Rl.IsKeyDown(KeyboardKey.LeftControl) || Rl.IsKeyDown(KeyboardKey.RightControl);
        bool shift = Rl.IsKeyDown(KeyboardKey.LeftShift) || Rl.IsKeyDown(KeyboardKey.RightShift);
        bool alt = Rl.IsKeyDown(KeyboardKey.LeftAlt) || Rl.IsKeyDown(KeyboardKey.RightAlt);
        for (int code = Rl.GetKeyPressed(); code != 0; code = Rl.GetKeyPressed())
        {
            if (KeyNames.NameOf((KeyboardKey)code) is { } name) into.Add(new KeyEvent(name, control, shift, alt));
        }
    }
}
