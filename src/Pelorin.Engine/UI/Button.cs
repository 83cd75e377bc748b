using Pelorin.Engine.Input;
using Pelorin.Engine.Nodes;
using Pelorin.Engine.Rendering;

namespace Pelorin.Engine.UI;

public enum ButtonTransition { None, ColorTint, SpriteSwap }

/// <summary>
/// A tappable control: <see cref="OnClick"/> fires on a click while it is interactable and no
/// canvas group above it forbids interaction. While pressed its target graphic is tinted or
/// shows the pressed sprite; while not interactable it shows the disabled look.
/// </summary>
public sealed class Button : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    private bool interactable = true;
    private bool pressed;
    private Sprite? normalSprite;
    private bool showingStateSprite;
    private bool lookUsable = true;

    public UIEvent OnClick { get; private set; } = new();

    public bool Interactable
    {
        get => interactable;
        set { interactable = value; ApplyLook(); }
    }

    public ButtonTransition Transition { get; set; } = ButtonTransition.ColorTint;

    /// <summary>The graphic that shows the state; the node's own graphic when not set.</summary>
    public Graphic? TargetGraphic { get; set; }

    public Color NormalColor { get; set; } = Color.White;
    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);
    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    public Sprite? PressedSprite { get; set; }
    public Sprite? DisabledSprite { get; set; }

    /// <summary>Interactable and not inside a non-interactable canvas group.</summary>
    public bool IsInteractable()
    {
        if (!interactable) return false;
        for (var n = Node; n is not null; n = n.Parent)
            if (n.GetComponent<CanvasGroup>() is { Enabled: true, Interactable: false }) return false;
        return true;
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        pressed = true;
        ApplyLook();
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        pressed = false;
        ApplyLook();
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable()) OnClick.Invoke();
    }

    protected override void Awake() => TargetGraphic ??= Node.GetComponent<Graphic>();

    protected override void OnEnable() => ApplyLook();

    // A canvas group above may start or stop allowing interaction at any time.
    protected override void Update()
    {
        if (IsInteractable() != lookUsable) ApplyLook();
    }

    protected override void OnDisable()
    {
        pressed = false;
        ApplyLook();
    }

    protected override void OnCloned(CloneMap map)
    {
        OnClick = new UIEvent();
        TargetGraphic = map.RemapOrNull(TargetGraphic);
        pressed = false;
        showingStateSprite = false;
    }

    private void ApplyLook()
    {
        if (TargetGraphic is not { } target) return;
        bool usable = IsInteractable();
        lookUsable = usable;
        switch (Transition)
        {
            case ButtonTransition.ColorTint:
                target.Tint = !usable ? DisabledColor : pressed ? PressedColor : NormalColor;
                break;
            case ButtonTransition.SpriteSwap when target is Image image:
                // The sprite shown in the normal state may be changed by the game at any time.
                if (!showingStateSprite) normalSprite = image.Sprite;
                showingStateSprite = !usable || pressed;
                image.Sprite = !usable ? DisabledSprite ?? normalSprite : pressed ? PressedSprite ?? normalSprite : normalSprite;
                break;
        }
    }
}
