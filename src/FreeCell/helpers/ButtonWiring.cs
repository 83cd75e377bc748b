using Pelorin.Engine.Nodes;
using Pelorin.Engine.UI;

namespace FreeCell.Helpers;

public static class ButtonWiring
{
    /// <summary>Makes a tap on the button at <paramref name="node"/> do <paramref name="onClick"/> and nothing it did before; null when there is no button.</summary>
    public static Button? Rewire(Node? node, Action onClick)
    {
        if (node?.GetComponent<Button>() is not { } button) return null;
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(onClick);
        return button;
    }
}
