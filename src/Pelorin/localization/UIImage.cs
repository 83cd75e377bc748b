using Pelorin.Engine.Nodes;
using Pelorin.Engine.Rendering;
using Pelorin.Engine.UI;
using Pelorin.Helpers;

namespace Pelorin.Localization;

/// <summary>Shows the picture named by <see cref="ImagePath"/> on its node's image, loaded through the asset loader.</summary>
public sealed class UIImage : Component
{
    private Image? image;

    /// <summary>A property, so screen templates can set it.</summary>
    public string ImagePath { get; set; } = "";

    public Image? _Image => image ??= GetComponent<Image>();

    protected override void Awake() => UpdateImage();

    public void UpdateImage()
    {
        if (string.IsNullOrEmpty(ImagePath) || _Image is not { } target) return;
        if (LoaderHelper.Get().GetAsset<Sprite>(ImagePath) is { } sprite) target.Sprite = sprite;
    }
}
