namespace Pelorin.Engine.Rendering;

/// <summary>
/// A picture known by its size. Its pixels are decoded only when a renderer first draws it,
/// so a headless run never decodes anything. <see cref="OpenEncoded"/> yields the PNG bytes.
/// </summary>
public sealed class Texture(string name, int width, int height, Func<Stream> openEncoded)
{
    /// <summary>
    /// The widest and tallest picture decoded: a 16384² picture alone takes gigabytes of pixels,
    /// and no screen of the game draws anything near this size.
    /// </summary>
    public const int MaxSide = 8192;

    public static bool IsWithinBound(int width, int height) => width is > 0 and <= MaxSide && height is > 0 and <= MaxSide;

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
