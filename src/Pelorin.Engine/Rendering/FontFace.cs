namespace Pelorin.Engine.Rendering;

/// <summary>A TrueType/OpenType font file. Renderers build their glyph atlases from the same bytes.</summary>
public sealed class FontFace(string name, byte[] fileBytes)
{
    public string Name { get; } = name;
    public byte[] FileBytes { get; } = fileBytes;

    /// <summary>The renderer's own handle (atlases per size), created on first draw.</summary>
    public object? BackendHandle { get; set; }
}
