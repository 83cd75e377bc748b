using Microsoft.Extensions.Logging;
using Pelorin.Helpers;
using Pelorin.Storage;

namespace Pelorin.Platform;

/// <summary>
/// Shares a picture with a text. A desktop has no share sheet, so the text goes into a mail draft
/// in the desktop's mail application, through the same opener as every other link (no shell);
/// the picture's place is written into the draft so the player can attach it.
/// </summary>
public sealed class NativeShareHelper : SingletonBehaviour<NativeShareHelper>
{
    public bool isProcessing { get; private set; }

    public void Share(string subject, string message, string url, string path)
    {
        if (isProcessing) return;
        isProcessing = true;
        if (Stage is { } stage) stage.RunAtEndOfFrame(() => SendAndFinish(subject, message, url, path));
        else SendAndFinish(subject, message, url, path);
    }

    private void SendAndFinish(string subject, string message, string url, string path)
    {
        try
        {
            var log = AppServices.Logger(nameof(NativeShareHelper));
            var text = message + "\n" + url;
            if (File.Exists(path)) text += "\n\n" + new Uri(Path.GetFullPath(path)).AbsoluteUri;
            else log.LogWarning("The picture to share is missing: {Path}; only the text is shared.", path);
            var draft = "mailto:?subject=" + Uri.EscapeDataString(subject ?? "") + "&body=" + Uri.EscapeDataString(text);
            AppServices.Current.UrlOpener.Open(draft);
        }
        finally
        {
            isProcessing = false;
        }
    }
}
