using Pelorin.Engine.Nodes;

namespace Pelorin.UI.UIs;

/// <summary>One page of a <see cref="UIPageView"/>; pages that react to being shown override the hooks.</summary>
public class UIPageItem : Component
{
    public virtual void OnSelect() { }

    public virtual void UnSelect() { }

    public virtual void JoinClick() { }
}
