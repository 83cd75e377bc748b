using Pelorin.Engine.Input;
using Pelorin.Engine.Nodes;
using Pelorin.Engine.UI;

namespace Pelorin.UI.UIs;

/// <summary>Hands every step of a press on its node (down, drag start, drag, drag end) to one listener list.</summary>
public sealed class UIDragHandler : Component, IPointerDownHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public UIEvent<PointerEventData> onDrag { get; private set; } = new();

    protected override void OnCloned(CloneMap map) => onDrag = new UIEvent<PointerEventData>();

    public void OnPointerDown(PointerEventData eventData) => onDrag.Invoke(eventData);

    public void OnBeginDrag(PointerEventData eventData) => onDrag.Invoke(eventData);

    public void OnDrag(PointerEventData eventData) => onDrag.Invoke(eventData);

    public void OnEndDrag(PointerEventData eventData) => onDrag.Invoke(eventData);
}
