namespace Pelorin.Engine.Raylib.Windowing;

/// <summary>
/// Turns the window's focus and minimised flags, sampled each frame, into the application's
/// pause and focus changes. A window that is minimised or has lost focus counts as paused,
/// as a phone app in the background does.
/// </summary>
public sealed class AppActivity
{
    private bool focused = true;
    private bool paused;

    public event Action<bool>? PauseChanged;
    public event Action<bool>? FocusChanged;

    public bool IsPaused => paused;

    public void Sample(bool windowFocused, bool windowMinimised)
    {
        bool nowPaused = windowMinimised || !windowFocused;
        // Focus is reported first, so a pause handler already sees the new focus state.
        if (windowFocused != focused)
        {
            focused = windowFocused;
            FocusChanged?.Invoke(focused);
        }
        if (nowPaused != paused)
        {
            paused = nowPaused;
            PauseChanged?.Invoke(paused);
        }
    }
}
