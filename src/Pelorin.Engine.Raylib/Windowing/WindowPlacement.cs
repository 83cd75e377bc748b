namespace Pelorin.Engine.Raylib.Windowing;

/// <summary>
/// Where the window sits and how big it is, in the desktop's units, as it is remembered from one
/// run to the next. The size is the windowed one even while full screen, so leaving full screen
/// after a restart comes back to it. No position: let the desktop place the window.
/// </summary>
public sealed record WindowPlacement(int Width, int Height, int? X = null, int? Y = null, bool FullScreen = false);
