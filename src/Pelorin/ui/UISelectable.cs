using System.Numerics;
using Pelorin.Engine.Input;
using Pelorin.Engine.Nodes;
using Pelorin.Engine.Tweens;
using Pelorin.Engine.UI;
using Pelorin.Extensions;
using Pelorin.Helpers;

namespace Pelorin.UI.UIs;

/// <summary>Press feedback for a button: a click sound and a squeeze while pressed.</summary>
public sealed class UISelectable : Component, IPointerDownHandler, IPointerUpHandler
{
    public const string PressSound = "Button.mp3";

    public Button? button { get; private set; }

    private Tween? squeeze;

    protected override void Awake() => button = GetComponent<Button>();

    protected override void OnCloned(CloneMap map)
    {
        button = null;
        squeeze = null;
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!Responds()) return;
        AudioHelper.GetSound().Play(PressSound);
        squeeze?.Kill();
        squeeze = Node.DOBreathe();
    }

    // The squeeze is stopped first so that it cannot overwrite the restored scale on a later frame.
    public void OnPointerUp(PointerEventData eventData)
    {
        if (!Responds()) return;
        squeeze?.Kill();
        squeeze = null;
        Rect.LocalScale = Vector2.One;
    }

    private bool Responds() => button is null || button.Interactable;
}
