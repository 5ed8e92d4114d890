using SkyToss.Platform.Capture;
using SkyToss.Platform.Core;
using SkyToss.Platform.World;
namespace SkyToss.Platform.Headless;

/// <summary>
/// Screen read-back without a display: the pixels of <see cref="frame"/> when a test supplies one
/// (the frame is the screen); without one nothing has been drawn, so there is nothing to read.
/// </summary>
public sealed class HeadlessScreenCapture : IScreenCapture
{
    public Texture? frame;
    public int reads { get; private set; }

    public bool ReadPixels(Rect source, Texture target, int destX, int destY)
    {
        reads++;
        if (frame?.pixels is not { } pixels) return false;
        ScreenPixels.Copy(pixels, frame.width, frame.height, source, target, destX, destY);
        return true;
    }
}
