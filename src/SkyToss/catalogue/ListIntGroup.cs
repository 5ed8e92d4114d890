/*
 * Holds lists of numbers, with integer lists gathered in a group that is searched by position or
 * by exact name. The group answers a miss with null, while the lists themselves throw on a bad
 * index.
 */
namespace SkyToss.Catalogue;

public class ListIntGroup
{
    public List<ListIntPack> listIntPacks = new();

    public int Count => listIntPacks?.Count ?? 0;

    /// <summary>Null at or beyond <see cref="Count"/>; a negative index is out of range.</summary>
    public ListIntPack? this[int index]
    {
        get
        {
            ArgumentOutOfRangeException.ThrowIfNegative(index);
            if (index >= Count) return null;
            return listIntPacks[index];
        }
    }

    /// <summary>
    /// The first match wins, so a later pack with the same name can be reached only by its index.
    /// </summary>
    public ListIntPack? this[string name]
    {
        get
        {
            if (listIntPacks == null) return null;
            foreach (var p in listIntPacks)
                if (p != null && string.Equals(p.name, name, StringComparison.Ordinal)) return p;
            return null;
        }
    }
}

public class ListIntPack
{
    public string name = "";
    public List<int> values = new();

    public ListIntPack() { }

    /// <summary>
    /// Copies the array, so later changes to it do not reach the pack.
    /// </summary>
    public ListIntPack(int[] values) { this.values = new List<int>(values); }

    public int Count => values.Count;

    public int this[int index] => values[index];
}

public class ListFloatPack
{
    public List<float> values = new();

    public ListFloatPack() { }

    public ListFloatPack(float[] values) { this.values = new List<float>(values); }

    public float this[int index] => values[index];
}
