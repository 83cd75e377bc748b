namespace Pelorin.Engine.Services.Contracts;

/// <summary>
/// The two folders the game reads and writes: the read-only application data shipped beside the
/// executable, and the player's persistent folder.
/// </summary>
public sealed class DataFolders(string applicationData, string persistentData)
{
    public string ApplicationData { get; } = Path.GetFullPath(applicationData);
    public string PersistentData { get; } = Path.GetFullPath(persistentData);

    /// <summary>
    /// The desktop layout: Data/ beside the executable, and the given folder or the application's
    /// folder in the XDG data home.
    /// </summary>
    /// <param name="applicationName">The executable's application name, which names the player's folder.</param>
    public static DataFolders ForDesktop(string applicationName, string? dataDirOverride, Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        var persistent = string.IsNullOrWhiteSpace(dataDirOverride) ? DefaultPersistent(applicationName, environment) : dataDirOverride;
        return new DataFolders(Path.Combine(AppContext.BaseDirectory, "Data"), persistent);
    }

    /// <summary>A path under the application data folder, or null when the name would leave it.</summary>
    public string? InApplicationData(string relative) => SafePath.Under(ApplicationData, relative);

    /// <summary>A path under the persistent folder, or null when the name would leave it.</summary>
    public string? InPersistentData(string relative) => SafePath.Under(PersistentData, relative);

    private static string DefaultPersistent(string applicationName, Func<string, string?> environment)
    {
        var xdg = environment("XDG_DATA_HOME");
        // The XDG rules ignore a relative value, so a stray setting cannot point into the working folder.
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, applicationName);
        var home = environment("HOME");
        if (string.IsNullOrWhiteSpace(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", applicationName);
    }
}
