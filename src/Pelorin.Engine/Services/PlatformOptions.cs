namespace Pelorin.Engine.Services;

/// <summary>
/// What the executable tells the platform layer: its application name, which names the player's
/// data folder, and the data folder and language the player chose on its command line.
/// </summary>
public sealed record PlatformOptions(string ApplicationName, string? DataDir = null, string? Language = null);
