using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;
using Pelorin.Engine.Raylib.Windowing;

namespace Pelorin.Engine.Tests.Window;

/// <summary>Opens the real window for a test, or skips the test where there is no display or no window.</summary>
internal static class TestWindow
{
    public static RaylibHost Open(string title, int width, int height, out Stage stage, ILogger? log = null)
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "no DISPLAY: the window test needs a display (.ci/run starts Xvfb for it)");
        stage = new Stage(width, height);
        var host = RaylibHost.Open(stage, new WindowSettings { Title = title, Width = width, Height = height }, log ?? NullLogger.Instance, out string? failure);
        Skip.If(host is null, failure ?? "no window");
        return host!;
    }
}
