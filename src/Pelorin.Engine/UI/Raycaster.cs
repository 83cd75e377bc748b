using Pelorin.Engine.Nodes;

namespace Pelorin.Engine.UI;

/// <summary>
/// The input switch of a canvas: the graphics of a canvas take pointer input only while the
/// nearest canvas at or above them that carries a raycaster has it enabled.
/// </summary>
public sealed class Raycaster : Component;
