namespace Pelorin.Configs;

/// <summary>The addresses of the back end and the content server.</summary>
public sealed class LocalConfig : ScriptConfig<LocalConfig>
{
    public string SyncTimeServer = "";
    public string DownloadServerPath = "";
    public string JsonDataServer = "";
}
