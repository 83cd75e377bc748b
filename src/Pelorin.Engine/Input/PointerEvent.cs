using System.Numerics;

namespace Pelorin.Engine.Input;

public enum PointerPhase { Down, Move, Up }

/// <summary>One raw pointer sample from the host, in window pixels (origin top left, y down).</summary>
public readonly record struct PointerEvent(PointerPhase Phase, Vector2 ScreenPosition);

/// <summary>A key press from the host. <see cref="Key"/> is a name such as "Escape", "R", "F5".</summary>
public readonly record struct KeyEvent(string Key, bool Control = false, bool Shift = false, bool Alt = false);
