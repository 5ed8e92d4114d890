using SkyToss.Platform.Core;
using SkyToss.Platform.World;
namespace SkyToss.Platform.Capture;

/// <summary>Read-back of the frame the backend has just drawn (call it once the frame has ended).</summary>
public interface IScreenCapture
{
    /// <summary>
    /// Copies the screen pixels of <paramref name="source"/> (pixels, origin bottom-left; truncated to
    /// whole pixels) into <paramref name="target"/>'s pixels with the region's lower-left corner at
    /// (<paramref name="destX"/>, <paramref name="destY"/>), origin bottom-left. What lies outside
    /// the screen or the texture is skipped. False when the frame cannot be read.
    /// </summary>
    bool ReadPixels(Rect source, Texture target, int destX, int destY);
}
