using SkyToss.Platform.Core;
namespace SkyToss.Platform.World;

/// <summary>A region of a texture with a pivot (fraction of the region) and pixels per world unit.</summary>
public sealed class Sprite
{
    public string name;
    public Texture texture;
    /// <summary>Region in texture pixels, origin bottom-left.</summary>
    public Rect region;
    public Vector2 pivot = new(0.5f, 0.5f);
    public float pixelsPerUnit = 100;
    /// <summary>Nine-slice borders in pixels: left, bottom, right, top.</summary>
    public Vector4 border;

    public Sprite(string name, Texture texture, Rect? region = null)
    {
        this.name = name;
        this.texture = texture;
        this.region = region ?? new Rect(0, 0, texture.width, texture.height);
    }

    /// <summary>Size in world units.</summary>
    public Vector2 worldSize => new(region.width / pixelsPerUnit, region.height / pixelsPerUnit);

    public override string ToString() => $"Sprite({name})";
}
