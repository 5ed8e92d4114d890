using SkyToss.Platform.World;

namespace SkyToss.Catalogue;

public class MaterialGroup
{
    public string name = "";
    public List<MaterialPack> materialPacks = new();

    public int Count => materialPacks?.Count ?? 0;

    /// <summary>Null on an empty group; otherwise an index outside the packs is out of range.</summary>
    public MaterialPack? this[int index]
    {
        get
        {
            if (Count == 0) return null;
            return materialPacks[index];
        }
    }

    public MaterialPack? this[string name] => GetMaterialPack(name);

    public MaterialPack? GetMaterialPack(string Name)
    {
        if (materialPacks == null) return null;
        foreach (var p in materialPacks)
            if (p != null && string.Equals(p.name, Name, StringComparison.Ordinal)) return p;
        return null;
    }

    public Material? Get(string name) => GetMaterialPack(name)?.material;

    /// <summary>Null at or beyond <see cref="Count"/> or for an empty element; a negative index is out of range.</summary>
    public Material? Get(int Index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(Index);
        if (Index >= Count) return null;
        return materialPacks[Index]?.material;
    }
}

public class MaterialPack
{
    public string name = "";
    public Material? material;
    public int state;
}
