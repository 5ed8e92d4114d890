using System.Runtime.InteropServices;
using Raylib_cs;

namespace SkyToss.Desktop.Rendering.Gpu;

/// <summary>
/// Uploads premultiplied RGBA pixels with a full mip chain made here by 2 × 2 box filtering. Made on
/// the CPU because a software GL (a virtual display) builds mipmaps of odd-sized textures very
/// slowly, and because Raylib's own image mipmaps treat the colour as straight alpha, which brightens
/// premultiplied edges.
/// </summary>
internal static class MipmappedUpload
{
    /// <summary>
    /// Premultiplied RGBA pixels with their mip chain, ready to upload (made on any thread). Native
    /// memory, freed as soon as the GL has its copy: a managed array of this size would leave the
    /// garbage collector holding tens of megabytes of committed heap after start-up.
    /// </summary>
    public sealed unsafe class Chain : IDisposable
    {
        public readonly int width, height, levels;
        public byte* data { get; private set; }

        public Chain(int width, int height, int levels, long bytes)
        {
            this.width = width; this.height = height; this.levels = levels;
            data = (byte*)NativeMemory.Alloc((nuint)bytes);
        }

        public void Dispose()
        {
            if (data == null) return;
            NativeMemory.Free(data);
            data = null;
        }
    }

    public static unsafe Chain Build(byte* rgba, int width, int height)
    {
        int levels = 1;
        long total = (long)width * height * 4;
        for (int w = width, h = height; w > 1 || h > 1; levels++)
        {
            w = Math.Max(1, w / 2); h = Math.Max(1, h / 2);
            total += (long)w * h * 4;
        }
        var chain = new Chain(width, height, levels, total);
        byte* dst = chain.data;
        Buffer.MemoryCopy(rgba, dst, total, (long)width * height * 4);
        byte* src = dst;
        byte* next = dst + (long)width * height * 4;
        int sw = width, sh = height;
        for (int level = 1; level < levels; level++)
        {
            int dw = Math.Max(1, sw / 2), dh = Math.Max(1, sh / 2);
            for (int y = 0; y < dh; y++)
            {
                int y0 = Math.Min(2 * y, sh - 1), y1 = Math.Min(2 * y + 1, sh - 1);
                for (int x = 0; x < dw; x++)
                {
                    int x0 = Math.Min(2 * x, sw - 1), x1 = Math.Min(2 * x + 1, sw - 1);
                    byte* a = src + (y0 * sw + x0) * 4, b = src + (y0 * sw + x1) * 4;
                    byte* c = src + (y1 * sw + x0) * 4, d = src + (y1 * sw + x1) * 4;
                    byte* o = next + (y * dw + x) * 4;
                    for (int k = 0; k < 4; k++) o[k] = (byte)((a[k] + b[k] + c[k] + d[k] + 2) >> 2);
                }
            }
            src = next;
            next += (long)dw * dh * 4;
            sw = dw; sh = dh;
        }
        return chain;
    }

    /// <summary>Converts an image to premultiplied RGBA and builds its chain; unloads the image (any thread).</summary>
    public static unsafe Chain Build(Raylib_cs.Image img)
    {
        Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
        Raylib.ImageAlphaPremultiply(ref img);
        var chain = Build((byte*)img.Data, img.Width, img.Height);
        Raylib.UnloadImage(img);
        return chain;
    }

    /// <summary>
    /// Uploads a chain (GL thread only) with trilinear filtering and clamped edges, from level
    /// <paramref name="skip"/> down (the texture is then that level's size), and frees it (on a
    /// worker: the GL has its copy). Settled at once unless <paramref name="settled"/> is given, which
    /// gets the id to settle with others in one draw (<see cref="SettleAll"/>).
    /// </summary>
    public static unsafe Texture2D Upload(Chain chain, int skip = 0, List<uint>? settled = null)
    {
        skip = Math.Clamp(skip, 0, chain.levels - 1);
        byte* start = chain.data;
        int w = chain.width, h = chain.height;
        for (int level = 0; level < skip; level++)
        {
            start += (long)w * h * 4;
            w = Math.Max(1, w / 2); h = Math.Max(1, h / 2);
        }
        int levels = chain.levels - skip;
        uint id = Rlgl.LoadTexture(start, w, h, PixelFormat.UncompressedR8G8B8A8, levels);
        // Megabytes handed back to the system: not on the thread that draws the first frame.
        ThreadPool.UnsafeQueueUserWorkItem(static c => c.Dispose(), chain, preferLocal: false);
        var tex = new Texture2D { Id = id, Width = w, Height = h, Mipmaps = levels, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        if (settled != null) settled.Add(id);
        else SettleAll([id]);
        return tex;
    }

    /// <summary>
    /// A draw of nothing with the texture: Mesa keeps the levels of a texture it has not yet drawn
    /// from in separate buffers, and gathers them into one (freeing the rest) at its first draw. A
    /// texture the scene shows only later (a skin, a seal) would otherwise hold about twice its size
    /// until then; with a software GL that is plain memory.
    /// </summary>
    /// <remarks>Many at once: one flush of the batch for all of them rather than one each.</remarks>
    public static void SettleAll(IReadOnlyList<uint> ids)
    {
        if (ids.Count == 0) return;
        for (int k = 0; k < ids.Count; k++)
        {
            Rlgl.SetTexture(ids[k]);
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Color4ub(0, 0, 0, 0);
            for (int i = 0; i < 4; i++)
            {
                Rlgl.TexCoord2f(0, 0);
                Rlgl.Vertex2f(0, 0);
            }
            Rlgl.End();
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
    }

    public static Texture2D FromImage(Raylib_cs.Image img) => Upload(Build(img));
}
