using System.Numerics;
using SkyToss.Platform;
using Color = SkyToss.Platform.Color;
using Image = SkyToss.Platform.Image;

namespace SkyToss.Desktop.Rendering;

/// <summary>Draws a UI image (simple, nine-sliced or filled) as quads through its node's transform.</summary>
internal sealed class ImageDrawer(TextureCache textures)
{
    private uint _tex;
    private Color _color;
    private Matrix3x2 _m;
    private Rect _rect;
    private float _u0, _u1, _vTop, _vBottom;

    public void Draw(Image image, Matrix3x2 toWindow, float alpha)
    {
        var rt = image.rectTransform;
        if (rt == null) return;
        _color = image.drawColor;
        _color.a *= alpha;
        if (_color.a <= 0) return;
        _m = toWindow;
        var sprite = image.sprite;
        if (sprite != null)
        {
            _tex = textures.Id(sprite.texture);
            if (_tex == 0) return;
            float tw = Math.Max(1, sprite.texture.width), th = Math.Max(1, sprite.texture.height);
            var reg = sprite.region;
            _u0 = reg.x / tw; _u1 = reg.xMax / tw;
            _vTop = 1 - reg.yMax / th; _vBottom = 1 - reg.y / th;
        }
        else
        {
            _tex = textures.whiteId;
            _u0 = 0; _u1 = 1; _vTop = 0; _vBottom = 1;
        }
        _rect = rt.rect;
        if (image.preserveAspect && sprite != null && image.type != ImageType.Sliced) FitAspect(sprite, rt.pivot);

        switch (image.type)
        {
            case ImageType.Sliced when sprite != null && sprite.border != Vector4.Zero:
                DrawSliced(sprite);
                break;
            case ImageType.Filled:
                DrawFilled(image);
                break;
            default:
                Emit(_rect.xMin, _rect.yMin, _rect.xMax, _rect.yMax, _u0, _vBottom, _u1, _vTop);
                break;
        }
    }

    private void FitAspect(Sprite sprite, Vector2 pivot)
    {
        float spriteAspect = sprite.region.width / Math.Max(1e-6f, sprite.region.height);
        float rectAspect = _rect.width / Math.Max(1e-6f, _rect.height);
        if (rectAspect > spriteAspect)
        {
            float w = _rect.height * spriteAspect;
            _rect.x += (_rect.width - w) * pivot.X;
            _rect.width = w;
        }
        else
        {
            float h = _rect.width / spriteAspect;
            _rect.y += (_rect.height - h) * pivot.Y;
            _rect.height = h;
        }
    }

    private void DrawSliced(Sprite sprite)
    {
        var b = sprite.border; // left, bottom, right, top in pixels = canvas units
        float l = b.X, bo = b.Y, r = b.Z, t = b.W;
        // Borders wider than the rect shrink together, as a stretched button would look.
        float sx = l + r > _rect.width && l + r > 0 ? _rect.width / (l + r) : 1;
        float sy = bo + t > _rect.height && bo + t > 0 ? _rect.height / (bo + t) : 1;
        Span<float> xs = stackalloc float[] { _rect.xMin, _rect.xMin + l * sx, _rect.xMax - r * sx, _rect.xMax };
        Span<float> ys = stackalloc float[] { _rect.yMin, _rect.yMin + bo * sy, _rect.yMax - t * sy, _rect.yMax };
        float tw = Math.Max(1, sprite.texture.width), th = Math.Max(1, sprite.texture.height);
        Span<float> us = stackalloc float[] { _u0, _u0 + l / tw, _u1 - r / tw, _u1 };
        Span<float> vs = stackalloc float[] { _vBottom, _vBottom - bo / th, _vTop + t / th, _vTop };
        for (int j = 0; j < 3; j++)
        for (int i = 0; i < 3; i++)
            if (xs[i + 1] > xs[i] && ys[j + 1] > ys[j])
                Emit(xs[i], ys[j], xs[i + 1], ys[j + 1], us[i], vs[j], us[i + 1], vs[j + 1]);
    }

