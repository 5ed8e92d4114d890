using System.Numerics;
using Raylib_cs;
using Color = SkyToss.Platform.Core.Color;

namespace SkyToss.Desktop.Rendering.Gpu;

/// <summary>
/// Textured quads and triangles in window pixels through rlgl, so that any affine transform (rotation,
/// non-uniform scale, mirroring) is exact. Colours are premultiplied here, matching the premultiplied
/// textures and blend mode the renderer uses. rlgl batches consecutive draws of one texture.
/// </summary>
internal static class QuadBatch
{
    /// <summary>Corners in order a, b, c, d around the quad; uv per corner (0,0 = top-left of the texture).</summary>
    public static void Quad(uint texture, Color color, Vector2 a, Vector2 b, Vector2 c, Vector2 d,
        Vector2 uvA, Vector2 uvB, Vector2 uvC, Vector2 uvD)
    {
        if (color.a <= 0) return;
        Begin(texture, color, out byte r, out byte g, out byte bl, out byte al);
        Vertex(a, uvA, r, g, bl, al);
        Vertex(b, uvB, r, g, bl, al);
        Vertex(c, uvC, r, g, bl, al);
        Vertex(d, uvD, r, g, bl, al);
        Rlgl.End();
    }

    /// <summary>
    /// The quad's texture added onto what is drawn (a glow), <paramref name="strength"/> 0 … 1: with
    /// premultiplied blending, a vertex alpha of 0 turns "over" into "add".
    /// </summary>
    public static void Add(uint texture, float strength, Vector2 a, Vector2 b, Vector2 c, Vector2 d,
        Vector2 uvA, Vector2 uvB, Vector2 uvC, Vector2 uvD)
    {
        byte k = ToByte(Math.Clamp(strength, 0, 1));
        if (k == 0) return;
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Normal3f(0, 0, 1);
        Vertex(a, uvA, k, k, k, 0);
        Vertex(b, uvB, k, k, k, 0);
        Vertex(c, uvC, k, k, k, 0);
        Vertex(d, uvD, k, k, k, 0);
        Rlgl.End();
    }

    /// <summary>A triangle, sent as a quad with its last corner repeated so that it joins the quad batch.</summary>
    public static void Triangle(uint texture, Color color, Vector2 a, Vector2 b, Vector2 c, Vector2 uvA, Vector2 uvB, Vector2 uvC)
        => Quad(texture, color, a, b, c, c, uvA, uvB, uvC, uvC);

    private static void Begin(uint texture, Color color, out byte r, out byte g, out byte b, out byte a)
    {
        float alpha = Math.Clamp(color.a, 0, 1);
        r = ToByte(color.r * alpha);
        g = ToByte(color.g * alpha);
        b = ToByte(color.b * alpha);
        a = ToByte(alpha);
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Normal3f(0, 0, 1);
    }

    private static void Vertex(Vector2 p, Vector2 uv, byte r, byte g, byte b, byte a)
    {
        Rlgl.Color4ub(r, g, b, a);
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255 + 0.5f), 0, 255);
}
