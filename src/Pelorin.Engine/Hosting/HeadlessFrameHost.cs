using System.Diagnostics;
using Pelorin.Engine.Input;
using Pelorin.Engine.Services.Headless;

namespace Pelorin.Engine.Hosting;

/// <summary>
/// The engine's headless host as a frame host: exact frames of 1/60 s of virtual time, so runs
/// repeat exactly. Before each frame it lets requests in flight land (up to a limit), since virtual
/// time runs far faster than any answer. Nothing is drawn, which keeps long scripted runs fast.
/// A termination signal stops a script between frames, so the run still ends through the normal save.
/// </summary>
public sealed class HeadlessFrameHost : IFrameHost
{
    public const float FrameSeconds = 1f / 60f;

    /// <summary>The longest one frame waits for answers before virtual time moves on regardless.</summary>
    public static readonly TimeSpan AnswerWaitLimit = TimeSpan.FromSeconds(15);

    private readonly HeadlessHost host;
    private readonly HeadlessAudioDevice? audio;
    private readonly Func<bool> awaitingAnswers;
    private readonly TerminationSignals signals = new();
    private long frames;
    private bool quitAfterFrame;
    private bool quitRequested;

    public HeadlessFrameHost(Stage stage, HeadlessAudioDevice? audio = null, Func<bool>? awaitingAnswers = null)
    {
        host = new HeadlessHost(stage) { RenderFrames = false };
        this.audio = audio;
        this.awaitingAnswers = awaitingAnswers ?? (() => false);
    }

    public Stage Stage => host.Stage;

    public double Elapsed => frames * (double)FrameSeconds;

    public bool IsClosing => quitRequested || signals.Requested;

    public void RunFrame()
    {
        var waiting = Stopwatch.StartNew();
        while (awaitingAnswers() && waiting.Elapsed < AnswerWaitLimit && !signals.Requested) Thread.Sleep(1);
        frames++;
        audio?.Advance(FrameSeconds);
        host.Step(FrameSeconds);
        // A quit key ends the run after the frame it was pressed in, as the window's loop does.
        quitRequested |= quitAfterFrame;
    }

    public void Inject(PointerEvent e) => Stage.Input.Enqueue(e);

    /// <summary>The host's shortcuts act as in the window; there is no full screen to go to.</summary>
    public void Inject(KeyEvent e)
    {
        switch (KeyNames.ShortcutOf(e))
        {
            case HostShortcut.Turn: SetSize(Stage.ScreenHeight, Stage.ScreenWidth); break;
            case HostShortcut.Quit: quitAfterFrame = true; break;
            case HostShortcut.FullScreen: break;
            default: Stage.Input.Enqueue(e); break;
        }
    }

    public void SetSize(int width, int height) => Stage.SetScreen(width, height, Stage.Dpi);

    public string? SaveScreenshot(string path) =>
        "screenshots need the window: headless runs draw nothing (run without --headless, under Xvfb on a machine without a display)";

    public void Dispose() => signals.Dispose();
}
