using System.Numerics;
using Pelorin.Engine.Rendering;
using Raylib_cs;
using EngineColor = Pelorin.Engine.Rendering.Color;

namespace Pelorin.Engine.Raylib.Rendering;

/// <summary>Adds one textured quad to rlgl's current batch; the batch is drawn when its texture or state changes, or when it is full.</summary>
internal static class QuadBatch
{
    private const int Quads = 0x0007;

    public static void Emit(uint textureId, in Quad q, Vector2 uv0, Vector2 uv1, EngineColor tint)
    {
        var c = RaylibRenderer.ToRaylib(tint);
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(textureId);
        Rlgl.Begin(Quads);
        Corner(c, uv0.X, uv0.Y, q.TopLeft);
        Corner(c, uv0.X, uv1.Y, q.BottomLeft);
        Corner(c, uv1.X, uv1.Y, q.BottomRight);
        Corner(c, uv1.X, uv0.Y, q.TopRight);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Corner(Raylib_cs.Color c, float u, float v, Vector2 position)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(position.X, position.Y);
    }
}
