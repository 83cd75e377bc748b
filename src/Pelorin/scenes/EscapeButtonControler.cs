using Pelorin.Engine.Nodes;
using Pelorin.Engine.UI;
using Pelorin.ScenesManager;

namespace Pelorin.Helpers;

/// <summary>
/// Put on a button of a screen template: the back key then does what tapping the button does.
/// Wired on the first frame rather than on creation, so a screen component added to the
/// template's node after it was made is found too.
/// </summary>
public sealed class EscapeButtonControler : Component
{
    protected override void Start()
    {
        if (GetComponent<Button>() is not { } button) return;
        if (Node.GetComponentInParent<BaseScene>() is not { } scene) return;
        scene.OnEscClick = () => button.OnClick.Invoke();
    }
}
