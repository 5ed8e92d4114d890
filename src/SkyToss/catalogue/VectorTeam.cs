namespace SkyToss.Catalogue;

public class VectorTeam
{
    public List<VectorGroup> vectorGroups = new();

    public VectorGroup this[int index] => vectorGroups[index];

    public VectorGroup? this[string name]
    {
        get
        {
            foreach (var g in vectorGroups)
                if (g != null && string.Equals(g.name, name, StringComparison.Ordinal)) return g;
            return null;
        }
    }

    /// <summary>Appends a new group; an existing group of that name is not looked for.</summary>
    public void Add(string name, List<Vector3> points) => vectorGroups.Add(new VectorGroup(name, points));
}

/// <summary>Named points. Unlike the other catalogues, a lookup by name returns the <b>last</b> match.</summary>
public class VectorGroup
{
    public string name = "";
    public List<VectorPack> vectorPacks = new();

    public VectorGroup() { }

    /// <summary>One pack per point, each with an empty name and value 0.</summary>
    public VectorGroup(string name, List<Vector3> points)
    {
        this.name = name;
        foreach (var p in points) vectorPacks.Add(new VectorPack("", p, 0));
    }

    public int Count => vectorPacks?.Count ?? 0;

    public bool Contains(string name)
    {
        if (vectorPacks == null) return false;
        foreach (var p in vectorPacks)
            if (p != null && string.Equals(p.name, name, StringComparison.Ordinal)) return true;
        return false;
    }

    public Vector3 this[int index] => vectorPacks[index].vector;

    /// <summary>The point of the last pack of that name; (0, 0, 0) when none.</summary>
    public Vector3 this[string name]
    {
        get
        {
            var found = Vector3.Zero;
            if (vectorPacks == null) return found;
            foreach (var p in vectorPacks)
                if (p != null && string.Equals(p.name, name, StringComparison.Ordinal)) found = p.vector;
            return found;
        }
    }

    public List<Vector3> vectors
    {
        get
        {
            var list = new List<Vector3>(Count);
            if (vectorPacks != null) foreach (var p in vectorPacks) list.Add(p.vector);
            return list;
        }
    }
}

public class VectorPack
{
    public string name = "";
    public Vector3 vector;
    public float value;

    public VectorPack() { }

    public VectorPack(string name, Vector3 vector, float value)
    {
        this.name = name;
        this.vector = vector;
        this.value = value;
    }
}
