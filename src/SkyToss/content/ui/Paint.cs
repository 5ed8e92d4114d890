using SkyToss.Platform.Core;
using SkyToss.Platform.World;

namespace SkyToss.Content.Ui;

/// <summary>
/// A tiny vector painter for the placeholder UI art: shapes are signed distance functions in a
/// square [−1, 1]² space (y up, negative inside), filled with anti-aliased edges and composited in
/// order. The result becomes a texture made in code.
/// </summary>
internal sealed class Paint
{
    public delegate float Shape(float x, float y);

    private readonly int _w, _h;
    private readonly float[] _rgba;
    private readonly float _unit;

    public Paint(int width, int height)
    {
        _w = width;
        _h = height;
        _rgba = new float[width * height * 4];
        // Shapes are authored in units of the smaller half side.
        _unit = Math.Min(width, height) / 2f;
    }

    public float halfWidth => _w / 2f / _unit;
    public float halfHeight => _h / 2f / _unit;

    /// <summary>Fills <paramref name="shape"/> with a vertical gradient from <paramref name="top"/> to <paramref name="bottom"/>.</summary>
    public Paint Fill(Shape shape, Color top, Color? bottom = null)
    {
        var low = bottom ?? top;
        float aa = 1f / _unit;
        for (int row = 0; row < _h; row++)
        {
            float y = (_h / 2f - row - 0.5f) / _unit;
            float g = (float)row / Math.Max(1, _h - 1);
            var c = Color.Lerp(top, low, g);
            for (int col = 0; col < _w; col++)
            {
                float x = (col + 0.5f - _w / 2f) / _unit;
                float d = shape(x, y);
                float cover = Math.Clamp(0.5f - d / aa, 0, 1);
                if (cover <= 0) continue;
                Over(row * _w + col, c, cover);
            }
        }
        return this;
    }

    /// <summary>Fills the band of width <paramref name="width"/> along the inside of the shape's edge.</summary>
    public Paint Stroke(Shape shape, float width, Color color) =>
        Fill((x, y) => { float d = shape(x, y); return Math.Max(d, -d - width); }, color);

    private void Over(int i, Color c, float cover)
    {
        float a = c.a * cover;
        int k = i * 4;
        float da = _rgba[k + 3];
        float oa = a + da * (1 - a);
        if (oa <= 0) return;
        _rgba[k] = (c.r * a + _rgba[k] * da * (1 - a)) / oa;
        _rgba[k + 1] = (c.g * a + _rgba[k + 1] * da * (1 - a)) / oa;
        _rgba[k + 2] = (c.b * a + _rgba[k + 2] * da * (1 - a)) / oa;
        _rgba[k + 3] = oa;
    }

    public Texture ToTexture(string name)
    {
        var px = new byte[_w * _h * 4];
        for (int i = 0; i < px.Length; i++) px[i] = (byte)Math.Clamp((int)MathF.Round(_rgba[i] * 255), 0, 255);
        return new Texture(name, _w, _h) { pixels = px };
    }

    // ---- shapes ---------------------------------------------------------------------------

    public static Shape Circle(float cx, float cy, float r) => (x, y) => MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - r;

    /// <summary>A rounded box centred at (cx, cy) with half sizes (hx, hy) and corner radius r.</summary>
    public static Shape Box(float cx, float cy, float hx, float hy, float r = 0) => (x, y) =>
    {
        float qx = MathF.Abs(x - cx) - hx + r, qy = MathF.Abs(y - cy) - hy + r;
        float ox = Math.Max(qx, 0), oy = Math.Max(qy, 0);
        return MathF.Sqrt(ox * ox + oy * oy) + Math.Min(Math.Max(qx, qy), 0) - r;
    };

    /// <summary>A capsule (thick segment) from a to b.</summary>
    public static Shape Segment(float ax, float ay, float bx, float by, float r) => (x, y) =>
    {
        float px = x - ax, py = y - ay, dx = bx - ax, dy = by - ay;
        float h = Math.Clamp((px * dx + py * dy) / (dx * dx + dy * dy), 0, 1);
        float ex = px - dx * h, ey = py - dy * h;
        return MathF.Sqrt(ex * ex + ey * ey) - r;
    };

    /// <summary>A convex polygon, its vertices in either winding (an approximate but smooth-enough distance).</summary>
    public static Shape Polygon(params (float x, float y)[] v)
    {
        float area = 0;
        for (int i = 0; i < v.Length; i++)
        {
            var a = v[i];
            var b = v[(i + 1) % v.Length];
            area += a.x * b.y - b.x * a.y;
        }
        float winding = area >= 0 ? 1 : -1;
        return (x, y) => PolygonDistance(v, winding, x, y);
    }

    private static float PolygonDistance((float x, float y)[] v, float winding, float x, float y)
    {
        float d = float.MinValue;
        for (int i = 0; i < v.Length; i++)
        {
            var a = v[i];
            var b = v[(i + 1) % v.Length];
            float ex = b.x - a.x, ey = b.y - a.y;
            float len = MathF.Sqrt(ex * ex + ey * ey);
            // Outward normal of the edge for this winding.
            float nx = winding * ey / len, ny = -winding * ex / len;
            d = Math.Max(d, (x - a.x) * nx + (y - a.y) * ny);
        }
        return d;
    }

    /// <summary>A five-pointed star of outer radius r, point up, with slightly rounded tips.</summary>
    public static Shape Star(float cx, float cy, float r, float inner = 0.46f) => (x, y) =>
    {
        // Fold the plane into one tip's wedge, then measure to that tip's two edges.
        const float k1x = 0.809016994f, k1y = -0.587785252f;
        float round = r * 0.08f;
        float rr = r - round * 2;
        float px = MathF.Abs(x - cx), py = y - cy;
        float d1 = Math.Max(k1x * px + k1y * py, 0);
        px -= 2 * d1 * k1x; py -= 2 * d1 * k1y;
        float d2 = Math.Max(-k1x * px + k1y * py, 0);
        px -= 2 * d2 * -k1x; py -= 2 * d2 * k1y;
        px = MathF.Abs(px);
        py -= rr;
        float bax = inner * -k1y, bay = inner * k1x - 1;
        float h = Math.Clamp((px * bax + py * bay) / (bax * bax + bay * bay), 0, rr);
        float ex = px - bax * h, ey = py - bay * h;
        return MathF.Sqrt(ex * ex + ey * ey) * MathF.Sign(py * bax - px * bay) - round;
    };

    /// <summary>A ring of radius r and half thickness w.</summary>
    public static Shape Ring(float cx, float cy, float r, float w) => (x, y) =>
        MathF.Abs(MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - r) - w;

    public static Shape Union(params Shape[] shapes) => (x, y) =>
    {
        float d = float.MaxValue;
        foreach (var s in shapes) d = Math.Min(d, s(x, y));
        return d;
    };

    public static Shape Subtract(Shape a, Shape b) => (x, y) => Math.Max(a(x, y), -b(x, y));

    public static Shape Intersect(Shape a, Shape b) => (x, y) => Math.Max(a(x, y), b(x, y));

    public static Shape Rotate(Shape s, float degrees, float cx = 0, float cy = 0)
    {
        float c = MathF.Cos(-degrees * MathF.PI / 180), sn = MathF.Sin(-degrees * MathF.PI / 180);
        return (x, y) => s(cx + (x - cx) * c - (y - cy) * sn, cy + (x - cx) * sn + (y - cy) * c);
    }
}
