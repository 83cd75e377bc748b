using Pelorin.Storage;

namespace Pelorin.Helpers;

/// <summary>Texts kept in the key-value store as Base64, so any character survives the round trip.</summary>
public static class PlayerPrefsHelper
{
    private static readonly Lock Gate = new();

    /// <summary>Stores the text; it reaches the disk with the store's next save.</summary>
    public static void SetString(string key, string value)
    {
        lock (Gate) AppServices.Current.Store.SetString(key, value.TOBase64());
    }

    /// <summary>The stored text; "" when nothing is stored or the stored text is not Base64.</summary>
    public static string GetString(string key)
    {
        lock (Gate) return AppServices.Current.Store.GetString(key, "").FromBase64();
    }
}
