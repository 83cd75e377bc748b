namespace Pelorin.Engine.Services.Contracts;

/// <summary>
/// Facts about the device the game runs on. The host updates the screen size as the window changes;
/// the orientation follows from its shape (taller than wide is portrait).
/// </summary>
public sealed class DeviceInfo(SystemLanguage language, string appVersion, string deviceId, string platformName = "Desktop")
{
    public int ScreenWidth { get; private set; } = 1080;
    public int ScreenHeight { get; private set; } = 1920;
    public float Dpi { get; set; } = 96f;
    public SystemLanguage Language { get; set; } = language;
    public string AppVersion { get; } = appVersion;
    public string DeviceId { get; } = deviceId;

    /// <summary>The platform's name, also the folder of its packs and configs.</summary>
    public string PlatformName { get; } = platformName;

    public ScreenOrientation Orientation => ScreenHeight > ScreenWidth ? ScreenOrientation.Portrait : ScreenOrientation.Landscape;

    public event Action<DeviceInfo>? ScreenChanged;

    public void SetScreenSize(int width, int height)
    {
        if (width <= 0 || height <= 0 || (width == ScreenWidth && height == ScreenHeight)) return;
        ScreenWidth = width;
        ScreenHeight = height;
        ScreenChanged?.Invoke(this);
    }

    /// <summary>The version of the game's entry assembly, as "major.minor.build".</summary>
    public static string EntryAssemblyVersion()
    {
        var version = System.Reflection.Assembly.GetEntryAssembly()?.GetName().Version;
        return version is null ? "1.0.0" : $"{version.Major}.{version.Minor}.{Math.Max(0, version.Build)}";
    }
}
