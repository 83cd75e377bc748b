namespace Pelorin.Engine.Services;

/// <summary>The command-line settings the platform layer itself reads; the host parses the rest.</summary>
public sealed record PlatformOptions(string? DataDir = null, string? Language = null)
{
    /// <summary>Picks <c>--data-dir DIR</c> and <c>--lang NAME</c> (also as <c>--name=value</c>) out of the arguments.</summary>
    public static PlatformOptions FromCommandLine(IReadOnlyList<string> args)
    {
        string? dataDir = null, language = null;
        for (var i = 0; i < args.Count; i++)
        {
            var (name, inline) = args[i].Split('=', 2) is [var n, var v] ? (n, v) : (args[i], null);
            if (name is not ("--data-dir" or "--lang")) continue;
            var value = inline ?? (i + 1 < args.Count ? args[++i] : null);
            if (name == "--data-dir") dataDir = value;
            else language = value;
        }
        return new PlatformOptions(dataDir, language);
    }
}
