/*
 * Returns the stored id when it is well formed, and otherwise makes a new one and tries to store
 * it. A missing, malformed or unreadable file leads to the same creation step, and an I/O failure
 * while storing still yields an id, good for this run.
 */
using Microsoft.Extensions.Logging;

namespace Pelorin.Engine.Services.Desktop;

/// <summary>A device identifier made once and kept in a file of the persistent folder, so it stays the same between runs.</summary>
public static class DeviceIdFile
{
    public const string FileName = "device-id";

    public static string ReadOrCreate(string persistentFolder, ILogger logger)
    {
        var path = Path.Combine(persistentFolder, FileName);
        try
        {
            if (File.Exists(path))
            {
                var stored = File.ReadAllText(path).Trim();
                if (IsWellFormed(stored))
                {
                    PrivateFiles.Restrict(path);
                    return stored;
                }
                logger.LogWarning("The device id in {File} is malformed; a new one is made.", path);
            }
        }
        catch (IOException e)
        {
            logger.LogWarning("The device id in {File} could not be read ({Reason}); a new one is made.", path, e.Message);
        }

        var created = Guid.NewGuid().ToString("N");
        try
        {
            PrivateFiles.CreateFolder(persistentFolder);
            // The id is written in full to a side file and then renamed over the real one, so a
            // run cut off midway leaves no half-written id under the real name.
            var temporary = path + ".tmp";
            File.WriteAllText(temporary, created);
            PrivateFiles.Restrict(temporary);
            File.Move(temporary, path, overwrite: true);
        }
        catch (IOException e)
        {
            logger.LogWarning("The device id could not be kept in {File} ({Reason}); it will change next run.", path, e.Message);
        }
        return created;
    }

    /// <summary>
    /// Matches the "N" format of a Guid: 32 hex digits without hyphens, in either case.
    /// </summary>
    private static bool IsWellFormed(string id) => id.Length == 32 && id.All(Uri.IsHexDigit);
}
