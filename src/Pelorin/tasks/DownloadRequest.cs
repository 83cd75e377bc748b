using System.Globalization;
using Pelorin.Configs;
using Pelorin.Engine.Services.Contracts;
using Pelorin.Helpers;
using Pelorin.Storage;

namespace Pelorin.Tasks;

/// <summary>The headers every content-server request carries, and the installation identifier behind "___pid".</summary>
public static class DownloadRequest
{
    public const string InstallationIdKey = "___pid";

    /// <summary>The installation identifier, made and saved at once the first time it is needed.</summary>
    public static string InstallationId()
    {
        var store = AppServices.Current.Store;
        var id = store.GetString(InstallationIdKey, "");
        if (id.Length > 0) return id;
        id = Guid.NewGuid().ToString("D");
        store.SetString(InstallationIdKey, id);
        store.Save();
        return id;
    }

    public static Dictionary<string, string> Headers(string installationId, float progress, string tag)
    {
        var device = AppServices.Current.Device;
        return new Dictionary<string, string>
        {
            ["___did"] = device.DeviceId,
            ["___pid"] = installationId,
            ["___pf"] = device.PlatformName,
            ["___cv"] = device.AppVersion,
            ["___sv"] = "1",
            ["___aid"] = PlatformLocalConfig.GetPlatformDefault()?.ApplicationName ?? "",
            // Plain decimals: a tiny progress must not reach the server in exponent notation.
            ["___pp"] = progress.ToString("0.#######", CultureInfo.InvariantCulture),
            ["___tag"] = tag.TOBase64(),
        };
    }

    /// <summary>The content server address of a path.</summary>
    public static string AddressOf(string path) => (LocalConfig.GetPlatformDefault()?.DownloadServerPath ?? "").TrimEnd('/') + "/" + path;

    /// <summary>The real download address the server answered with, or null when it did not give one.</summary>
    public static string? RealAddress(HttpAnswer answer, string member)
    {
        try
        {
            using var document = System.Text.Json.JsonDocument.Parse(answer.Text);
            return document.RootElement.ValueKind == System.Text.Json.JsonValueKind.Object
                   && document.RootElement.TryGetProperty(member, out var url)
                   && url.ValueKind == System.Text.Json.JsonValueKind.String
                   && url.GetString() is { Length: > 0 } address
                ? address
                : null;
        }
        catch (System.Text.Json.JsonException)
        {
            return null;
        }
    }
}
