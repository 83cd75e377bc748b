using Pelorin.Engine.Input;
using Pelorin.Engine.Nodes;

namespace FreeCell.Game;

/// <summary>
/// Takes the press on a card node, so the press, the click and the drag all stay with the card
/// instead of the press being taken by the table behind it, whose tap toggles the bottom bar.
/// </summary>
public sealed class CardPress : Component, IPointerDownHandler
{
    public void OnPointerDown(PointerEventData eventData) { }
}
