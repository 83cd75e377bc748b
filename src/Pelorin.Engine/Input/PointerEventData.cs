using System.Numerics;
using Pelorin.Engine.Nodes;

namespace Pelorin.Engine.Input;

/// <summary>The state of the one pointer during a press, handed to every handler of that gesture.</summary>
public sealed class PointerEventData
{
    /// <summary>Current position in window pixels (origin top left, y down).</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous event of this gesture, in window pixels.</summary>
    public Vector2 Delta { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    /// <summary>The node under the pointer now (the topmost raycast target), if any.</summary>
    public Node? PointerCurrentRaycast { get; internal set; }

    /// <summary>The node that was hit when the press began.</summary>
    public Node? RawPointerPress { get; internal set; }

    /// <summary>The node that took the press (down/up/click handlers), if any.</summary>
    public Node? PointerPress { get; internal set; }

    /// <summary>The node that receives the drag events of this gesture, if any.</summary>
    public Node? PointerDrag { get; internal set; }

    public bool Dragging { get; internal set; }

    /// <summary>Whether releasing over the pressed node still counts as a click.</summary>
    public bool EligibleForClick { get; internal set; }
}
