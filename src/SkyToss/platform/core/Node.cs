using System.Numerics;

namespace SkyToss.Platform.Core;

/// <summary>
/// A scene object with its transform. Local position, rotation about z (degrees) and scale compose
/// down the parent chain; the world transform is computed on demand so that it never goes stale.
/// </summary>
public sealed class Node
{
    public string name;
    internal bool _activeSelf = true;
    internal bool _activeInHierarchy = true;
    internal Node? _parent;
    internal readonly List<Node> _children = new();
    internal readonly List<Component> _components = new();
    internal Vector3 _localPosition;
    internal Vector3 _localScale = Vector3.One;
    internal float _rotation;
    internal bool _destroyed;

    /// <summary>The engine the node lives in; null for a template kept outside any scene.</summary>
    public EngineCore? engine { get; internal set; }

    /// <summary>The rect transform of a UI node, or null for a world node.</summary>
    public RectTransform? rectTransform { get; internal set; }

    public Node(string name = "Node") { this.name = name; }

    public Node? parent => _parent;
    public IReadOnlyList<Node> children => _children;
    public int childCount => _children.Count;
    public Node GetChildAt(int index) => _children[index];
    public IReadOnlyList<Component> components => _components;
    public bool activeSelf => _activeSelf;
    public bool activeInHierarchy => _activeInHierarchy;
    public bool isDestroyed => _destroyed;

    // ---- transform -------------------------------------------------------------------------

