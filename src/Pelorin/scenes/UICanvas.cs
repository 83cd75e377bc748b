using Microsoft.Extensions.Logging;
using Pelorin.Engine.Nodes;
using Pelorin.Engine.UI;

namespace Pelorin.UI.UIs;

/// <summary>
/// The canvas of one screen: its drawing canvas (whose sorting order is the screen's layer), its
/// resolution scaler, its input switch and its content node <see cref="Root"/>, the node that the
/// transition effects move, scale and fade. The missing parts are added with it.
/// </summary>
public sealed class UICanvas : Component
{
    /// <summary>Screens at least this many inches across count as tablets.</summary>
    public const double TabletDiagonalInches = 7.0;

    public CanvasScaler CanvasScaler = null!;
    public Canvas Canvas = null!;
    public Raycaster Raycaster = null!;
    public Node? Root;

    protected override void Awake()
    {
        CanvasScaler = Node.GetOrAddComponent<CanvasScaler>();
        if (IsTablet() && Node.Parent is { } parent && parent.Name.Contains("Horizontal", StringComparison.Ordinal))
        {
            // A landscape tablet is wide enough to lay the screen out by its width.
            (Stage ?? Engine.Stage.Current)?.Logger.LogInformation("平板模式");
            CanvasScaler.MatchWidthOrHeight = 0;
        }
        Canvas = Node.GetOrAddComponent<Canvas>();
        Raycaster = Node.GetOrAddComponent<Raycaster>();
        if (Node.ChildCount > 0) Root = Node.GetChild(0);
    }

    private bool IsTablet()
    {
        if ((Stage ?? Engine.Stage.Current) is not { } stage || stage.Dpi <= 0) return false;
        var diagonalPixels = Math.Sqrt((double)stage.ScreenWidth * stage.ScreenWidth + (double)stage.ScreenHeight * stage.ScreenHeight);
        return diagonalPixels / stage.Dpi >= TabletDiagonalInches;
    }
}
