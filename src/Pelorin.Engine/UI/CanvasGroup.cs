using Pelorin.Engine.Nodes;

namespace Pelorin.Engine.UI;

/// <summary>Fades, disables or makes click-through a whole subtree. Nested groups multiply.</summary>
public sealed class CanvasGroup : Component
{
    private float alpha = 1f;

    public float Alpha
    {
        get => alpha;
        set { alpha = Math.Clamp(value, 0f, 1f); Stage?.RequestRedraw(); }
    }

    /// <summary>When false, buttons and other controls below do not react.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>When false, the subtree is transparent to the pointer.</summary>
    public bool BlocksRaycasts { get; set; } = true;
}
