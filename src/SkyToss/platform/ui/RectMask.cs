using SkyToss.Platform.Core;
namespace SkyToss.Platform.Ui;

/// <summary>Clips the drawing and the pointer hits of its node's descendants to its node's rect.</summary>
public sealed class RectMask : Component
{
    /// <summary>The mask's rect as an axis-aligned box in world space.</summary>
    public Rect worldRect
    {
        get
        {
            var rt = rectTransform;
            if (rt == null) return default;
            Span<Vector2> c = stackalloc Vector2[4];
            rt.GetWorldCorners(c);
            var min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
            var max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
            return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
        }
    }

    /// <summary>
    /// The world box a node's drawing is clipped to: the intersection of the rects of the enabled
    /// masks above it (its own node's mask does not clip itself). False when nothing clips it.
    /// </summary>
    public static bool TryGetClipRect(Node node, out Rect world)
    {
        world = default;
        bool any = false;
        for (var p = node.parent; p != null; p = p.parent)
        {
            var comps = p._components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not RectMask m || !m.isActiveAndEnabled) continue;
                var r = m.worldRect;
                world = any ? Intersect(world, r) : r;
                any = true;
            }
        }
        return any;
    }

    private static Rect Intersect(Rect a, Rect b)
    {
        float x0 = MathF.Max(a.xMin, b.xMin), y0 = MathF.Max(a.yMin, b.yMin);
        float x1 = MathF.Min(a.xMax, b.xMax), y1 = MathF.Min(a.yMax, b.yMax);
        return new Rect(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }
}
