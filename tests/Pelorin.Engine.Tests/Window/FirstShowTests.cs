using Microsoft.Extensions.Logging.Abstractions;
using Pelorin.Engine.Raylib.Windowing;
using Rl = Raylib_cs.Raylib;

namespace Pelorin.Engine.Tests.Window;

/// <summary>A new window stays off the desktop until it has a frame to show.</summary>
[Collection(nameof(WindowCollection))]
public sealed class FirstShowTests
{
    [SkippableFact]
    public void The_window_shows_with_its_first_frame_and_not_before()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "no DISPLAY: the window test needs a display (.ci/run starts Xvfb for it)");
        var stage = new Stage(480, 480);
        using var host = RaylibHost.Open(stage, new WindowSettings { Title = "First show test", Width = 480, Height = 480 }, NullLogger.Instance, out string? failure);
        Skip.If(host is null, failure ?? "no window");

        Assert.True(Rl.IsWindowHidden());

        host.RunFrame();

        Assert.False(Rl.IsWindowHidden());
    }
}
