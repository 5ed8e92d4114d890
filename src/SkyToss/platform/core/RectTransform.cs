namespace SkyToss.Platform.Core;

/// <summary>
/// The layout of a UI node inside its parent's rect: anchors (fractions of the parent rect), pivot
/// (fraction of its own rect), anchored position (pivot relative to the anchor reference point) and
/// size delta (size beyond the anchors' span). The node's local position follows from these, and a
/// local position set directly is read back as an anchored position.
/// </summary>
public sealed class RectTransform : Component
{
    internal Vector2 _anchorMin = new(0.5f, 0.5f);
    internal Vector2 _anchorMax = new(0.5f, 0.5f);
    internal Vector2 _pivot = new(0.5f, 0.5f);
    internal Vector2 _sizeDelta = new(100, 100);
    internal Vector2 _anchoredPosition;
    private Rect _lastRect;

    /// <summary>For the canvas root only: its size in canvas units, set by the canvas.</summary>
    internal Vector2? _rootSize;

    public Vector2 anchorMin { get => _anchorMin; set { _anchorMin = value; Apply(); } }
    public Vector2 anchorMax { get => _anchorMax; set { _anchorMax = value; Apply(); } }
    public Vector2 pivot { get => _pivot; set { _pivot = value; Apply(); } }
    public Vector2 sizeDelta { get => _sizeDelta; set { _sizeDelta = value; Apply(); } }

    public Vector2 anchoredPosition
    {
        get => _anchoredPosition;
        set { _anchoredPosition = value; Apply(); }
    }

    /// <summary>Anchored position with the node's local z.</summary>
    public Vector3 anchoredPosition3D
    {
        get => new(_anchoredPosition.X, _anchoredPosition.Y, node._localPosition.Z);
        set { _anchoredPosition = new Vector2(value.X, value.Y); node._localPosition.Z = value.Z; Apply(); }
    }

    /// <summary>Size in the node's own units.</summary>
    public Vector2 size
    {
        get
        {
            if (_rootSize is { } rs) return rs;
            // A canvas root built before boot already has the canvas's size, so its children lay out right.
            if (_node != null && _node._parent == null && _node.GetComponent<IUiRoot>() is { } root) return root.size;
            var parentSize = ParentRect()?.size ?? Vector2.Zero;
            return parentSize * (_anchorMax - _anchorMin) + _sizeDelta;
        }
    }

    /// <summary>Sets the size by changing the size delta (keeps the anchors).</summary>
    public void SetSize(Vector2 newSize)
    {
        var parentSize = ParentRect()?.size ?? Vector2.Zero;
        sizeDelta = newSize - parentSize * (_anchorMax - _anchorMin);
    }

    /// <summary>The rect in the node's local space: the pivot is at the origin.</summary>
    public Rect rect
    {
        get
        {
            var s = size;
            return new Rect(-_pivot.X * s.X, -_pivot.Y * s.Y, s.X, s.Y);
        }
    }

    /// <summary>Anchors and size in one call (anchors equal: a fixed-size rect).</summary>
    public RectTransform Set(Vector2 anchor, Vector2 anchoredPos, Vector2 sizeDelta, Vector2? pivot = null)
    {
        _anchorMin = _anchorMax = anchor;
        _pivot = pivot ?? new Vector2(0.5f, 0.5f);
        _sizeDelta = sizeDelta;
        _anchoredPosition = anchoredPos;
        Apply();
        return this;
    }

    /// <summary>Stretches over the parent with the given insets (left, bottom, right, top).</summary>
    public RectTransform Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _pivot = new Vector2(0.5f, 0.5f);
        _sizeDelta = new Vector2(-(left + right), -(bottom + top));
        _anchoredPosition = new Vector2((left - right) / 2, (bottom - top) / 2);
        Apply();
        return this;
    }

    /// <summary>The four corners in world space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector2> corners)
    {
        var r = rect;
        var m = node.worldMatrix;
        corners[0] = Vector2.Transform(new Vector2(r.xMin, r.yMin), m);
        corners[1] = Vector2.Transform(new Vector2(r.xMin, r.yMax), m);
        corners[2] = Vector2.Transform(new Vector2(r.xMax, r.yMax), m);
        corners[3] = Vector2.Transform(new Vector2(r.xMax, r.yMin), m);
    }

    /// <summary>True when a world point lies inside the rect (rotation and scale included).</summary>
    public bool ContainsWorldPoint(Vector2 world)
    {
        var local = node.InverseTransformPoint(new Vector3(world, 0));
        return rect.Contains(local);
    }

    private RectTransform? ParentRect() => _node?._parent?.rectTransform;

    private Vector2 AnchorReference()
    {
        var pr = ParentRect();
        if (pr == null) return Vector2.Zero;
        var prect = pr.rect;
        var a = _anchorMin + (_anchorMax - _anchorMin) * _pivot;
        return prect.min + a * prect.size;
    }

    /// <summary>Places the node from the layout fields; children follow when the rect changed (size or pivot).</summary>
    internal void Apply()
    {
        if (_node == null) return;
        // The canvas root is placed by the canvas (it follows the camera), not by its anchors.
        if (_rootSize == null)
        {
            var p = AnchorReference() + _anchoredPosition;
            _node._localPosition = new Vector3(p, _node._localPosition.Z);
        }
        var r = rect;
        if (r.x != _lastRect.x || r.y != _lastRect.y || r.width != _lastRect.width || r.height != _lastRect.height)
        {
            _lastRect = r;
            foreach (var ch in _node._children) ch.rectTransform?.Apply();
        }
    }

    internal void OnLocalPositionSet()
    {
        var lp = _node!._localPosition;
        _anchoredPosition = new Vector2(lp.X, lp.Y) - AnchorReference();
    }

    internal void OnParentChanged() => Apply();

    protected internal override void Awake() => Apply();

    protected internal override void OnCopied(CopyMap map) => _lastRect = default;
}
