using Pelorin.Engine.Nodes;

namespace Pelorin.Engine.UI;

/// <summary>Clips the node's descendants, in drawing and in hit testing, to its rectangle's window-aligned bounds.</summary>
public sealed class Mask : Component
{
    /// <summary>Whether the node's own graphic draws (it is clipped to itself either way).</summary>
    public bool ShowMaskGraphic { get; set; } = true;
}
