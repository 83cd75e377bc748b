namespace Pelorin.Tasks;

public enum DownloadStyle
{
    /// <summary>Read the local copy; download only when there is none.</summary>
    ReadOrDownload = 0,

    /// <summary>Read the local copy only.</summary>
    Read = 1,

    /// <summary>Download only.</summary>
    Download = 2,

    /// <summary>Report the local copy first when there is one, then download and report again.</summary>
    ReadAndDownload = 3,
}
