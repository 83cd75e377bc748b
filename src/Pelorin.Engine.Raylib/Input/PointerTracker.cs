using System.Numerics;
using Pelorin.Engine.Input;

namespace Pelorin.Engine.Raylib.Input;

/// <summary>
/// The left mouse button as the one pointer: a press, moves while it is held, and a release;
/// the wheel scrolls what is under the pointer.
/// A release that was never seen (the button went up outside the window) is made up at the next press.
/// </summary>
public sealed class PointerTracker
{
    private bool down;
    private Vector2 last;

    public void Sample(Vector2 positionPx, bool pressed, bool released, bool held, float wheel, List<PointerEvent> into)
    {
        if (wheel != 0f) into.Add(new PointerEvent(PointerPhase.Scroll, positionPx, wheel));
        if (pressed)
        {
            if (down) into.Add(new PointerEvent(PointerPhase.Up, last));
            into.Add(new PointerEvent(PointerPhase.Down, positionPx));
            down = true;
        }
        else if (down && positionPx != last)
        {
            into.Add(new PointerEvent(PointerPhase.Move, positionPx));
        }

        if (down && (released || !held))
        {
            into.Add(new PointerEvent(PointerPhase.Up, positionPx));
            down = false;
        }
        last = positionPx;
    }

    /// <summary>Drops the press in progress without a release, for a gesture the window lost (focus went elsewhere).</summary>
    public void Forget() => down = false;
}
