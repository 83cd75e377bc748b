using Pelorin.Engine;
using Pelorin.Engine.Input;
using Pelorin.Engine.Raylib.Windowing;

namespace FreeCell.Desktop.Hosting;

/// <summary>The raylib window as a frame host; sizes are the window's drawable pixels.</summary>
public sealed class WindowFrameHost(RaylibHost window) : IFrameHost
{
    public RaylibHost Window => window;

    public Stage Stage => window.Stage;

    /// <summary>The game's own clock, which a scripted run steps by whole frames.</summary>
    public double Elapsed => window.Stage.Time.TotalRealTime;

    public bool IsClosing => window.IsClosing;

    public void RunFrame() => window.RunFrame();

    public void Inject(PointerEvent e) => window.Inject(e);

    public void Inject(KeyEvent e) => window.Inject(e);

    public void SetSize(int width, int height)
    {
        // Sizes are asked in drawable pixels; the desktop sizes windows in its own units.
        var dpiScale = Raylib_cs.Raylib.GetWindowScaleDPI();
        window.Resize((int)MathF.Round(width / Math.Max(dpiScale.X, 0.01f)), (int)MathF.Round(height / Math.Max(dpiScale.Y, 0.01f)));
        // The desktop applies a new size asynchronously; give it a few frames to arrive.
        for (int i = 0; i < 30 && !IsClosing && (Stage.ScreenWidth != width || Stage.ScreenHeight != height); i++) window.RunFrame();
    }

    public string? SaveScreenshot(string path) => window.SaveScreenshot(path);

    public void Dispose() => window.Dispose();
}
