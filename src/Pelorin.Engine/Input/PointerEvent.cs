using System.Numerics;

namespace Pelorin.Engine.Input;

public enum PointerPhase { Down, Move, Up, Scroll }

/// <summary>
/// One raw pointer sample from the host, in window pixels (origin top left, y down).
/// <see cref="WheelDelta"/> is set for <see cref="PointerPhase.Scroll"/>: positive scrolls up.
/// </summary>
public readonly record struct PointerEvent(PointerPhase Phase, Vector2 ScreenPosition, float WheelDelta = 0f);

/// <summary>A key press from the host. <see cref="Key"/> is a name such as "Escape", "R", "F5".</summary>
public readonly record struct KeyEvent(string Key, bool Control = false, bool Shift = false, bool Alt = false);
