namespace SkyToss.Platform;

/// <summary>
/// Screen read-back without a display: the pixels of <see cref="frame"/> when a test supplies one
/// (the frame is the screen), else a blank screen of <see cref="blank"/> filling the whole region.
/// </summary>
public sealed class HeadlessScreenCapture : IScreenCapture
{
    public Texture? frame;
    public Color32 blank = new(0, 0, 0, 255);
    public int reads { get; private set; }

    public bool ReadPixels(Rect source, Texture target, int destX, int destY)
    {
        reads++;
        if (frame?.pixels is { } pixels) ScreenPixels.Copy(pixels, frame.width, frame.height, source, target, destX, destY);
        else ScreenPixels.Fill(blank, source, target, destX, destY);
        return true;
    }
}
