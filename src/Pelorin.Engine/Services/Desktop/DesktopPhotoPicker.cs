using Microsoft.Extensions.Logging;
using Pelorin.Engine.Services.Contracts;

namespace Pelorin.Engine.Services.Desktop;

/// <summary>
/// The desktop's own file chooser: the desktop portal when one answers on the session bus, else
/// zenity or kdialog when installed. With none of them the request ends with nothing chosen and
/// a log line; a picture can still be dropped on the window.
/// </summary>
public sealed class DesktopPhotoPicker(ILogger logger, Func<string, string?>? environment = null) : IPhotoPicker
{
    private readonly Func<string, string?> environment = environment ?? Environment.GetEnvironmentVariable;

    public const string Title = "Choose a picture";

    public async Task<string?> PickImageAsync(CancellationToken cancellation = default)
    {
        if (environment("DBUS_SESSION_BUS_ADDRESS") is { Length: > 0 } bus)
        {
            var portal = await PortalFileChooser.TryPickAsync(bus, Title, logger, cancellation).ConfigureAwait(false);
            if (portal.Answered) return portal.Path;
        }
        foreach (var chooser in CommandFileChooser.Known)
        {
            if (CommandFileChooser.FindOnPath(chooser.Program, environment("PATH")) is not { } program) continue;
            return await chooser.PickAsync(program, Title, logger, cancellation).ConfigureAwait(false);
        }
        logger.LogWarning("No file chooser answered (no desktop portal, zenity or kdialog); a picture can be dropped on the window instead");
        return null;
    }
}
