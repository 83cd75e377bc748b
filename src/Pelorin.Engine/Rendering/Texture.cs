namespace Pelorin.Engine.Rendering;

/// <summary>
/// A picture known by its size. Its pixels are decoded only when a renderer first draws it,
/// so a headless run never decodes anything. <see cref="OpenEncoded"/> yields the PNG bytes.
/// </summary>
public sealed class Texture(string name, int width, int height, Func<Stream> openEncoded)
{
    public string Name { get; } = name;
    public int Width { get; } = width;
    public int Height { get; } = height;
    public Func<Stream> OpenEncoded { get; } = openEncoded;

    /// <summary>The renderer's own handle, created on first draw and released with <see cref="Release"/>.</summary>
    public object? BackendHandle { get; set; }

    public event Action<Texture>? Released;

    public void Release()
    {
        Released?.Invoke(this);
        BackendHandle = null;
    }
}
