namespace SkyToss.Platform.World;

/// <summary>The extra pictures a camera renders for its effects (flags).</summary>
[Flags]
public enum DepthTextureMode
{
    None = 0,
    Depth = 1,
    DepthNormals = 2,
    MotionVectors = 4,
}
