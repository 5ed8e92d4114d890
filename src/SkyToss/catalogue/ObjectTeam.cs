using SkyToss.Platform.Core;

namespace SkyToss.Catalogue;

/// <summary>Scene objects by class (group) and name. Names match exactly; the first match wins.</summary>
public class ObjectTeam
{
    public List<ObjectGroup> objectGroups = new();

    public int Count => objectGroups?.Count ?? 0;

    /// <summary>Null at or beyond <see cref="Count"/>; a negative index is out of range.</summary>
    public ObjectGroup? this[int index]
    {
        get
        {
            ArgumentOutOfRangeException.ThrowIfNegative(index);
            if (index >= Count) return null;
            return objectGroups[index];
        }
    }

    public ObjectGroup? this[string className] => GetObjectGroup(className);

    public ObjectPack? this[string ClassName, string Name] => GetObjectPack(ClassName, Name);

    public ObjectGroup? GetObjectGroup(string ClassName)
    {
        if (objectGroups == null) return null;
        foreach (var g in objectGroups)
            if (g != null && string.Equals(g.name, ClassName, StringComparison.Ordinal)) return g;
        return null;
    }

    public ObjectPack? GetObjectPack(string ClassName, string Name) => GetObjectGroup(ClassName)?.GetObjectPack(Name);

    public Node? Get(string ClassName, string Name) => GetObjectPack(ClassName, Name)?.gameObject;

    public T? Get<T>(string ClassName, string Name) where T : class => GetObjectPack(ClassName, Name)?.gameObject?.GetComponent<T>();
}

public class ObjectGroup
{
    public string name = "";
    public List<ObjectPack> objectPacks = new();

    public ObjectGroup() { }
    public ObjectGroup(string name) { this.name = name; }

    public int Count => objectPacks?.Count ?? 0;

    /// <summary>Null on an empty group; otherwise an index outside the packs is out of range.</summary>
    public ObjectPack? this[int index]
    {
        get
        {
            if (Count == 0) return null;
            return objectPacks[index];
        }
    }

    public ObjectPack? this[string name] => GetObjectPack(name);

    public ObjectPack? GetObjectPack(string Name)
    {
        if (objectPacks == null) return null;
        foreach (var p in objectPacks)
            if (p != null && string.Equals(p.name, Name, StringComparison.Ordinal)) return p;
        return null;
    }

    public Node? Get(string name) => GetObjectPack(name)?.gameObject;

    public T? Get<T>(string Name) where T : class => GetObjectPack(Name)?.gameObject?.GetComponent<T>();

    /// <summary>Null at or beyond <see cref="Count"/>; a negative index is out of range.</summary>
    public Node? Get(int Index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(Index);
        if (Index >= Count) return null;
        return objectPacks[Index].gameObject;
    }

    public T? Get<T>(int Index) where T : class
    {
        ArgumentOutOfRangeException.ThrowIfNegative(Index);
        if (Index >= Count) return null;
        return objectPacks[Index].gameObject?.GetComponent<T>();
    }

    /// <summary>Replaces the object of the pack of that name, or appends a new pack.</summary>
    public void Add(string name, Node gameObject)
    {
        objectPacks ??= new List<ObjectPack>();
        var pack = GetObjectPack(name);
        if (pack != null) pack.gameObject = gameObject;
        else objectPacks.Add(new ObjectPack(name, gameObject));
    }

    public void HideAll()
    {
        if (objectPacks == null) return;
        foreach (var p in objectPacks)
            p?.gameObject?.SetActive(false);
    }
}

public class ObjectPack
{
    public string name = "";
    public Node? gameObject;
    public int state;
    public float value;

    public ObjectPack() { }

    public ObjectPack(string name, Node? gameObject)
    {
        this.name = name;
        this.gameObject = gameObject;
    }
}
