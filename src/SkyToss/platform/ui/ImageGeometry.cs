using SkyToss.Platform.Core;
using SkyToss.Platform.World;
namespace SkyToss.Platform.Ui;

/// <summary>A vertex of UI geometry: a point in the node's local rect space and its texture coordinate.</summary>
public struct UiVertex
{
    public Vector2 position;
    /// <summary>Normalised texture coordinate, origin at the texture's bottom-left (as <see cref="Sprite.region"/>).</summary>
    public Vector2 uv;

    public UiVertex(Vector2 position, Vector2 uv) { this.position = position; this.uv = uv; }
}

/// <summary>
/// The triangles an <see cref="Image"/> draws: a plain quad (fitted to the sprite's aspect when asked),
/// the nine quads of a sliced sprite, or the polygon of a filled one. Output is a flat triangle list,
/// three vertices per triangle, each counter-clockwise in the node's local space (y up).
/// </summary>
public static class ImageGeometry
{
    /// <summary>Clears <paramref name="into"/> and fills it with the image's triangles.</summary>
    public static void Build(Image image, List<UiVertex> into)
    {
        into.Clear();
        var rt = image.rectTransform;
        if (rt == null) return;
        var rect = rt.rect;
        var sprite = image.sprite;
        var uv = UvRect(sprite);
        switch (image.type)
        {
            case ImageType.Sliced when sprite != null && sprite.border != Vector4.Zero:
                Sliced(rect, sprite, into);
                break;
            case ImageType.Filled:
                rect = image.preserveAspect ? PreserveAspect(rect, sprite, rt.pivot) : rect;
                Filled(rect, uv, image.fillMethod, image.fillOrigin, image.fillClockwise, image.fillAmount, into);
                break;
            default:
                rect = image.preserveAspect && image.type == ImageType.Simple ? PreserveAspect(rect, sprite, rt.pivot) : rect;
                Quad(into, rect, uv);
                break;
        }
    }

    /// <summary>The sprite's region as normalised texture coordinates; the whole texture without a sprite.</summary>
    public static Rect UvRect(Sprite? sprite)
    {
        if (sprite == null || sprite.texture.width <= 0 || sprite.texture.height <= 0) return new Rect(0, 0, 1, 1);
        float tw = sprite.texture.width, th = sprite.texture.height;
        var r = sprite.region;
        return new Rect(r.x / tw, r.y / th, r.width / tw, r.height / th);
    }

    /// <summary>The largest rect of the sprite's aspect inside <paramref name="rect"/>, placed by the pivot.</summary>
    public static Rect PreserveAspect(Rect rect, Sprite? sprite, Vector2 pivot)
    {
        if (sprite == null || sprite.region.width <= 0 || sprite.region.height <= 0 || rect.width <= 0 || rect.height <= 0) return rect;
        float spriteRatio = sprite.region.width / sprite.region.height;
        float rectRatio = rect.width / rect.height;
        if (rectRatio > spriteRatio)
        {
            float w = rect.height * spriteRatio;
            rect.x += (rect.width - w) * pivot.X;
            rect.width = w;
        }
        else
        {
            float h = rect.width / spriteRatio;
            rect.y += (rect.height - h) * pivot.Y;
            rect.height = h;
        }
        return rect;
    }

    /// <summary>
    /// Nine quads: fixed corners, edges stretched along one axis, the centre stretched along both.
    /// Borders are the sprite's pixels taken as canvas units, shrunk evenly when the rect is too small.
    /// </summary>
    public static void Sliced(Rect rect, Sprite sprite, List<UiVertex> into)
    {
        var uv = UvRect(sprite);
        var b = sprite.border; // left, bottom, right, top in pixels
        float tw = Math.Max(1, sprite.texture.width), th = Math.Max(1, sprite.texture.height);
        float l = b.X, btm = b.Y, r = b.Z, t = b.W;
        if (l + r > rect.width && l + r > 0) { float k = rect.width / (l + r); l *= k; r *= k; }
        if (btm + t > rect.height && btm + t > 0) { float k = rect.height / (btm + t); btm *= k; t *= k; }
        Span<float> xs = stackalloc float[] { rect.xMin, rect.xMin + l, rect.xMax - r, rect.xMax };
        Span<float> ys = stackalloc float[] { rect.yMin, rect.yMin + btm, rect.yMax - t, rect.yMax };
        Span<float> us = stackalloc float[] { uv.xMin, uv.xMin + b.X / tw, uv.xMax - b.Z / tw, uv.xMax };
        Span<float> vs = stackalloc float[] { uv.yMin, uv.yMin + b.Y / th, uv.yMax - b.W / th, uv.yMax };
        for (int yi = 0; yi < 3; yi++)
            for (int xi = 0; xi < 3; xi++)
            {
                if (xs[xi + 1] - xs[xi] <= 0 || ys[yi + 1] - ys[yi] <= 0) continue;
                Quad(into,
                    new Rect(xs[xi], ys[yi], xs[xi + 1] - xs[xi], ys[yi + 1] - ys[yi]),
                    new Rect(us[xi], vs[yi], us[xi + 1] - us[xi], vs[yi + 1] - vs[yi]));
            }
    }

