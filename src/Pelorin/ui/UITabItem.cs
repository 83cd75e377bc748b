using Pelorin.Engine.Nodes;

namespace Pelorin.UI.UIs;

/// <summary>One tab: its button's two-state look and the page it shows.</summary>
public sealed class UITabItem
{
    public UIComplex? Complex { get; set; }

    public Node? Object { get; set; }
}
