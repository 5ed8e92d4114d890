namespace SkyToss.GameServices;

/// <summary>A folder listing, in the order the file system gave it.</summary>
public class PathDataGroup
{
    public List<PathDataPack> pathDataPacks = new();

    public int Count => pathDataPacks.Count;

    /// <summary>The pack at <paramref name="index"/>, or null at or beyond <see cref="Count"/>.</summary>
    public PathDataPack? this[int index] => index >= Count ? null : pathDataPacks[index];

    public void Add(string name, string fullName, string extension) => pathDataPacks.Add(new PathDataPack(name, fullName, extension));
}
