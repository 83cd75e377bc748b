using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Pelorin.Engine.Raylib.Rendering;

/// <summary>
/// The texel times the vertex colour, nothing more. The window library's own shader multiplies in
/// a second colour that is always white here; on a software rasterizer that one multiply is a
/// tenth of the cost of every pixel. Where this shader cannot be built, the library's own is used.
/// </summary>
internal sealed class TintShader(Action<string> log) : IDisposable
{
    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main() { finalColor = texture(texture0, fragTexCoord) * fragColor; }
        """;

    private Shader? shader;
    private bool tried;

    /// <summary>Draws from here on with this shader (flushing what came before).</summary>
    public void Use()
    {
        if (!tried)
        {
            tried = true;
            var built = Rl.LoadShaderFromMemory(null, Fragment);
            if (Rl.IsShaderValid(built) && built.Id != Rlgl.GetShaderIdDefault()) shader = built;
            else log("the plain tint shader could not be built; pictures are drawn with the window library's own");
        }
        if (shader is { } s) Rl.BeginShaderMode(s);
    }

    /// <summary>Back to the library's own shader.</summary>
    public void Release()
    {
        if (shader is not null) Rl.EndShaderMode();
    }

    public void Dispose()
    {
        if (shader is { } s) Rl.UnloadShader(s);
        shader = null;
    }
}
