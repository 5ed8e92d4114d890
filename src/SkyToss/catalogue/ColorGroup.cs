/*
 * Looks up colours by position or exact name in a list of packs, falling back to white so that
 * callers need no check for a miss.
 */
using SkyToss.Platform.Core;

namespace SkyToss.Catalogue;

/// <summary>Named colours; a value type. Every miss is opaque white, never an error, except a negative index.</summary>
public struct ColorGroup
{
    public List<ColorPack> colorPacks;

    /// <summary>
    /// Needed because a default value of a struct skips this constructor and leaves the list null,
    /// which Count and the name lookup both allow for.
    /// </summary>
    public ColorGroup() { colorPacks = new List<ColorPack>(); }

    /// <summary>
    /// Keeps the caller's list itself, so later changes to it show here.
    /// </summary>
    public ColorGroup(List<ColorPack> colorPacks) { this.colorPacks = colorPacks; }

    public readonly int Count => colorPacks?.Count ?? 0;

    public readonly Color this[int index] => Get(index);

    public readonly Color this[string name] => Get(name);

    public readonly Color Get(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        // Also covers a null list, whose Count is 0.
        if (index >= Count) return Color.white;
        return colorPacks[index].color;
    }

    public readonly Color Get(string name)
    {
        if (colorPacks == null) return Color.white;
        foreach (var p in colorPacks)
            if (string.Equals(p.name, name, StringComparison.Ordinal)) return p.color;
        return Color.white;
    }
}

public struct ColorPack
{
    public string name;
    public Color color;

    public ColorPack(string name, Color color) { this.name = name; this.color = color; }
}
