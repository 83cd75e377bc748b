using System.Numerics;
using Microsoft.Extensions.Logging;
using Pelorin.Engine.Nodes;
using Pelorin.Helpers;
using Pelorin.Storage;

namespace FreeCell.Helpers;

/// <summary>Particle effects from the packs, placed under a node for a while. A missing effect is logged and the screen goes on without it.</summary>
public static class EffectHelper
{
    /// <summary>Makes the effect <paramref name="name"/> under <paramref name="parent"/> at its origin; null when the packs lack it.</summary>
    public static Node? Spawn(string name, Node parent, float scale)
    {
        if (LoaderHelper.Get().GetAsset<Node>(name) is not { } template)
        {
            AppServices.Logger(nameof(EffectHelper)).LogWarning("The effect {Effect} is in no pack; it is not shown", name);
            return null;
        }
        var effect = Node.Instantiate(template, parent);
        effect.Rect.AnchoredPosition = Vector2.Zero;
        effect.Rect.LocalScale = new Vector2(scale);
        return effect;
    }
}
