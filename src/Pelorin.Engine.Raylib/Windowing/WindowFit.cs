namespace Pelorin.Engine.Raylib.Windowing;

/// <summary>
/// Keeps the window on its monitor's work area (the monitor less the desktop's panels): a size
/// that would not fit is scaled down keeping its shape, and a remembered position that would put
/// the window off the area is given up for the area's centre.
/// </summary>
public static class WindowFit
{
    /// <summary>Room left around the window for its title bar and frame, which the desktop adds outside the size given.</summary>
    public const float UsableShare = 0.95f;

    public static (int Width, int Height) Size(int width, int height, ScreenRect area)
    {
        if (area.IsEmpty || width <= 0 || height <= 0) return (width, height);
        float scale = MathF.Min(1f, MathF.Min(area.Width * UsableShare / width, area.Height * UsableShare / height));
        return ((int)(width * scale), (int)(height * scale));
    }

    /// <summary>The window's top-left corner: the remembered one while the whole window stays on the area, else centred on it.</summary>
    public static (int X, int Y) Position(int? x, int? y, int width, int height, ScreenRect area)
    {
        if (x is { } left && y is { } top && area.Intersect(new ScreenRect(left, top, width, height)) == new ScreenRect(left, top, width, height))
            return (left, top);
        return (area.X + (area.Width - width) / 2, area.Y + (area.Height - height) / 2);
    }
}
