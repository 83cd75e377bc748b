namespace FreeCell.BackEnd;

/// <summary>
/// The addresses the game's configuration points at. Both hosts map exactly these, so a
/// configuration written for the standalone server works unchanged against the embedded one.
/// </summary>
public static class BackEndRoutes
{
    public const string Time = "/time";
    public const string DealList = "/data/102";
    public const string Report = "/data/101";
    public const string Content = "/content";
    /// <summary>Where the second step of a content download fetches the bytes.</summary>
    public const string ContentFiles = "/content-files";
    public const string Health = "/health";
}
