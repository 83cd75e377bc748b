using System.Numerics;
using Pelorin.Engine.Input;
using Pelorin.Engine.Nodes;
using Pelorin.Engine.UI;
using Pelorin.Extensions;
using Pelorin.Audio;

namespace Pelorin.UI.UIs;

/// <summary>Press feedback for a button: a click sound and a squeeze while pressed.</summary>
public sealed class UISelectable : Component, IPointerDownHandler, IPointerUpHandler
{
    public const string PressSound = "Button.mp3";

    public Button? button { get; private set; }

    protected override void Awake() => button = GetComponent<Button>();

    protected override void OnCloned(CloneMap map) => button = null;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!Responds()) return;
        AudioHelper.GetSound().Play(PressSound);
        Node.DOBreathe();
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (Responds()) Rect.LocalScale = Vector2.One;
    }

    private bool Responds() => button is null || button.Interactable;
}
