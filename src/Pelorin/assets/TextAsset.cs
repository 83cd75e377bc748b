namespace Pelorin.Assets;

/// <summary>A text file from a pack or the built-in resources.</summary>
public sealed class TextAsset(string name, byte[] bytes)
{
    private string? text;

    public string Name { get; } = name;
    public byte[] Bytes { get; } = bytes;

    /// <summary>The UTF-8 text, without a byte-order mark.</summary>
    public string Text => text ??= new System.Text.UTF8Encoding(false).GetString(Bytes).TrimStart('\uFEFF');
}
