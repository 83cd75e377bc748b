namespace Pelorin.Engine.Services.Contracts;

/// <summary>Opens a web page or a mail draft in the desktop's own application for it.</summary>
public interface IUrlOpener
{
    /// <summary>False, with a log line, when the address is refused or nothing could open it.</summary>
    bool Open(string url);
}
