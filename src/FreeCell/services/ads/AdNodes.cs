/*
 * Builds the node trees that HouseAdOverlay draws its advertisements with. Box and At create a
 * child and place it by anchors; Fill, Picture, Label and Button then add components to an
 * existing node and return the main one for further tuning. Nothing is kept here beyond two shared
 * colours, so the caller destroys what it has built.
 */
using System.Numerics;
using Pelorin.Engine.Nodes;
using Pelorin.Engine.Rendering;
using Pelorin.Engine.Typography;
using Pelorin.Engine.UI;
using Pelorin.Helpers;

namespace FreeCell.Services.Ads;

/// <summary>The few kinds of node the game's own advertisements are made of, laid out by anchors.</summary>
internal static class AdNodes
{
    public static readonly Color Ink = new(0.07f, 0.09f, 0.14f);
    public static readonly Color Gold = new(0.98f, 0.80f, 0.32f);

    /// <summary>A child spanning the anchor box from <paramref name="min"/> to <paramref name="max"/>, grown by <paramref name="size"/>.</summary>
    public static Node Box(Node parent, string name, Vector2 min, Vector2 max, Vector2 size = default, Vector2 position = default)
    {
        var node = new Node(name);
        parent.AddChild(node);
        // Size adds to the anchored span: where min equals max on an axis it is the whole extent
        // there, and a negative value insets a stretched box.
        node.Rect.SetAnchors(min, max);
        node.Rect.SizeDelta = size;
        node.Rect.AnchoredPosition = position;
        return node;
    }

    /// <summary>A child of a fixed size centred on the anchor point <paramref name="at"/>.</summary>
    public static Node At(Node parent, string name, Vector2 at, Vector2 size, Vector2 offset = default) =>
        Box(parent, name, at, at, size, offset);

    public static Image Fill(Node node, Color color, string? sprite = null)
    {
        var image = node.AddComponent<Image>();
        image.Color = color;
        if (sprite is not null)
        {
            image.Sprite = LoaderHelper.Get().GetAsset<Sprite>(sprite);
            // A sprite with a border is sliced, so its corners keep their shape when the node is
            // stretched.
            if (image.Sprite?.HasBorder == true) image.Type = ImageType.Sliced;
        }
        return image;
    }

    public static Image Picture(Node node, Sprite? sprite)
    {
        var image = node.AddComponent<Image>();
        image.Sprite = sprite;
        image.PreserveAspect = true;
        // Touches pass through a picture, so an icon laid over a button does not take its clicks.
        image.RaycastTarget = false;
        return image;
    }

    public static Text Label(Node node, string value, int size, Color color, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var text = node.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Color = color;
        text.Alignment = alignment;
        text.RaycastTarget = false;
        return text;
    }

    public static Button Button(Node node, string sprite, Action onClick)
    {
        var image = Fill(node, Color.White, sprite);
        var button = node.AddComponent<Button>();
        button.TargetGraphic = image;
        button.OnClick.AddListener(onClick);
        return button;
    }
}
