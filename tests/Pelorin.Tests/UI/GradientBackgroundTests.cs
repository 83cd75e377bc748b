/*
 * Checks that a GradientBackground puts its plane behind the node's children, and that new colours
 * reach the plane's texture once UpdateColor runs.
 */
using Pelorin.Engine.Nodes;
using Pelorin.Engine.Rendering;
using Pelorin.Extensions;
using Pelorin.UI3d;

namespace Pelorin.Tests.UI;

public sealed class GradientBackgroundTests : IDisposable
{
    private readonly TestPlatform platform = new();

    public void Dispose() => platform.Dispose();

    private static (uint Top, uint Bottom) Ends(GradientBackground gradient)
    {
        // Row 0 is the bottom of the picture, so the top colour is read at Height - 1.
        var pixels = gradient.Plane!.Sprite!.Texture.ReadPixels()!;
        return (pixels.GetPixel(0, pixels.Height - 1), pixels.GetPixel(0, 0));
    }

    [Fact]
    public void Fills_the_node_behind_its_children_from_blue_to_white_and_follows_new_colours()
    {
        var screen = platform.Stage.Add(new Node("Screen"));
        new Node("Title").SetParent(screen, false);
        var gradient = screen.AddComponent<GradientBackground>();

        Assert.Equal(GradientBackground.PlaneName, screen.GetChild(0).Name);
        Assert.Equal((0x0000FFFFu, 0xFFFFFFFFu), Ends(gradient));

        gradient.topColor = Color.Black;
        gradient.bottomColor = new Color(1, 0, 0);
        gradient.UpdateColor();
        Assert.Equal((0x000000FFu, 0xFF0000FFu), Ends(gradient));
        // Still the plane and the title: recolouring reuses the plane instead of adding another.
        Assert.Equal(2, screen.ChildCount);
    }
}
