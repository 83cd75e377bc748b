using Pelorin.Engine.Nodes;
using Pelorin.Engine.Tweens;
using Pelorin.Extensions;

namespace Pelorin.UI.UIs;

/// <summary>Keeps its node gently breathing for as long as it lives.</summary>
public sealed class Breathe : Component
{
    protected override void Awake() => Node.DOBreathe().SetLoops(-1);
}
