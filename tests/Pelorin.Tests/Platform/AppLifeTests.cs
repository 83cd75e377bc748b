using Pelorin.Engine.Nodes;
using Pelorin.Platform;

namespace Pelorin.Tests.Platform;

public sealed class AppLifeTests : IDisposable
{
    private readonly SteppingClock clock = new();
    private readonly TestPlatform platform;

    public AppLifeTests() => platform = new TestPlatform(clock: clock);

    public void Dispose() => platform.Dispose();

    private sealed class RecordingProgram : Program
    {
        public List<string> Calls { get; } = [];
        public override void OnAppStart() => Calls.Add("start");
        public override void OnAppResume() => Calls.Add("background");
        public override void OnAppActive(TimeSpan timeSpan) => Calls.Add($"back after {timeSpan.TotalSeconds}");
        public override void OnAppExit() => Calls.Add("exit");
    }

    [Fact]
    public void Program_hooks_follow_the_window_life_and_ignore_repeats()
    {
        var program = platform.Stage.Add(new Node("App")).AddComponent<RecordingProgram>();
        clock.Advance(5);
        AppLifecycle.ReportPause(true);
        AppLifecycle.ReportPause(true);
        clock.Advance(30);
        AppLifecycle.ReportPause(false);
        AppLifecycle.ReportPause(false);
        AppLifecycle.ReportQuit();
        Assert.Equal(["start", "background", "back after 30", "exit"], program.Calls);
    }

    [Fact]
    public void A_focus_return_listener_hears_only_the_next_return()
    {
        var heard = new List<float>();
        AppActiveHelper.Get().Append(heard.Add);
        AppLifecycle.ReportFocus(false);
        clock.Advance(2.5);
        AppLifecycle.ReportFocus(true);
        AppLifecycle.ReportFocus(false);
        clock.Advance(1);
        AppLifecycle.ReportFocus(true);
        Assert.Equal([2.5f], heard);
    }

    [Fact]
    public void Quit_asks_the_host_to_close()
    {
        var asked = 0;
        PlatformHelper.QuitApplication();
        Assert.True(platform.Log.Has(Microsoft.Extensions.Logging.LogLevel.Warning, "no host window"));
        AppLifecycle.QuitRequested += () => asked++;
        PlatformHelper.QuitApplication();
        Assert.Equal(1, asked);
    }
}
