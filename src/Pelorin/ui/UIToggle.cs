using Pelorin.Engine.Nodes;
using Pelorin.Engine.UI;

namespace Pelorin.UI.UIs;

/// <summary>A button that flips its node's two-state look on every tap.</summary>
public sealed class UIToggle : Component
{
    public Button? button { get; private set; }

    public UIComplex? uIComplex { get; private set; }

    protected override void Awake()
    {
        button = GetComponent<Button>();
        uIComplex = GetComponent<UIComplex>();
        button?.OnClick.AddListener(Flip);
    }

    protected override void OnCloned(CloneMap map)
    {
        button = null;
        uIComplex = null;
    }

    /// <summary>True when lit (not in the default state).</summary>
    public bool GetState() => uIComplex is { IsDefault: false };

    /// <summary>Lights the toggle when <paramref name="state"/> is true, the reading <see cref="GetState"/> gives back.</summary>
    public void SetState(bool state, Action<bool>? onDone = null)
    {
        if (uIComplex is null) return;
        uIComplex.SetState(!state);
        if (onDone is not null) uIComplex.onChanged.AddListener(onDone);
    }

    private void Flip() => uIComplex?.SetState(!uIComplex.IsDefault);
}
