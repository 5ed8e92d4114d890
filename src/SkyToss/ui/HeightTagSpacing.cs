using SkyToss.Platform.Core;

namespace SkyToss.Ui;

/// <summary>
/// Keeps the height tags at the right edge from covering each other: after the game has placed them
/// for the frame, a best tag that would overlap the current one (or a tag already moved) is pushed
/// away from it, up if it lies above, down if below, just far enough to clear. The current tag, which
/// rides with the target, never moves, nor does a tag exactly under it. A tag the game did not place
/// again this frame first gets its own place back, so the pushes never add up.
/// </summary>
public sealed class HeightTagSpacing : Component
{
    public RectTransform current = null!;
    public readonly List<RectTransform> others = new();
    /// <summary>Room left between two tags, in canvas units.</summary>
    public float gap = 6;

    // Per tag: where this component last put it, and by how much it moved it then.
    private readonly List<(float placedY, float shift)> _applied = new();
    private readonly List<int> _order = new();

    protected internal override void LateUpdate()
    {
        while (_applied.Count < others.Count) _applied.Add((float.NaN, 0));
        for (int i = 0; i < others.Count; i++)
        {
            var rt = others[i];
            var (placedY, shift) = _applied[i];
            // Not placed again since the last push: take the push back before pushing anew.
            if (rt.anchoredPosition.Y == placedY && shift != 0) SetY(rt, placedY - shift);
            _applied[i] = (float.NaN, 0);
        }
        if (current == null || !current.node.activeInHierarchy) return;

        float c = current.anchoredPosition.Y;
        float h = Height(current);
        _order.Clear();
        for (int i = 0; i < others.Count; i++)
            if (others[i].node.activeInHierarchy) _order.Add(i);
        // Outwards from the current tag, nearest first, each side stacking on the last tag placed there.
        // An insertion sort by distance: a handful of tags, and no comparer to allocate each frame.
        for (int i = 1; i < _order.Count; i++)
        {
            int k = _order[i];
            float d = Math.Abs(others[k].anchoredPosition.Y - c);
            int j = i - 1;
            for (; j >= 0 && Math.Abs(others[_order[j]].anchoredPosition.Y - c) > d; j--) _order[j + 1] = _order[j];
            _order[j + 1] = k;
        }
        float top = c, topHeight = h, bottom = c, bottomHeight = h;
        foreach (int i in _order)
        {
            var rt = others[i];
            float y = rt.anchoredPosition.Y, own = Height(rt);
            // A best tag riding with the target (at its best right now) lies exactly under the current
            // tag, which is drawn over it: nothing shows twice, so it stays.
            if (Math.Abs(y - c) < 1) continue;
            float moved = y;
            if (y >= c)
            {
                moved = Math.Max(y, top + (topHeight + own) / 2 + gap);
                top = moved;
                topHeight = own;
            }
            else
            {
                moved = Math.Min(y, bottom - (bottomHeight + own) / 2 - gap);
                bottom = moved;
                bottomHeight = own;
            }
            if (moved == y) continue;
            SetY(rt, moved);
            _applied[i] = (rt.anchoredPosition.Y, moved - y);
        }
    }

    private static float Height(RectTransform rt) => rt.rect.height * Math.Abs(rt.node.localScale.Y);

    private static void SetY(RectTransform rt, float y)
    {
        var p = rt.anchoredPosition3D;
        rt.anchoredPosition3D = new Vector3(p.X, y, p.Z);
    }
}
