namespace SkyToss.Platform.World;

/// <summary>An image asset by name (e.g. "sprites/coin"); the backend attaches its GPU handle.</summary>
public sealed class Texture
{
    public readonly string name;
    public int width;
    public int height;
    /// <summary>Set by the backend that loaded it; game code never touches it.</summary>
    public object? nativeHandle;

    /// <summary>
    /// RGBA pixels (straight alpha, rows from the top) of a texture made in code; the backend uploads
    /// these instead of loading a file. Null for file textures.
    /// </summary>
    public byte[]? pixels;

    public TextureFormat format = TextureFormat.RGBA32;

    public Texture(string name, int width, int height) { this.name = name; this.width = width; this.height = height; }

    public override string ToString() => $"Texture({name} {width}x{height})";
}
