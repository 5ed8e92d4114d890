/*
 * Finds sprites in two steps, first the group by class name and then the pack inside it, both by
 * exact match with the first one winning. A miss at either step passes through as null, so one
 * null check on the final result is enough for lookups by name.
 */
using SkyToss.Platform.World;

namespace SkyToss.Catalogue;

/// <summary>Sprites by class (group) and name; groups and packs match on <c>Name</c>.</summary>
public class SpriteTeam
{
    public List<SpriteGroup> spriteGroups = new();

    public int Count => spriteGroups?.Count ?? 0;

    public SpriteGroup? this[string ClassName] => GetSpriteGroup(ClassName);

    public SpriteGroup? GetSpriteGroup(string ClassName)
    {
        if (spriteGroups == null) return null;
        foreach (var g in spriteGroups)
            if (g != null && string.Equals(g.Name, ClassName, StringComparison.Ordinal)) return g;
        return null;
    }

    public SpritePack? GetSpritePack(string ClassName, string Name) => GetSpriteGroup(ClassName)?.GetSpritePack(Name);

    /// <summary>
    /// Null may mean a missing group, a missing pack or a pack without a sprite.
    /// </summary>
    public Sprite? Get(string ClassName, string Name) => GetSpritePack(ClassName, Name)?.sprite;

    /// <summary>Null when the group is missing; an index outside its packs is out of range.</summary>
    public Sprite? Get(string ClassName, int index) => GetSpriteGroup(ClassName)?[index].sprite;
}

public class SpriteGroup
{
    public string Name = "";
    public List<SpritePack> spritePacks = new();

    public SpriteGroup() { }
    public SpriteGroup(string Name) { this.Name = Name; }

    public int Count => spritePacks?.Count ?? 0;

    /// <summary>
    /// Stricter than the lookup by name: there is no bounds or null check, so a bad index throws.
    /// Check against Count first.
    /// </summary>
    public SpritePack this[int index] => spritePacks[index];

    public SpritePack? this[string Name] => GetSpritePack(Name);

    public SpritePack? GetSpritePack(string Name)
    {
        if (spritePacks == null) return null;
        // Null entries are skipped here but still take up a position for the index lookup.
        foreach (var p in spritePacks)
            if (p != null && string.Equals(p.Name, Name, StringComparison.Ordinal)) return p;
        return null;
    }

    public Sprite? Get(string Name) => GetSpritePack(Name)?.sprite;
}

public class SpritePack
{
    public string Name = "";
    public Sprite? sprite;

    public SpritePack() { }
    public SpritePack(string Name, Sprite? sprite) { this.Name = Name; this.sprite = sprite; }
}
