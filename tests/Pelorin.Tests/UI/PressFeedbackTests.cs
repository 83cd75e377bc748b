/*
 * Presses a button through pointer input and checks that its scale changes while held only if the
 * Button is interactable.
 */
using System.Numerics;
using Pelorin.Engine.Input;
using Pelorin.Engine.UI;
using Pelorin.UI.UIs;

namespace Pelorin.Tests.UI;

public sealed class PressFeedbackTests : IDisposable
{
    private readonly TestPlatform platform = new();

    public void Dispose() => platform.Dispose();

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_press_squeezes_an_interactable_button_and_the_release_restores_it(bool interactable, bool squeezes)
    {
        var node = platform.Stage.Canvas().Box("Ok", 400, 300);
        node.AddComponent<Button>().Interactable = interactable;
        node.AddComponent<UISelectable>();

        platform.Stage.Pointer(PointerPhase.Down, 400, 300);
        // Three frames, enough for the squeeze to show; the amount is left open.
        platform.Run(0.05);
        Assert.Equal(squeezes, node.Rect.LocalScale != Vector2.One);
        // Pointer steps a single frame, so the scale must be exactly one again by its end.
        platform.Stage.Pointer(PointerPhase.Up, 400, 300);
        Assert.Equal(Vector2.One, node.Rect.LocalScale);
    }
}