    public Vector3 localPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            rectTransform?.OnLocalPositionSet();
        }
    }

    public Vector3 localScale { get => _localScale; set => _localScale = value; }

    /// <summary>Rotation about z in degrees, counter-clockwise.</summary>
    public float localRotation { get => _rotation; set => _rotation = value; }

    /// <summary>Local affine transform: scale, then rotate, then translate.</summary>
    public Matrix3x2 localMatrix =>
        Matrix3x2.CreateScale(_localScale.X, _localScale.Y)
        * Matrix3x2.CreateRotation(_rotation * (MathF.PI / 180f))
        * Matrix3x2.CreateTranslation(_localPosition.X, _localPosition.Y);

    /// <summary>Local-to-world affine transform.</summary>
    public Matrix3x2 worldMatrix
    {
        get
        {
            var m = localMatrix;
            for (var p = _parent; p != null; p = p._parent) m *= p.localMatrix;
            return m;
        }
    }

    /// <summary>World position; z adds up down the chain (it only orders, it does not project).</summary>
    public Vector3 position
    {
        get
        {
            var m = worldMatrix;
            float z = _localPosition.Z;
            for (var p = _parent; p != null; p = p._parent) z += p._localPosition.Z;
            return new Vector3(m.M31, m.M32, z);
        }
        set
        {
            if (_parent == null) { localPosition = value; return; }
            var local = _parent.InverseTransformPoint(value);
            float pz = 0;
            for (var p = _parent; p != null; p = p._parent) pz += p._localPosition.Z;
            localPosition = new Vector3(local.X, local.Y, value.Z - pz);
        }
    }

    /// <summary>World rotation about z in degrees.</summary>
    public float rotation
    {
        get { float r = _rotation; for (var p = _parent; p != null; p = p._parent) r += p._rotation; return r; }
        set { float pr = 0; for (var p = _parent; p != null; p = p._parent) pr += p._rotation; _rotation = value - pr; }
    }

    /// <summary>Product of the scales down the chain (exact without rotation under non-uniform scale).</summary>
    public Vector3 lossyScale
    {
        get { var s = _localScale; for (var p = _parent; p != null; p = p._parent) s *= p._localScale; return s; }
    }

    public Vector2 TransformPoint(Vector2 local) => Vector2.Transform(local, worldMatrix);

    public Vector2 InverseTransformPoint(Vector3 world)
    {
        Matrix3x2.Invert(worldMatrix, out var inv);
        return Vector2.Transform(new Vector2(world.X, world.Y), inv);
    }

    // ---- hierarchy -------------------------------------------------------------------------

    /// <summary>Re-parents the node at the end of the new parent's children (null makes it a root).</summary>
    public void SetParent(Node? newParent, bool worldPositionStays = false)
    {
        if (newParent == _parent) return;
        for (var p = newParent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException($"'{name}' cannot become a child of its own subtree");
        var world = position;
        var worldRot = rotation;
        if (_parent != null) _parent._children.Remove(this);
        else engine?.RemoveRoot(this);
        _parent = newParent;
        if (newParent != null) newParent._children.Add(this);
        else engine?.AddRoot(this);
        var newEngine = newParent != null ? newParent.engine : engine;
        if (newEngine != engine) AttachTo(newEngine);
        if (worldPositionStays) { position = world; rotation = worldRot; }
        rectTransform?.OnParentChanged();
        RefreshActive();
    }

    public void SetSiblingIndex(int index)
    {
        if (_parent == null) return;
        _parent._children.Remove(this);
        _parent._children.Insert(Math.Clamp(index, 0, _parent._children.Count), this);
    }

    public int GetSiblingIndex() => _parent?._children.IndexOf(this) ?? 0;

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>First direct child with that name, or null.</summary>
    public Node? Find(string childName)
    {
        foreach (var c in _children) if (c.name == childName) return c;
        return null;
    }

    /// <summary>Adds a new child node.</summary>
    public Node AddChild(string childName)
    {
        var n = new Node(childName);
        n.SetParent(this);
        return n;
    }

    // ---- activation ------------------------------------------------------------------------

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        _activeSelf = value;
        RefreshActive();
    }

    internal void RefreshActive()
    {
        bool should = _activeSelf && (_parent == null || _parent._activeInHierarchy);
        if (should == _activeInHierarchy) return;
        _activeInHierarchy = should;
        // Enable before descending so parents' OnEnable runs first; disable children first.
        if (should) { NotifyEnabled(true); RefreshChildren(); }
        else { RefreshChildren(); NotifyEnabled(false); }
    }

    // The walks below go over snapshots, since an OnEnable or OnDisable may add or remove children
    // and components here; the snapshots are pooled arrays, as scenery switches objects mid-flight.
    private void RefreshChildren()
    {
        int n = _children.Count;
        if (n == 0) return;
        var snapshot = System.Buffers.ArrayPool<Node>.Shared.Rent(n);
        _children.CopyTo(snapshot);
        try { for (int i = 0; i < n; i++) snapshot[i].RefreshActive(); }
        finally
        {
            Array.Clear(snapshot, 0, n);
            System.Buffers.ArrayPool<Node>.Shared.Return(snapshot);
        }
    }

    private void NotifyEnabled(bool on)
    {
        if (engine == null) return;
        int n = _components.Count;
        if (n == 0) return;
        var snapshot = System.Buffers.ArrayPool<Component>.Shared.Rent(n);
        _components.CopyTo(snapshot);
        try
        {
            for (int i = 0; i < n; i++)
            {
                var c = snapshot[i];
                if (!c._enabled) continue;
                if (on) engine.OnComponentActivated(c); else engine.OnComponentDeactivated(c);
            }
        }
        finally
        {
            Array.Clear(snapshot, 0, n);
            System.Buffers.ArrayPool<Component>.Shared.Return(snapshot);
        }
    }

    // ---- components ------------------------------------------------------------------------

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Component c)
    {
        if (c._node != null) throw new InvalidOperationException("component already belongs to a node");
        c._node = this;
        _components.Add(c);
        if (c is RectTransform rt) { rectTransform = rt; rt.Apply(); }
        engine?.OnComponentAdded(c);
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components) if (c is T t) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var ch in _children)
        {
            var r = ch.GetComponentInChildren<T>(includeInactive);
            if (r != null) return r;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = true) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return;
        foreach (var c in _components) if (c is T t) into.Add(t);
        foreach (var ch in _children) ch.GetComponentsInChildren(into, includeInactive);
    }

    // ---- engine attachment -------------------------------------------------------------------

    internal void AttachTo(EngineCore? e)
    {
        if (engine == e) return;
        var old = engine;
        engine = e;
        foreach (var c in _components)
        {
            old?.OnComponentRemoved(c);
            e?.OnComponentAdded(c);
        }
        foreach (var ch in _children) ch.AttachTo(e);
    }

    public override string ToString() => $"Node({name})";
}
