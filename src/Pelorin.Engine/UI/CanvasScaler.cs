using System.Numerics;
using Pelorin.Engine.Nodes;

namespace Pelorin.Engine.UI;

public enum CanvasScaleMode { ConstantPixelSize, ScaleWithScreenSize }

/// <summary>
/// How a screen-size scaler meets a window of another shape: blend the two ratios, fit the whole
/// reference inside the window (<see cref="Expand"/>), or fill the window with it (<see cref="Shrink"/>).
/// </summary>
public enum ScreenMatchMode { MatchWidthOrHeight, Expand, Shrink }

/// <summary>
/// Decides how many window pixels one unit of a root canvas covers. With
/// <see cref="CanvasScaleMode.ScaleWithScreenSize"/> the factor blends the width and height
/// ratios to the reference resolution logarithmically: match 0 follows the width, 1 the height;
/// <see cref="ScreenMatchMode.Expand"/> and <see cref="ScreenMatchMode.Shrink"/> take the smaller or larger ratio.
/// </summary>
public sealed class CanvasScaler : Component
{
    private CanvasScaleMode mode = CanvasScaleMode.ScaleWithScreenSize;
    private Vector2 referenceResolution = new(800, 600);
    private float matchWidthOrHeight;
    private ScreenMatchMode screenMatchMode;
    private float scaleFactor = 1f;

    public CanvasScaleMode ScaleMode { get => mode; set { mode = value; Changed(); } }
    public Vector2 ReferenceResolution { get => referenceResolution; set { referenceResolution = value; Changed(); } }
    public float MatchWidthOrHeight { get => matchWidthOrHeight; set { matchWidthOrHeight = Math.Clamp(value, 0f, 1f); Changed(); } }
    public ScreenMatchMode ScreenMatchMode { get => screenMatchMode; set { screenMatchMode = value; Changed(); } }

    /// <summary>The fixed factor of <see cref="CanvasScaleMode.ConstantPixelSize"/>.</summary>
    public float ScaleFactor { get => scaleFactor; set { scaleFactor = value > 0 ? value : 1f; Changed(); } }

    public float ComputeScaleFactor(int screenWidth, int screenHeight)
    {
        if (mode == CanvasScaleMode.ConstantPixelSize) return scaleFactor;
        if (referenceResolution.X <= 0 || referenceResolution.Y <= 0) return 1f;
        float widthRatio = screenWidth / referenceResolution.X;
        float heightRatio = screenHeight / referenceResolution.Y;
        switch (screenMatchMode)
        {
            case ScreenMatchMode.Expand: return MathF.Min(widthRatio, heightRatio);
            case ScreenMatchMode.Shrink: return MathF.Max(widthRatio, heightRatio);
        }
        float logWidth = MathF.Log2(widthRatio);
        float logHeight = MathF.Log2(heightRatio);
        return MathF.Pow(2f, logWidth + (logHeight - logWidth) * matchWidthOrHeight);
    }

    protected override void OnEnable() => Changed();

    protected override void OnDisable() => Changed();

    private void Changed() => Node?.Rect.InvalidateSubtree();
}
