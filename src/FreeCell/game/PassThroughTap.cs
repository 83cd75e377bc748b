using System.Numerics;
using Pelorin.Engine.Input;
using Pelorin.Engine.Nodes;

namespace FreeCell.Game;

/// <summary>
/// Hands a tap on an overlay on to what lies beneath once the overlay has closed, so a tap on a
/// card during a hint both closes the hint and plays the card.
/// </summary>
public sealed class PassThroughTap : Component, IPointerClickHandler
{
    /// <summary>Told the window point of each tap, after the overlay's own click has run.</summary>
    public Action<Vector2>? Tapped { get; set; }

    public void OnPointerClick(PointerEventData eventData) => Tapped?.Invoke(eventData.Position);
}
