using Raylib_cs;

namespace Pelorin.Engine.Raylib.Rendering;

/// <summary>A picture on the GPU, and whether every pixel of it is opaque.</summary>
internal readonly record struct GpuPicture(Texture2D Texture, bool IsOpaque);
