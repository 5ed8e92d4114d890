using System.Collections;
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace SkyToss.Platform.Core;

/// <summary>Marks a plain data holder (an event, a list of bindings) that a template copy must deep-copy.</summary>
public interface IDeepCopy
{
    object DeepCopy(CopyMap map);
}

/// <summary>Originals of a copied subtree mapped to their copies.</summary>
public sealed class CopyMap
{
    internal readonly Dictionary<object, object> _map = new(ReferenceEqualityComparer.Instance);

    /// <summary>The copy of an original inside the copied subtree, else the original itself.</summary>
    public T Remap<T>(T original) where T : class
        => original != null && _map.TryGetValue(original, out var c) ? (T)c : original!;

    public bool Contains(object original) => _map.ContainsKey(original);
}

/// <summary>Copies a template node: its subtree, its components, references re-pointed inside it.</summary>
public static class NodeCopy
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> _fieldsByType = new();

    /// <summary>
    /// Deep-copies <paramref name="template"/> under <paramref name="parent"/> (or as a root of the
    /// template's engine). The copy keeps the template's own active flag.
    /// </summary>
    public static Node Instantiate(Node template, Node? parent = null, EngineCore? engine = null)
    {
        long m = AllocationTrace.Mark();
        var copy = Copy(template, parent, engine);
        AllocationTrace.Note(m, "copy", null, template.name);
        return copy;
    }

    private static Node Copy(Node template, Node? parent, EngineCore? engine)
    {
        var map = new CopyMap();
        var copy = CloneTree(template, map);
        foreach (var (orig, clone) in map._map.ToArray())
            if (orig is Component && clone is Component cc) RemapFields(cc, map);
        foreach (var clone in map._map.Values)
            if (clone is Component cc) cc.OnCopied(map);

        // Attach last so Awake/OnEnable see fully re-pointed components.
        var target = engine ?? parent?.engine ?? template.engine;
        if (parent != null) copy.SetParent(parent);
        else target?.AddRoot(copy);
        if (parent == null && target != null) copy.AttachTo(target);
        return copy;
    }

    private static Node CloneTree(Node src, CopyMap map)
    {
        var n = new Node(src.name)
        {
            _activeSelf = src._activeSelf,
            _activeInHierarchy = src._activeSelf,
            _localPosition = src._localPosition,
            _localScale = src._localScale,
            _rotation = src._rotation,
        };
        map._map[src] = n;
        foreach (var c in src._components)
        {
            var cc = c.CloneShallow();
            map._map[c] = cc;
            cc._node = n;
            n._components.Add(cc);
            if (cc is RectTransform rt) n.rectTransform = rt;
        }
        foreach (var ch in src._children)
        {
            var cn = CloneTree(ch, map);
            cn._parent = n;
            n._children.Add(cn);
            cn._activeInHierarchy = cn._activeSelf && n._activeInHierarchy;
        }
        return n;
    }

    // The type comes from GetType() on a Component, whose annotation keeps the fields of every kind of
    // component; the classes above it on the walk are components too, so theirs are kept as well.
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "every base class on the walk is a Component, annotated for its fields")]
    private static FieldInfo[] FieldsOf([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.NonPublicFields)] Type type)
    {
        if (_fieldsByType.TryGetValue(type, out var known)) return known;
        var list = new List<FieldInfo>();
        for (var k = type; k != null && k != typeof(Component); k = k.BaseType)
            foreach (var f in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!f.FieldType.IsValueType && f.FieldType != typeof(string)) list.Add(f);
        return _fieldsByType.GetOrAdd(type, list.ToArray());
    }

    private static void RemapFields(Component c, CopyMap map)
    {
        foreach (var f in FieldsOf(c.GetType()))
        {
            var v = f.GetValue(c);
            if (v == null) continue;
            var nv = CopyValue(v, map);
            if (!ReferenceEquals(nv, v)) f.SetValue(c, nv);
        }
    }

    // The lists are instances already, so their generic type exists in the build; the dependency keeps
    // List<T>'s constructors reachable by reflection for each of them.
    [UnconditionalSuppressMessage("Trimming", "IL2072", Justification = "List<T> constructors are kept by the dynamic dependency")]
    [DynamicDependency(DynamicallyAccessedMemberTypes.PublicConstructors, typeof(List<>))]
    private static object CopyValue(object v, CopyMap map)
    {
        if (map._map.TryGetValue(v, out var mapped)) return mapped;
        if (v is IDeepCopy d) return d.DeepCopy(map);
        if (v is Delegate) return v;
        var t = v.GetType();
        if (t.IsArray && v is Array arr)
        {
            var na = (Array)arr.Clone();
            for (int i = 0; i < na.Length; i++)
            {
                var e = na.GetValue(i);
                if (e != null && !e.GetType().IsValueType) na.SetValue(CopyValue(e, map), i);
            }
            return na;
        }
        // Lists are per-component state (pots, slots, packs): the copy gets its own list.
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>) && v is IList list)
        {
            var nl = (IList)Activator.CreateInstance(t, list.Count)!;
            foreach (var e in list) nl.Add(e == null || e.GetType().IsValueType ? e : CopyValue(e, map));
            return nl;
        }
        return v;
    }
}
