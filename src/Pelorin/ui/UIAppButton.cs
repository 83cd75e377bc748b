using System.Numerics;
using Pelorin.Engine.Input;
using Pelorin.Engine.Nodes;
using Pelorin.Engine.Tweens;
using Pelorin.Engine.UI;
using Pelorin.Extensions;

namespace Pelorin.UI.UIs;

/// <summary>
/// A press-style button: its node has the children "Up" and "Down"; while pressed "Down" shows
/// with a breathing pulse instead of "Up". A press that <see cref="CanPress"/> refuses looks and
/// does nothing, so a blocked bar never seems to answer.
/// </summary>
public sealed class UIAppButton : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    private Node? up;
    private Node? down;
    private Tween? pulse;

    public UIEvent OnClick { get; private set; } = new();

    /// <summary>Asked at press and at click; the owner's input gate.</summary>
    public Func<bool> CanPress { get; set; } = static () => true;

    public bool Interactable { get; set; } = true;

    protected override void Awake()
    {
        up = Node.Find("Up");
        down = Node.Find("Down");
    }

    protected override void OnCloned(CloneMap map)
    {
        OnClick = new UIEvent();
        CanPress = static () => true;
        pulse = null;
    }

    protected override void OnDisable() => Release();

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!Interactable || !CanPress()) return;
        up?.SetActive(false);
        if (down is null) return;
        down.SetActive(true);
        pulse?.Kill();
        pulse = down.DOBreathe().SetLoops(-1).SetUpdate(realTime: true);
    }

    public void OnPointerUp(PointerEventData eventData) => Release();

    public void OnPointerClick(PointerEventData eventData)
    {
        if (Interactable && CanPress()) OnClick.Invoke();
    }

    private void Release()
    {
        pulse?.Kill();
        pulse = null;
        if (down is not null)
        {
            down.Rect.LocalScale = Vector2.One;
            down.SetActive(false);
        }
        up?.SetActive(true);
    }
}
