namespace SkyToss.Platform.World;

/// <summary>How a texture's pixels are meant: in memory they are always RGBA; RGB24 keeps alpha opaque and drops it when encoded.</summary>
public enum TextureFormat
{
    RGBA32,
    RGB24,
}
