namespace Pelorin.Engine.Input;

/// <summary>Keys a host answers itself; the game never sees them.</summary>
public enum HostShortcut
{
    /// <summary>Ctrl+R: portrait and landscape swap, as turning a phone does.</summary>
    Turn,

    /// <summary>F11: full screen and back.</summary>
    FullScreen,

    /// <summary>Ctrl+Q: quit, saving as closing the window does.</summary>
    Quit,
}
