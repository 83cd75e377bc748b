using System.Text.Json.Serialization;

namespace FreeCell.Configs;

/// <summary>
/// A catalogue entry. Everything refers to a theme by <see cref="name"/>, since records hold
/// their own copies once they have been read back from storage.
/// </summary>
public class Theme
{
    // Stored before the fields of the kind of theme, as every stored theme has them.
    [JsonPropertyOrder(-1)]
    public LockTheme lockTheme = new();

    [JsonPropertyOrder(-1)]
    public string name = "";

    /// <summary>Whether both are the same theme: same kind and same name.</summary>
    public bool IsSameTheme(Theme? other) =>
        other is not null && other.GetType() == GetType() && other.name == name;
}
