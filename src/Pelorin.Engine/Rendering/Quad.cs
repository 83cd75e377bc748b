using System.Numerics;

namespace Pelorin.Engine.Rendering;

/// <summary>Four corners in window pixels (origin top left, y down), clockwise from the top left.</summary>
public readonly record struct Quad(Vector2 TopLeft, Vector2 TopRight, Vector2 BottomRight, Vector2 BottomLeft);
