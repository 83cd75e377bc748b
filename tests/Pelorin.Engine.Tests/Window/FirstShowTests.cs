using Rl = Raylib_cs.Raylib;

namespace Pelorin.Engine.Tests.Window;

/// <summary>A new window stays off the desktop until it has a frame to show.</summary>
[Collection(nameof(WindowCollection))]
public sealed class FirstShowTests
{
    [SkippableFact]
    public void The_window_shows_with_its_first_frame_and_not_before()
    {
        using var host = TestWindow.Open("First show test", 480, 480, out _);

        Assert.True(Rl.IsWindowHidden());

        host.RunFrame();

        Assert.False(Rl.IsWindowHidden());
    }
}
