using Raylib_cs;
using SkyToss.Desktop.Rendering;
using SkyToss.Platform.Capture;
using SkyToss.Platform.Core;
using SkyToss.Platform.World;

namespace SkyToss.Desktop.Hosting;

/// <summary>
/// Reads back the frame being drawn (call it before the frame is shown, as the engine's end of frame
/// is): the game's screen is the viewport within the window, where <see cref="view"/> says.
/// </summary>
internal sealed class RaylibScreenCapture : IScreenCapture
{
    /// <summary>Where this frame's game screen was drawn in the window.</summary>
    public ViewportFit view;

    public unsafe bool ReadPixels(Rect source, Texture target, int destX, int destY)
    {
        if (!Raylib.IsWindowReady()) return false;
        // Whatever is still batched must reach the frame before it is read.
        Rlgl.DrawRenderBatchActive();
        var img = Rendering.FrameReadback.Load();
        if (img.Data == null) return false;
        try
        {
            Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
            // A high-density screen reads back more pixels than the window has.
            if (img.Width != Raylib.GetScreenWidth() || img.Height != Raylib.GetScreenHeight())
                Raylib.ImageResize(ref img, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            Raylib.ImageCrop(ref img, new Rectangle(view.x, view.y, view.width, view.height));
            var frame = new ReadOnlySpan<byte>(img.Data, img.Width * img.Height * 4);
            ScreenPixels.Copy(frame, img.Width, img.Height, source, target, destX, destY);
            return true;
        }
        finally
        {
            Raylib.UnloadImage(img);
        }
    }
}
