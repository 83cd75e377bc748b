using System.Numerics;
using Pelorin.Engine.Nodes;
using Pelorin.Engine.Rendering;
using Pelorin.Engine.UI;
using Pelorin.Extensions;
using Pelorin.Utilities;

namespace Pelorin.UI3d;

/// <summary>
/// Fills its node, behind everything else on it, with a vertical gradient from
/// <see cref="topColor"/> to <see cref="bottomColor"/>: a tall, one-pixel-wide picture stretched
/// over a plane, which the renderer's filtering makes smooth.
/// </summary>
public sealed class GradientBackground : Component
{
    public const string PlaneName = "Gradient Plane";
    private const int Steps = 256;

    public Color topColor { get; set; } = new(0, 0, 1, 1);

    public Color bottomColor { get; set; } = new(1, 1, 1, 1);

    public Image? Plane { get; private set; }

    protected override void Awake() => UpdateColor();

    protected override void OnCloned(CloneMap map) => Plane = map.RemapOrNull(Plane);

    /// <summary>Redraws the gradient with the current colours.</summary>
    public void UpdateColor()
    {
        Plane ??= Node.Find(PlaneName)?.GetComponent<Image>() ?? MakePlane();
        var pixels = new PixelImage(1, Steps);
        for (var y = 0; y < Steps; y++)
            pixels.SetPixel(0, y, Pack(Color.Lerp(bottomColor, topColor, y / (float)(Steps - 1))));
        Plane.Sprite = Sprite.FromTexture(pixels.ToTexture(PlaneName));
    }

    private Image MakePlane()
    {
        var plane = new Node(PlaneName);
        plane.SetParent(Node, worldPositionStays: false);
        plane.SetAsFirstSibling();
        plane.Rect.SetAnchors(Vector2.Zero, Vector2.One);
        plane.Rect.SizeDelta = Vector2.Zero;
        plane.Rect.AnchoredPosition = Vector2.Zero;
        var image = plane.AddComponent<Image>();
        image.RaycastTarget = false;
        return image;
    }

    private static uint Pack(Color c) =>
        (uint)Byte(c.R) << 24 | (uint)Byte(c.G) << 16 | (uint)Byte(c.B) << 8 | Byte(c.A);

    private static byte Byte(float channel) => (byte)MathF.Round(Math.Clamp(channel, 0, 1) * 255);
}
