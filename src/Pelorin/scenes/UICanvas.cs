using System.Numerics;
using Microsoft.Extensions.Logging;
using Pelorin.Engine;
using Pelorin.Engine.Nodes;
using Pelorin.Engine.UI;

namespace Pelorin.UI.UIs;

/// <summary>
/// The canvas of one screen: its drawing canvas (whose sorting order is the screen's layer), its
/// resolution scaler, its input switch and its content node <see cref="Root"/>, the node that the
/// transition effects move, scale and fade. The missing parts are added with it.
/// </summary>
/// <remarks>
/// A landscape layout in a window narrower than the layout was designed for is fitted by its
/// width, so nothing is cut off at the sides; in a wider window it keeps the template's own match.
/// This is the desktop's form of laying landscape screens out by width on tablets: a window can
/// take any shape, and its shape, not the monitor's size, decides whether the layout fits. The
/// choice follows the window as it is resized.
/// </remarks>
public sealed class UICanvas : Component
{
    public CanvasScaler CanvasScaler = null!;
    public Canvas Canvas = null!;
    public Raycaster Raycaster = null!;
    public Node? Root;

    private bool landscapeLayout;
    private bool laidOutByWidth;
    private float templateMatch;
    private (int Width, int Height, Vector2 Design) fittedTo;

    protected override void Awake()
    {
        CanvasScaler = Node.GetOrAddComponent<CanvasScaler>();
        landscapeLayout = Node.Parent is { } parent && parent.Name.Contains("Horizontal", StringComparison.Ordinal);
        laidOutByWidth = false;
        fittedTo = default;
        FitToWindow();
        Canvas = Node.GetOrAddComponent<Canvas>();
        Raycaster = Node.GetOrAddComponent<Raycaster>();
        if (Node.ChildCount > 0) Root = Node.GetChild(0);
    }

    protected override void Update() => FitToWindow();

    private void FitToWindow()
    {
        if (!landscapeLayout || (Stage ?? Stage.Current) is not { } stage) return;
        (int Width, int Height, Vector2 Design) now = (stage.ScreenWidth, stage.ScreenHeight, CanvasScaler.ReferenceResolution);
        if (now == fittedTo) return;
        fittedTo = now;
        var narrow = now.Design is { X: > 0, Y: > 0 } && (double)now.Width * now.Design.Y < (double)now.Height * now.Design.X;
        if (narrow == laidOutByWidth) return;
        laidOutByWidth = narrow;
        if (narrow)
        {
            stage.Logger.LogInformation("平板模式");
            templateMatch = CanvasScaler.MatchWidthOrHeight;
            CanvasScaler.MatchWidthOrHeight = 0;
        }
        else
        {
            CanvasScaler.MatchWidthOrHeight = templateMatch;
        }
    }
}