    private void DrawFilled(Image image)
    {
        float f = image.fillAmount;
        if (f <= 0) return;
        var r = _rect;
        switch (image.fillMethod)
        {
            case FillMethod.Horizontal:
            {
                float w = r.width * f, du = (_u1 - _u0) * f;
                if (image.fillOrigin == 1) Emit(r.xMax - w, r.yMin, r.xMax, r.yMax, _u1 - du, _vBottom, _u1, _vTop);
                else Emit(r.xMin, r.yMin, r.xMin + w, r.yMax, _u0, _vBottom, _u0 + du, _vTop);
                break;
            }
            case FillMethod.Vertical:
            {
                float h = r.height * f, dv = (_vTop - _vBottom) * f;
                if (image.fillOrigin == 1) Emit(r.xMin, r.yMax - h, r.xMax, r.yMax, _u0, _vTop - dv, _u1, _vTop);
                else Emit(r.xMin, r.yMin, r.xMax, r.yMin + h, _u0, _vBottom, _u1, _vBottom + dv);
                break;
            }
            default:
                if (f >= 1) Emit(r.xMin, r.yMin, r.xMax, r.yMax, _u0, _vBottom, _u1, _vTop);
                else DrawRadial(image.fillOrigin, image.fillClockwise, f);
                break;
        }
    }

    /// <summary>
    /// A pie over the rect: a fan from the centre through the rect's edge at the start angle, the
    /// corners the sweep passes, and the edge at the end angle. Angles are taken in the rect's
    /// normalised square, so the pie stretches with the rect as the sprite does.
    /// </summary>
    private void DrawRadial(int origin, bool clockwise, float amount)
    {
        float start = (origin & 3) switch { 0 => -90, 1 => 0, 2 => 90, _ => 180 };
        float sweep = 360 * amount;
        Span<float> deltas = stackalloc float[6];
        int n = 0;
        deltas[n++] = 0;
        for (int c = 0; c < 4; c++)
        {
            float corner = 45 + 90 * c;
            float d = clockwise ? Mod360(start - corner) : Mod360(corner - start);
            if (d > 0 && d < sweep)
            {
                int k = n++;
                while (k > 1 && deltas[k - 1] > d) { deltas[k] = deltas[k - 1]; k--; }
                deltas[k] = d;
            }
        }
        deltas[n++] = sweep;
        var centre = Square(0, 0);
        for (int i = 0; i + 1 < n; i++)
        {
            var a = EdgePoint(start + (clockwise ? -deltas[i] : deltas[i]));
            var b = EdgePoint(start + (clockwise ? -deltas[i + 1] : deltas[i + 1]));
            EmitTriangle(centre, Square(a.X, a.Y), Square(b.X, b.Y));
        }
    }

    private static float Mod360(float a) { a %= 360; return a < 0 ? a + 360 : a; }

    private static Vector2 EdgePoint(float degrees)
    {
        float rad = degrees * MathF.PI / 180;
        float c = MathF.Cos(rad), s = MathF.Sin(rad);
        float k = 1 / Math.Max(Math.Abs(c), Math.Abs(s));
        return new Vector2(c * k, s * k);
    }

    /// <summary>A point of the normalised square (−1 … 1) as a point of the rect.</summary>
    private Vector2 Square(float x, float y) => new(_rect.x + (x + 1) / 2 * _rect.width, _rect.y + (y + 1) / 2 * _rect.height);

    private Vector2 Uv(Vector2 p) => new(
        _u0 + (p.X - _rect.x) / Math.Max(1e-6f, _rect.width) * (_u1 - _u0),
        _vBottom + (p.Y - _rect.y) / Math.Max(1e-6f, _rect.height) * (_vTop - _vBottom));

    private void EmitTriangle(Vector2 a, Vector2 b, Vector2 c) =>
        QuadBatch.Triangle(_tex, _color, Vector2.Transform(a, _m), Vector2.Transform(b, _m), Vector2.Transform(c, _m), Uv(a), Uv(b), Uv(c));

    /// <summary>A local rect (y up) with the uvs of its bottom-left and top-right corners.</summary>
    private void Emit(float x0, float y0, float x1, float y1, float uL, float vB, float uR, float vT)
    {
        QuadBatch.Quad(_tex, _color,
            Vector2.Transform(new Vector2(x0, y1), _m), Vector2.Transform(new Vector2(x0, y0), _m),
            Vector2.Transform(new Vector2(x1, y0), _m), Vector2.Transform(new Vector2(x1, y1), _m),
            new Vector2(uL, vT), new Vector2(uL, vB), new Vector2(uR, vB), new Vector2(uR, vT));
    }
}
