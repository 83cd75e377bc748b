using System.Numerics;

namespace Pelorin.Platform;

/// <summary>What a gesture listener is told: where the pointer is and how far it moved since the previous report, in window pixels.</summary>
public readonly record struct TriggerPointer(Vector2 Position, Vector2 Delta);
