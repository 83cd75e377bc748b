using Pelorin.Engine.Services.Contracts;
using Pelorin.Engine.Services.Desktop;


namespace Pelorin.Tests.Platform;

/// <summary>Keeps the addresses it is asked to open, refusing what the desktop opener refuses.</summary>
public sealed class OpenedUrls : IUrlOpener
{
    public List<string> Urls { get; } = [];

    public bool Open(string url)
    {
        if (!DesktopUrlOpener.IsAllowed(url)) return false;
        Urls.Add(url);
        return true;
    }
}
