using SkyToss.Platform.Core;
using SkyToss.Platform.Host;

namespace SkyToss.GameServices;

/// <summary>
/// The object pool (copies of templates handed out by class and group name, freed by deactivating
/// them) and the lookup of scene objects by name inside a subtree.
/// </summary>
public sealed partial class Public_Ctrl
{
    /// <summary>Pooled objects by class name, then group name, in the order they were added.</summary>
    public readonly Dictionary<string, Dictionary<string, List<Node>>> Pool = new();

    // ---- pool -----------------------------------------------------------------------------------

    public static void AddPool(string ClassName, string GroupName, Node Object)
    {
        var pool = instance.Pool;
        if (!pool.TryGetValue(ClassName, out var groups)) pool[ClassName] = groups = new();
        if (!groups.TryGetValue(GroupName, out var list)) groups[GroupName] = list = new();
        if (!list.Contains(Object)) list.Add(Object);
    }

    /// <summary>The first free (inactive) object of the group, or null.</summary>
    public static Node? GetPool(string ClassName, string GroupName)
    {
        var list = GroupList(ClassName, GroupName);
        if (list == null) return null;
        foreach (var n in list)
            // An object destroyed behind the pool's back stays listed; it must never be handed out again.
            if (!n.activeSelf && !n.isDestroyed) return n;
        return null;
    }

    /// <summary>
    /// A pooled copy of <paramref name="Object"/> under <paramref name="Parent"/> at the world position
    /// <paramref name="Position"/>, active, with the template's scale (or <paramref name="Size"/> on
    /// every axis when it is positive). Other state of a reused object is the caller's to reset.
    /// </summary>
    public static Node Create(string ClassName, string GroupName, Node Object, Node? Parent = null, Vector3 Position = default, float Size = 0)
    {
        ArgumentNullException.ThrowIfNull(Object);
        var obj = GetPool(ClassName, GroupName);
        if (obj == null)
        {
            var engine = Parent?.engine ?? instance.engine ?? Engine.current ?? throw new InvalidOperationException("no engine to copy into");
            obj = engine.Instantiate(Object, Parent);
            obj.position = Position;
            obj.rotation = 0;
            AddPool(ClassName, GroupName, obj);
        }
        obj.SetParent(Parent, worldPositionStays: true);
        obj.localScale = Object.localScale;
        obj.position = Position;
        obj.SetActive(true);
        if (Size > 0) obj.localScale = new Vector3(Size, Size, Size);
        return obj;
    }

    /// <summary>Deactivates the active objects of every group of the class.</summary>
    public static void HideClass(string ClassName)
    {
        if (!instance.Pool.TryGetValue(ClassName, out var groups)) return;
        foreach (var list in groups.Values)
            foreach (var n in list)
                if (n.activeSelf) n.SetActive(false);
    }

    public static void HideGroup(string ClassName, string GroupName)
    {
        var list = GroupList(ClassName, GroupName);
        if (list == null) return;
        foreach (var n in list) n.SetActive(false);
    }

    public static void DestroyClass(string ClassName)
    {
        var pool = instance.Pool;
        if (!pool.TryGetValue(ClassName, out var groups)) return;
        foreach (var list in groups.Values) DestroyAll(list);
        pool.Remove(ClassName);
    }

    public static void DestroyGroup(string ClassName, string GroupName)
    {
        if (!instance.Pool.TryGetValue(ClassName, out var groups) || !groups.TryGetValue(GroupName, out var list)) return;
        DestroyAll(list);
        groups.Remove(GroupName);
    }

    private static void DestroyAll(List<Node> list)
    {
        for (int i = list.Count - 1; i >= 0; i--)
        {
            var n = list[i];
            (n.engine ?? Engine.current)?.Destroy(n);
        }
    }

    private static List<Node>? GroupList(string ClassName, string GroupName)
        => instance.Pool.TryGetValue(ClassName, out var groups) && groups.TryGetValue(GroupName, out var list) ? list : null;

    // ---- hierarchy lookup -------------------------------------------------------------------------

    /// <summary>
    /// The first node named <paramref name="ChildName"/> in pre-order under <paramref name="GranFatherTransform"/>
    /// (itself included, inactive nodes too). With <paramref name="FatherName"/>, the first such node
    /// that has a node of that name on its way up to the scene root (itself included).
    /// </summary>
    public static Node? GetChild(Node GranFatherTransform, string ChildName, string? FatherName = null)
    {
        if (GranFatherTransform == null) return null;
        return Search(GranFatherTransform, ChildName, FatherName);
    }

    public static T? GetChild<T>(Node GranFatherTransform, string ChildName, string? FatherName = null) where T : class
        => GetChild(GranFatherTransform, ChildName, FatherName)?.GetComponent<T>();

    private static Node? Search(Node n, string childName, string? fatherName)
    {
        if (n.name == childName && (fatherName == null || HasAncestorNamed(n, fatherName))) return n;
        var children = n.children;
        for (int i = 0; i < children.Count; i++)
        {
            var r = Search(children[i], childName, fatherName);
            if (r != null) return r;
        }
        return null;
    }

    private static bool HasAncestorNamed(Node n, string name)
    {
        for (var p = n; p != null; p = p.parent)
            if (p.name == name) return true;
        return false;
    }

    /// <summary>Activates the direct children named <paramref name="Name"/> (closing the others if asked); returns the last of them.</summary>
    public static Node? OpenOnceChild(Node FatherTransform, string Name, bool isCloseOther = false)
    {
        if (FatherTransform.childCount == 0) return null;
        Node? found = null;
        var children = FatherTransform.children;
        for (int i = 0; i < children.Count; i++)
        {
            var ch = children[i];
            if (ch.name == Name) { ch.SetActive(true); found = ch; }
            else if (isCloseOther && ch.activeSelf) ch.SetActive(false);
        }
        return found;
    }

    /// <summary>Leaves exactly the listed direct children active; returns the last child named <c>Names[0]</c>.</summary>
    public static Node? OpenOnlyChilds(Node FatherTransform, string[] Names)
    {
        if (FatherTransform.childCount == 0) return null;
        Node? found = null;
        var children = FatherTransform.children;
        for (int i = 0; i < children.Count; i++)
        {
            var ch = children[i];
            for (int k = 0; k < Names.Length; k++)
            {
                bool match = ch.name == Names[k];
                if (k == 0)
                {
                    if (match) { ch.SetActive(true); found = ch; }
                    else if (ch.activeSelf) ch.SetActive(false);
                }
                else if (match) ch.SetActive(true);
            }
        }
        return found;
    }

    public static void CloseChild(Node FatherTransform, string[] Names)
    {
        var children = FatherTransform.children;
        for (int i = 0; i < children.Count; i++)
        {
            var ch = children[i];
            if (Array.IndexOf(Names, ch.name) >= 0) ch.SetActive(false);
        }
    }

    public static List<T> ArrayToList<T>(T[] array) => new(array);
}
