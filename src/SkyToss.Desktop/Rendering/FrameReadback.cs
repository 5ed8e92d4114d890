using Raylib_cs;

namespace SkyToss.Desktop.Rendering;

/// <summary>
/// The frame being drawn as an image of the framebuffer's own size. Raylib reads the screen's size
/// times the content scale whether or not the window is scaled: on a HiDPI screen with a window
/// drawn in real pixels that is twice too large each way, the frame in one corner and the rest
/// undefined. What lies past the framebuffer is cut off.
/// </summary>
internal static class FrameReadback
{
    public static unsafe Image Load()
    {
        var img = Raylib.LoadImageFromScreen();
        if (img.Data == null) return img;
        int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
        // Read bottom-up and flipped, so the framebuffer's rows end up at the bottom of the image.
        if (w > 0 && h > 0 && (img.Width > w || img.Height > h))
            Raylib.ImageCrop(ref img, new Rectangle(0, Math.Max(0, img.Height - h), Math.Min(w, img.Width), Math.Min(h, img.Height)));
        return img;
    }
}
