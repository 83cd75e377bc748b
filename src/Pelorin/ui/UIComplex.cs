/*
 * Shows one of two nodes by a flag: Awake applies the initial state, SetState applies later ones
 * and reports real changes through onChanged.
 */
using Pelorin.Engine.Nodes;
using Pelorin.Engine.UI;

namespace Pelorin.UI.UIs;

/// <summary>A two-state look: one node shown in the default state, another in the lit one.</summary>
public sealed class UIComplex : Component
{
    public UIEvent<bool> onChanged { get; private set; } = new();

    public Node? DefaultObject { get; set; }

    public Node? LightObject { get; set; }

    public bool IsDefault { get; set; } = true;

    protected override void Awake() => Show(IsDefault);

    protected override void OnCloned(CloneMap map)
    {
        DefaultObject = map.RemapOrNull(DefaultObject);
        LightObject = map.RemapOrNull(LightObject);
        // A new event keeps the source's listeners from hearing the clone's changes.
        onChanged = new UIEvent<bool>();
    }

    public void SetState(bool isDefault)
    {
        // Comes before the equality check, so repeating the current state still reapplies
        // visibility but raises no event.
        Show(isDefault);
        if (isDefault == IsDefault) return;
        IsDefault = isDefault;
        onChanged.Invoke(isDefault);
    }

    private void Show(bool isDefault)
    {
        DefaultObject?.SetActive(isDefault);
        LightObject?.SetActive(!isDefault);
    }
}