    /// <summary>
    /// The filled part of <paramref name="rect"/>. Horizontal origin 0 = left, 1 = right; vertical 0 =
    /// bottom, 1 = top; radial 0 = bottom, 1 = right, 2 = top, 3 = left, sweeping from the origin's edge
    /// midpoint around the centre. Angles are taken on the rect normalised to a square, so a square
    /// image fills like a clock.
    /// </summary>
    public static void Filled(Rect rect, Rect uv, FillMethod method, int origin, bool clockwise, float amount, List<UiVertex> into)
    {
        amount = Math.Clamp(amount, 0f, 1f);
        if (amount <= 0) return;
        switch (method)
        {
            case FillMethod.Horizontal:
                if (origin == 1) Part(into, rect, uv, 1 - amount, 0, 1, 1);
                else Part(into, rect, uv, 0, 0, amount, 1);
                return;
            case FillMethod.Vertical:
                if (origin == 1) Part(into, rect, uv, 0, 1 - amount, 1, 1);
                else Part(into, rect, uv, 0, 0, 1, amount);
                return;
        }
        if (amount >= 1) { Quad(into, rect, uv); return; }

        float start = (origin & 3) switch { 0 => -90f, 1 => 0f, 2 => 90f, _ => 180f };
        float sweep = 360f * amount;
        float dir = clockwise ? -1f : 1f;
        var centre = new Vector2(0.5f, 0.5f);

        // Square corners met strictly inside the sweep, in sweep order.
        Span<float> cornerAt = stackalloc float[4];
        int corners = 0;
        for (int k = 0; k < 4; k++)
        {
            float angle = 45f + 90f * k;
            float s = Wrap360((angle - start) * dir);
            if (s > 0 && s < sweep)
            {
                int w = corners++;
                while (w > 0 && cornerAt[w - 1] > s) { cornerAt[w] = cornerAt[w - 1]; w--; }
                cornerAt[w] = s;
            }
        }

        var prev = EdgePoint(start);
        for (int k = 0; k <= corners; k++)
        {
            float s = k < corners ? cornerAt[k] : sweep;
            var next = EdgePoint(start + dir * s);
            Triangle(into, rect, uv, centre, prev, next);
            prev = next;
        }
    }

    private static float Wrap360(float a)
    {
        a %= 360f;
        return a < 0 ? a + 360f : a;
    }

    /// <summary>Where a ray from the centre of the unit square at <paramref name="degrees"/> leaves it.</summary>
    private static Vector2 EdgePoint(float degrees)
    {
        float rad = degrees * (MathF.PI / 180f);
        float c = MathF.Cos(rad), s = MathF.Sin(rad);
        float t = 0.5f / MathF.Max(MathF.Abs(c), MathF.Abs(s));
        return new Vector2(Math.Clamp(0.5f + c * t, 0f, 1f), Math.Clamp(0.5f + s * t, 0f, 1f));
    }

    private static void Part(List<UiVertex> into, Rect rect, Rect uv, float x0, float y0, float x1, float y1)
    {
        Quad(into,
            new Rect(rect.x + rect.width * x0, rect.y + rect.height * y0, rect.width * (x1 - x0), rect.height * (y1 - y0)),
            new Rect(uv.x + uv.width * x0, uv.y + uv.height * y0, uv.width * (x1 - x0), uv.height * (y1 - y0)));
    }

    private static void Quad(List<UiVertex> into, Rect r, Rect uv)
    {
        var a = new UiVertex(new Vector2(r.xMin, r.yMin), new Vector2(uv.xMin, uv.yMin));
        var b = new UiVertex(new Vector2(r.xMax, r.yMin), new Vector2(uv.xMax, uv.yMin));
        var c = new UiVertex(new Vector2(r.xMax, r.yMax), new Vector2(uv.xMax, uv.yMax));
        var d = new UiVertex(new Vector2(r.xMin, r.yMax), new Vector2(uv.xMin, uv.yMax));
        into.Add(a); into.Add(b); into.Add(c);
        into.Add(a); into.Add(c); into.Add(d);
    }

    /// <summary>A triangle given in unit-square coordinates, mapped into the rect and the uv rect, wound counter-clockwise.</summary>
    private static void Triangle(List<UiVertex> into, Rect rect, Rect uv, Vector2 p0, Vector2 p1, Vector2 p2)
    {
        var d1 = p1 - p0; var d2 = p2 - p0;
        float cross = d1.X * d2.Y - d1.Y * d2.X;
        if (MathF.Abs(cross) < 1e-9f) return;
        if (cross < 0) (p1, p2) = (p2, p1);
        into.Add(Map(rect, uv, p0));
        into.Add(Map(rect, uv, p1));
        into.Add(Map(rect, uv, p2));
    }

    private static UiVertex Map(Rect rect, Rect uv, Vector2 n)
        => new(rect.min + n * rect.size, uv.min + n * uv.size);
}
