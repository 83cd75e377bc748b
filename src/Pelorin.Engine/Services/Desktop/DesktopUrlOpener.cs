using System.Diagnostics;
using Microsoft.Extensions.Logging;
using Pelorin.Engine.Services.Contracts;

namespace Pelorin.Engine.Services.Desktop;

/// <summary>
/// Opens addresses with the desktop's opener. Only web and mail addresses are passed on, and as a
/// single argument with no shell in between, so an address from a config or a server can never
/// start a program or open a local file.
/// </summary>
public sealed class DesktopUrlOpener(ILogger logger, Func<ProcessStartInfo, bool>? start = null) : IUrlOpener
{
    private static readonly string[] AllowedSchemes = [Uri.UriSchemeHttp, Uri.UriSchemeHttps, Uri.UriSchemeMailto];

    private readonly Func<ProcessStartInfo, bool> start = start ?? StartProcess;

    public static bool IsAllowed(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && AllowedSchemes.Contains(uri.Scheme)
        && !url.Any(char.IsControl);

    public bool Open(string url)
    {
        if (!IsAllowed(url))
        {
            logger.LogWarning("Refused to open {Url}: only http, https and mailto addresses are opened.", url);
            return false;
        }
        var info = new ProcessStartInfo(OpenerCommand()) { UseShellExecute = false };
        info.ArgumentList.Add(url);
        try
        {
            if (start(info)) return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            logger.LogWarning("Could not open {Url}: {Reason}", url, e.Message);
            return false;
        }
        logger.LogWarning("Could not open {Url}: the opener did not start.", url);
        return false;
    }

    private static string OpenerCommand() =>
        OperatingSystem.IsMacOS() ? "open" : OperatingSystem.IsWindows() ? "explorer" : "xdg-open";

    private static bool StartProcess(ProcessStartInfo info)
    {
        using var process = Process.Start(info);
        return process is not null;
    }
}
