namespace FreeCell.Server;

/// <summary>
/// The addresses the server is given. One that does not parse is refused: the web host would
/// otherwise read what it can of it and may listen on every interface.
/// </summary>
public static class ServerUrls
{
    /// <summary>Throws <see cref="ArgumentException"/> unless every ";"-separated address is http(s)://host[:port] with nothing after.</summary>
    public static void Check(string urls)
    {
        foreach (var url in urls.Split(';', StringSplitOptions.TrimEntries))
        {
            // "*" and "+" are the host's own words for every interface, asked for on purpose.
            var host = url.Replace("://*", "://any-interface").Replace("://+", "://any-interface");
            if (!Uri.TryCreate(host, UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https")
                || uri.Host.Length == 0 || uri.AbsolutePath != "/" || uri.Query.Length > 0 || uri.UserInfo.Length > 0
                || !url.Contains("://", StringComparison.Ordinal) || HasBadPort(url))
                throw new ArgumentException($"--urls: \"{url}\" is not an address such as http://127.0.0.1:5080");
        }
    }

    /// <summary>The configured public address as a base for relative addresses; throws <see cref="ArgumentException"/> when it is no http(s) address.</summary>
    public static Uri PublicBase(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https") || uri.Host.Length == 0)
            throw new ArgumentException($"--public-url: \"{url}\" is not an address such as https://freecell.example.org/");
        return uri.AbsoluteUri.EndsWith('/') ? uri : new Uri(uri.AbsoluteUri + "/");
    }

    // Uri quietly drops a port it cannot read in some spellings; the text after the host's last ":" must be a port.
    private static bool HasBadPort(string url)
    {
        var authority = url[(url.IndexOf("://", StringComparison.Ordinal) + 3)..].TrimEnd('/');
        var colon = authority.LastIndexOf(':');
        if (colon < 0 || authority.EndsWith(']')) return false;
        return !int.TryParse(authority[(colon + 1)..], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var port)
               || port > 65535;
    }
}
